using System.Globalization;
using Peekshot.Desktop.Autoplay;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Replays;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// How a replay names what drove its run besides the input: "autoplay N" for the bot (N levels wanted), "scenario"
/// and the script's text on the following lines, or nothing for a person. The bot and scenarios press buttons and
/// answer dialogs directly, so their runs are played again by the same driver, deterministic from the same start.
/// </summary>
internal static class ReplayDriver
{
    public static string Describe(RunOptions options, string? scenarioText)
    {
        if (scenarioText is not null) return "scenario\n" + scenarioText;
        if (options.Autoplay) return string.Create(CultureInfo.InvariantCulture, $"autoplay {options.AutoplayLevels}");
        return "";
    }

    /// <summary>The frame driver that plays a scripted run again, or null for a person's run (the recorded input plays).</summary>
    public static FrameDriver? Recreate(string driver, World world)
    {
        if (driver.Length == 0) return null;
        if (driver.StartsWith("scenario\n", StringComparison.Ordinal))
        {
            Scenario scenario;
            try
            {
                scenario = Scenario.Parse(driver["scenario\n".Length..]);
            }
            catch (ScenarioException ex)
            {
                throw new ReplayException($"its scenario does not parse: {ex.Message}");
            }
            var runner = new ScenarioRunner(scenario, world);
            world.InputProvider = runner;
            return new FrameDriver(world, runner, null, null);
        }
        string[] words = driver.Split(' ');
        if (words.Length == 2 && words[0] == "autoplay" &&
            int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int levels))
        {
            var bot = new AutoplayBot(world, levels);
            world.InputProvider = bot;
            return new FrameDriver(world, null, bot, null);
        }
        string shown = new(driver.Split('\n')[0].Where(c => !char.IsControl(c)).Take(40).ToArray());
        throw new ReplayException($"it names a driver this game does not know (\"{shown}\")");
    }
}
