using Peekshot.Desktop.Headless;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop;

/// <summary>Boots the game and hands it to the headless runner or the window.</summary>
internal static class GameRunner
{
    /// <summary>Scenarios are hand-written scripts of a few kilobytes.</summary>
    public const long MaxScenarioBytes = 1024 * 1024;

    public static int Run(RunOptions options)
    {
        Scenario? scenario = null;
        if (options.ScenarioFile is { } file)
        {
            // Read the careful way: a folder, a pipe, a device or a huge file is refused in one line, never waited on.
            if (!FileStore.TryReadText(file, MaxScenarioBytes, out string text, out string? error))
            {
                Console.Error.WriteLine(error);
                return ExitCodes.BadInput;
            }
            try
            {
                scenario = Scenario.Parse(text);
            }
            catch (ScenarioException ex)
            {
                Console.Error.WriteLine($"{file}: {ex.Message}");
                return ExitCodes.BadInput;
            }
        }

        using var world = GameBoot.CreateWorld(options);
        if (!GameBoot.LoadStartScene(world, options)) return ExitCodes.BadInput;

        if (options.Headless) return new HeadlessRunner(world, options, scenario).Run();
        return WindowRunner.Run(world, options, scenario);
    }
}
