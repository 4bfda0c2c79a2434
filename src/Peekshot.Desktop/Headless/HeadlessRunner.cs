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
    private readonly World _world;
    private readonly RunOptions _options;
    private readonly ScenarioRunner? _scenario;
    private readonly AutoplayBot? _bot;
    private int _winsSeen;

    public HeadlessRunner(World world, RunOptions options, Scenario? scenario)
    {
        _world = world;
        _options = options;
        if (scenario is not null) _scenario = new ScenarioRunner(scenario, world);
        if (options.Autoplay) _bot = new AutoplayBot(world, options.AutoplayLevels);
        world.InputProvider = (IInputProvider?)_scenario ?? _bot;
    }

    public int Run()
    {
        var stats = _options.Stats ? new RunStats() : null;
        stats?.Start();
        float dt = _options.FrameTime;
        // Without a scenario, the bot or a frame count, run a short default so a bare --headless ends.
        int maxFrames = _options.Frames > 0 ? _options.Frames : (_scenario is null && _bot is null ? 800 : int.MaxValue);
        int frame = 0;
        for (; frame < maxFrames; frame++)
        {
            _scenario?.BeforeFrame(dt);
            _bot?.BeforeFrame(dt);
            if (_scenario is { Status: not ScenarioStatus.Running }) break;
            if (_bot is { Finished: true }) break;
            if (Application.QuitRequested) break;
            bool fightBefore = _bot?.InFight ?? AutoplayBot.IsFighting(_world);
            stats?.BeginFrame();
            _world.Step(dt);
            // A frame that started, won, lost or reloaded the level is set-up, not a steady frame of the fight.
            stats?.EndFrame(dt, fightBefore && AutoplayBot.IsFighting(_world));
            if (stats is not null && _bot is not null && _bot.Wins > _winsSeen)
            {
                _winsSeen = _bot.Wins;
                stats.MarkSegment($"level {_bot.LevelsWon[^1]}");
            }
        }

        if (stats is not null && _bot is not null && _bot.Wins > _winsSeen) stats.MarkSegment($"level {_bot.LevelsWon[^1]}");
        if (stats is not null) Console.WriteLine(stats.Report());
        if (_scenario is not null)
        {
            if (_scenario.Status == ScenarioStatus.Running)
            {
                Log.Error($"Scenario did not finish within {frame} frames.");
                return 1;
            }
            if (_scenario.Status == ScenarioStatus.Failed) return 1;
            Log.Info("Scenario passed.");
        }
        if (_bot is not null)
        {
            Console.WriteLine(_bot.Summary());
            return _bot.Succeeded ? 0 : 1;
        }
        return 0;
    }
}
