using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;
using Peekshot.Game;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// The recording of one run from its start: the seed, the start scene, the save record, settings and the game's
/// switches in the environment as they were before the first frame, then every frame. <see cref="Save"/> writes it to the replays folder.
/// </summary>
internal sealed class RunRecording
{
    private readonly World _world;
    private readonly RunOptions _options;
    private readonly byte[] _saveRecord;
    private readonly byte[] _settings;
    private readonly string _driver;
    private readonly string _environment;
    private int _level;
    private bool _levelFromLoadedSave;
    private string? _savedPath;

    /// <summary>Takes the start records; call once the world exists and before its first frame.</summary>
    /// <param name="driver">what drove the run besides the input (see <see cref="ReplayDriver"/>)</param>
    public RunRecording(World world, RunOptions options, string startScene, string driver)
    {
        _world = world;
        _options = options;
        StartScene = startScene;
        _driver = driver;
        _saveRecord = ReadRecord(Path.Combine(DataPaths.PersistentDataPath, SaveLoadManager.FileName));
        _settings = ReadRecord(DataPaths.SettingsFile);
        _environment = ReplayEnvironment.Capture();
    }

    public ReplayRecorder Recorder { get; } = new();
    public string StartScene { get; }

    /// <summary>
    /// Called after each frame. The level of the start is the save's: a run that starts in the play scene has loaded
    /// the save in its first frame; one from the splash screen loads it a few frames later, in the first menu, and
    /// until then the record holds the defaults, so the level is taken again once the game has loaded the save.
    /// </summary>
    public void AfterFrame(float dt)
    {
        Recorder.EndFrame(_world, dt);
        if (_levelFromLoadedSave) return;
        bool loaded = GameManager.Instance.GameInitialized;
        if (Recorder.FrameCount == 1 || loaded) _level = SaveData.Instance.LevelUnlocked;
        _levelFromLoadedSave = loaded;
    }

    /// <summary>Writes the replay once (later calls give the same path); null when nothing was played or it failed.</summary>
    public string? Save()
    {
        if (_savedPath is not null || Recorder.FrameCount == 0) return _savedPath;
        var header = new ReplayHeader
        {
            GameVersion = Application.Version,
            Seed = _options.Seed ?? 0,
            Scene = StartScene,
            Level = _level,
            SaveRecord = _saveRecord,
            Settings = _settings,
            FrameTime = _options.Headless ? _options.FrameTime : 0f,
            Driver = _driver,
            Environment = _environment,
        };
        _savedPath = ReplayLibrary.Save(Recorder.Finish(_world, header));
        return _savedPath;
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
