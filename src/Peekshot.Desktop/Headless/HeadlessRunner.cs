using Peekshot.Desktop.Autoplay;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Headless;

/// <summary>
/// Runs the game with no window at a fixed frame time, as fast as the CPU allows, until the frame budget, the
/// scenario or the autoplay bot ends the run. Exit code 0 when it ended well, 1 when a scenario failed or the bot
/// gave up.
/// </summary>
internal sealed class HeadlessRunner
{
    private readonly RunOptions _options;
    private readonly FrameDriver _driver;

    public HeadlessRunner(World world, RunOptions options, Scenario? scenario, Replays.RunRecording? recording = null)
    {
        _options = options;
        var runner = scenario is null ? null : new ScenarioRunner(scenario, world);
        var bot = options.Autoplay ? new AutoplayBot(world, options.AutoplayLevels) : null;
        world.InputProvider = (IInputProvider?)runner ?? bot;
        var stats = options.Stats ? new RunStats() : null;
        stats?.Start();
        _driver = new FrameDriver(world, runner, bot, stats, recording);
    }

    public int Run()
    {
        int code = Play();
        _driver.KeepReplay(code != ExitCodes.Success);
        return code;
    }

    private int Play()
    {
        float dt = _options.FrameTime;
        var scenario = _driver.Scenario;
        var bot = _driver.Bot;
        // Without a scenario, the bot or a frame count, run a short default so a bare --headless ends.
        int maxFrames = _options.Frames > 0 ? _options.Frames : (scenario is null && bot is null ? 800 : int.MaxValue);
        while (_driver.Frames < maxFrames && _driver.Step(dt)) { }

        if (_driver.StatsReport() is { } report) Console.WriteLine(report);
        if (scenario is not null)
        {
            if (scenario.Status == ScenarioStatus.Running)
            {
                Log.Error($"Scenario did not finish within {_driver.Frames} frames.");
                return 1;
            }
            if (scenario.Status == ScenarioStatus.Failed) return 1;
            Log.Summary("Scenario passed.");
        }
        if (bot is not null)
        {
            Console.WriteLine(bot.Summary());
            return bot.Succeeded ? 0 : 1;
        }
        return 0;
    }
}
