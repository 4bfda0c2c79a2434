using Peekshot.Desktop.Headless;
using Peekshot.Desktop.Scenarios;

namespace Peekshot.Desktop;

/// <summary>Boots the game and hands it to the headless runner or the window.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions options)
    {
        Scenario? scenario = null;
        if (options.ScenarioFile is { } file)
        {
            try
            {
                scenario = Scenario.Parse(File.ReadAllText(file));
            }
            catch (ScenarioException ex)
            {
                Console.Error.WriteLine($"{file}: {ex.Message}");
                return 2;
            }
            catch (IOException ex)
            {
                Console.Error.WriteLine($"Cannot read the scenario {file}: {ex.Message}");
                return 2;
            }
        }

        using var world = GameBoot.CreateWorld(options);
        if (!GameBoot.LoadStartScene(world, options)) return 2;

        if (options.Headless) return new HeadlessRunner(world, options, scenario).Run();
        return WindowRunner.Run(world, options, scenario);
    }
}
