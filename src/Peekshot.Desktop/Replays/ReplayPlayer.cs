using Peekshot.Desktop.Window;
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;
using Peekshot.Game;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// Plays a replay file again: a world booted as the recorded run was (seed, start scene, a throw-away copy of the
/// save record and settings, the game's switches in the environment as they were), fed the recorded input and frame times. Each checkpoint and the end are compared with
/// the recording; the first that differs is named. Headless it runs as fast as the CPU allows; in the window at the
/// recorded speed, with Space to pause, F for double speed and N to step one frame while paused.
/// Exit code 0 when it ended in the recorded state (or the window was closed before a difference showed), 1 when it
/// diverged, 2 when the file cannot be played.
/// </summary>
internal static class ReplayPlayer
{
    public static int Run(string file, RunOptions options)
    {
        ReplaySource replay;
        try
        {
            replay = ReplayFile.Open(file);
        }
        catch (ReplayException ex)
        {
            Console.Error.WriteLine(OutsideText.Escape($"{file}: cannot play this replay: {ex.Message}.", 400));
            return ExitCodes.BadInput;
        }
        using (replay)
        {
            var result = Play(replay, options, file);
            if (result.Refused) return ExitCodes.BadInput;
            return result.Matched || result.Stopped ? ExitCodes.Success : ExitCodes.Failed;
        }
    }

    /// <summary>Plays a replay held in memory and reports how it ended (tests pass the replay itself).</summary>
    internal static ReplayResult Play(Replay replay, RunOptions options, string name)
    {
        using var source = new MemoryReplaySource(replay);
        return Play(source, options, name);
    }

    /// <summary>Plays a replay and reports how it ended.</summary>
    internal static ReplayResult Play(ReplaySource replay, RunOptions options, string name)
    {
        IDisposable environment;
        try
        {
            environment = ReplayEnvironment.Apply(replay.Header.Environment);
        }
        catch (ReplayException ex)
        {
            return Refuse(name, ex.Message, replay);
        }
        using var restoreEnvironment = environment;
        var copy = Directory.CreateTempSubdirectory("peekshot-replay-");
        try
        {
            try
            {
                WriteStartRecords(replay.Header, copy.FullName);
            }
            catch (ReplayException ex)
            {
                return Refuse(name, ex.Message, replay);
            }
            var boot = options with
            {
                DataDir = copy.FullName,
                Seed = replay.Header.Seed,
                Scene = replay.Header.Scene,
                FrameTime = replay.Header.FrameTime > 0 ? replay.Header.FrameTime : options.FrameTime,
                ReplayFile = null,
            };
            using var world = GameBoot.CreateWorld(boot);
            // A scene this game does not have is refused in one line, before anything is loaded.
            if (!Engine.Scenes.SceneManager.HasScene(replay.Header.Scene) || !GameBoot.LoadStartScene(world, boot))
                return Refuse(name, $"it starts in the scene \"{replay.Header.Scene}\", which this game does not have (scenes: {string.Join(", ", world.SceneNames)})", replay);
            Playback playback;
            try
            {
                playback = new Playback(world, replay, ReplayDriver.Recreate(replay.Header.Driver, world));
            }
            catch (ReplayException ex)
            {
                return Refuse(name, ex.Message, replay);
            }
            try
            {
                if (options.Headless)
                {
                    while (playback.StepOne()) { }
                }
                else
                {
                    int code = PlayInWindow(world, playback, options);
                    if (code != 0) return Report(new ReplayResult(false, playback.Played, replay.FrameCount, null), name);
                    // The viewer closed the window before the end: nothing went wrong, unless the world had already differed.
                    if (!playback.Finished && playback.FirstDivergence is null)
                        return Report(new ReplayResult(false, playback.Played, replay.FrameCount, null, Stopped: true), name);
                }
            }
            catch (ReplayException ex)
            {
                // The file was checked whole before it played; it changed on the disk since.
                return Refuse(name, ex.Message, replay);
            }
            return Report(playback.Finish(), name);
        }
        finally
        {
            try { copy.Delete(recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static ReplayResult Refuse(string name, string why, ReplaySource replay)
    {
        Console.Error.WriteLine(OutsideText.Escape($"{name}: cannot play this replay: {why}.", 600));
        return new ReplayResult(false, 0, replay.FrameCount, null, Refused: true);
    }

    private static void WriteStartRecords(ReplayHeader header, string folder)
    {
        byte[] save = ReplayStartRecords.RestoreSave(header.SaveRecord, header.SaveKind);
        if (save.Length > 0) File.WriteAllBytes(Path.Combine(folder, SaveLoadManager.FileName), save);
        if (header.Settings.Length > 0) File.WriteAllBytes(Path.Combine(folder, DataPaths.SettingsFileName), header.Settings);
    }

    private static ReplayResult Report(ReplayResult result, string name)
    {
        if (result.Matched)
            Log.Summary($"Replay {name}: {result.FramesPlayed} frames played; it ended in the recorded state.");
        else if (result.Stopped)
            Log.Summary($"Replay {name}: closed after {result.FramesPlayed} of {result.FramesRecorded} frames; it agreed with the recording up to there.");
        else if (result.FramesPlayed < result.FramesRecorded)
            Log.Error($"Replay {name}: stopped after {result.FramesPlayed} of {result.FramesRecorded} frames.");
        else if (result.FirstDivergence is { } frame)
            Log.Error($"Replay {name} diverged: the world first differs from the recording after frame {frame} (it last agreed at frame {result.LastAgreed}).");
        else
            Log.Error($"Replay {name} diverged: every checkpoint matched, but the state after the last frame differs.");
        return result;
    }

    private static int PlayInWindow(World world, Playback playback, RunOptions options)
    {
        var windowOptions = WindowRunner.WindowOptionsOf(options);
        var clock = new ReplayClock();
        return WindowHost.Run(windowOptions, world, realDt =>
        {
            foreach (var key in ReplayKeys.Pressed()) clock.Press(key);
            int frames = clock.FramesFor(realDt, playback.NextDeltaTime);
            for (int i = 0; i < frames; i++)
                if (!playback.StepOne()) { Application.Quit(); return; }
        });
    }
}

/// <summary>How a replay ended: whether in the recorded state, and the frame after which it first differed.</summary>
/// <param name="Refused">the file could not be played at all (bad input)</param>
/// <param name="Stopped">the viewer closed the window before the end, with no divergence seen until then</param>
/// <param name="LastAgreed">the last checkpoint's frame at which the world still agreed (0: none had)</param>
internal readonly record struct ReplayResult(bool Matched, int FramesPlayed, int FramesRecorded, int? FirstDivergence, bool Refused = false,
    bool Stopped = false, int LastAgreed = 0);
