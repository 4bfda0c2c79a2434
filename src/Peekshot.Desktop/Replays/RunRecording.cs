using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;
using Peekshot.Game;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// The recording of one run from its start: the seed, the start scene, the save's values and settings (without
/// their secrets) and the game's switches in the environment as they were before the first frame, then every frame,
/// written to the replays folder as the run goes. <see cref="Save"/> ends it and gives the file its name.
/// </summary>
internal sealed class RunRecording
{
    private readonly World _world;
    private readonly ReplayLibrary.Pending? _file;
    private int _level;
    private bool _levelFromLoadedSave;
    private bool _saved;
    private string? _savedPath;

    /// <summary>Takes the start records and starts the file; call once the world exists and before its first frame.</summary>
    /// <param name="driver">what drove the run besides the input (see <see cref="ReplayDriver"/>)</param>
    public RunRecording(World world, RunOptions options, string startScene, string driver)
    {
        _world = world;
        StartScene = startScene;
        var (save, saveKind) = ReplayStartRecords.CaptureSave(ReadRecord(Path.Combine(DataPaths.PersistentDataPath, SaveLoadManager.FileName)));
        var header = new ReplayHeader
        {
            GameVersion = Application.Version,
            Seed = options.Seed ?? 0,
            Scene = startScene,
            SaveRecord = save,
            SaveKind = saveKind,
            Settings = ReplayStartRecords.CaptureSettings(ReadRecord(DataPaths.SettingsFile)),
            FrameTime = options.Headless ? options.FrameTime : 0f,
            Driver = driver,
            Environment = ReplayEnvironment.Capture(),
        };
        _file = ReplayLibrary.Begin(startScene);
        Recorder = new ReplayRecorder(_file is null ? null : new ReplayWriter(_file.Stream, header));
    }

    public ReplayRecorder Recorder { get; }
    public string StartScene { get; }

    /// <summary>
    /// Called after each frame. The level of the start is the one the run plays: the save's, loaded when the world was
    /// made, or a developer's fixed level, set when the play scene is built in the first frame of a run that starts
    /// there. A world made without loading the save (a test's) takes it again once the save is loaded.
    /// </summary>
    public void AfterFrame(float dt)
    {
        Recorder.EndFrame(_world, dt);
        if (_levelFromLoadedSave) return;
        bool loaded = GameManager.Instance.GameInitialized;
        if (Recorder.FrameCount == 1 || loaded) _level = GameManager.Instance.LevelInPlay;
        Recorder.Level = _level;
        _levelFromLoadedSave = loaded;
    }

    /// <summary>
    /// Ends the replay in the world's state now and names its file, once (later calls give the same path); null when
    /// nothing was played or it could not be written.
    /// </summary>
    /// <param name="endedBy">whether the run's script or bot ended it, or something from outside</param>
    public string? Save(ReplayEnding endedBy = ReplayEnding.Interrupted)
    {
        if (_saved) return _savedPath;
        _saved = true;
        if (_file is null) return null;
        bool whole = Recorder.Finish(_world, endedBy);
        if (Recorder.Failure is { } failure) Log.Warning($"The replay of this run could not be written: {failure.Message}");
        if (Recorder.FrameCount == 0)
        {
            // Nothing was played: no replay to keep.
            ReplayLibrary.Discard(_file);
            return null;
        }
        _savedPath = ReplayLibrary.Complete(_file, _level, whole);
        return _savedPath;
    }

    /// <summary>Drops the recording of a run that never started (its start scene was refused).</summary>
    public void Discard()
    {
        if (_saved) return;
        _saved = true;
        if (_file is not null) ReplayLibrary.Discard(_file);
    }

    /// <summary>Until disposed, a crash writes this replay and names it in the log, so it shows what led there.</summary>
    public IDisposable KeptOnCrash()
    {
        void SaveOnCrash(Exception _)
        {
            if (Save() is { } path) Log.Error($"The replay of this run is {path} (play it with --replay).");
        }
        Crash.AddHook(SaveOnCrash);
        return new Unhook(() => Crash.RemoveHook(SaveOnCrash));
    }

    private sealed class Unhook(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }

    private static byte[] ReadRecord(string path)
    {
        if (!FileStore.Exists(path)) return [];
        // A start record the replay cannot carry is left out; the replay then starts from defaults and says so.
        if (FileStore.TryReadBytes(path, 1024 * 1024, out byte[] bytes, out string? error)) return bytes;
        Log.Warning($"The replay of this run starts without {path}: {error}");
        return [];
    }
}
