using Peekshot.Desktop.Autoplay;
using Peekshot.Desktop.Headless;
using Peekshot.Desktop.Replays;
using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;

namespace Peekshot.Desktop;

/// <summary>
/// One frame of a run, the same headless and in the window: the scenario or the bot looks at the game and sets up
/// its input, the world steps, and the statistics count the frame as a steady fight frame when the fight ran both
/// before and after it (a frame that started, won, lost or reloaded a level is set-up). When the run is recorded,
/// the recording sees the input the world received and the time of every frame.
/// </summary>
internal sealed class FrameDriver
{
    private readonly World _world;
    private readonly RunStats? _stats;
    private readonly RunRecording? _recording;
    private int _winsSeen;

    public FrameDriver(World world, ScenarioRunner? scenario, AutoplayBot? bot, RunStats? stats, RunRecording? recording = null)
    {
        _world = world;
        Scenario = scenario;
        Bot = bot;
        _stats = stats;
        _recording = recording;
    }

    public ScenarioRunner? Scenario { get; }
    public AutoplayBot? Bot { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The scenario or the bot has finished, or the game asked to quit.</summary>
    public bool Finished => DriverFinished || Application.QuitRequested;

    /// <summary>The scenario or the bot has finished: the run ended as its script or bot meant.</summary>
    public bool DriverFinished => Scenario is { Status: not ScenarioStatus.Running } || Bot is { Finished: true };

    /// <summary>Steps one frame of <paramref name="dt"/> seconds; false (and no step) once the run is over.</summary>
    public bool Step(float dt)
    {
        // A stalled or suspended window can hand in any length of frame; what the world gets, the recording keeps.
        dt = Math.Clamp(dt, ReplayFile.MinFrameSeconds, ReplayFile.MaxFrameSeconds);
        // A quit asked for (from another thread: Ctrl+C, a kill) ends the run between frames: before the scenario
        // or the bot looks at the game, so the world at the end is the one after the last recorded frame. A request
        // that comes while this frame is under way is seen at the next one.
        if (Application.QuitRequested) return false;
        Scenario?.BeforeFrame(dt);
        Bot?.BeforeFrame(dt);
        if (DriverFinished) return false;
        bool fightBefore = AutoplayBot.IsFighting(_world);
        if (_recording is not null) _world.InputProvider = _recording.Recorder.Wrap(_world.InputProvider);
        var sceneBefore = _world.ActiveScene;
        _stats?.BeginFrame();
        _world.Step(dt);
        Frames++;
        _recording?.AfterFrame(dt);
        _stats?.EndFrame(dt, fightBefore && AutoplayBot.IsFighting(_world), !ReferenceEquals(sceneBefore, _world.ActiveScene));
        MarkWin();
        return true;
    }

    /// <summary>The statistics of the run, closed with the last level won; null when none were asked for.</summary>
    public string? StatsReport()
    {
        if (_stats is null) return null;
        MarkWin();
        return _stats.Report();
    }

    /// <summary>
    /// Keeps the run's replay; when the run failed (a scenario step, a level the bot lost) the log and the terminal
    /// name the file, so the failure can be played again.
    /// </summary>
    public void KeepReplay(bool failed)
    {
        if (_recording?.Save(DriverFinished ? ReplayEnding.Driver : ReplayEnding.Interrupted) is not { } path) return;
        if (failed || Bot is { Losses: > 0 }) Log.Error($"The replay of this run is {path} (play it with --replay).");
        else Log.Info($"Replay kept: {path}");
    }

    private void MarkWin()
    {
        if (_stats is null || Bot is null || Bot.Wins <= _winsSeen) return;
        _winsSeen = Bot.Wins;
        _stats.MarkSegment($"level {Bot.LevelsWon[^1]}");
    }
}
