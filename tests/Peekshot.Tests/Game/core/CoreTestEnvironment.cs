using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// Gives each test a fresh temporary data folder and a world of its own that holds it: the game state, the save
/// record, the configuration asset and the settings of this test are not those of the tests running beside it.
/// Worlds the test makes through <see cref="TestWorld"/> start with them.
/// </summary>
public abstract class CoreTestEnvironment : IDisposable
{
    private readonly World? _scope;

    protected CoreTestEnvironment()
    {
        Log.ConsoleEnabled = false;
        // A test class whose fields make its world before this runs has its scope already.
        if (World.Current is null) _scope = TestWorld.New();
        DataFolder = Path.Combine(Path.GetTempPath(), "peekshot-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        DataPaths.Configure(DataFolder);
        ResetState();
    }

    protected string DataFolder { get; }

    protected string SaveFilePath => Path.Combine(DataFolder, SaveLoadManager.FileName);

    public void Dispose()
    {
        ResetState();
        _scope?.Dispose();
        TestDataFolder.ClearGameVariables();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static void ResetState()
    {
        GameManager.ResetForTests();
        SaveData.ResetForTests();
        Jelm_Settings.ResetForTests();
        SoundControllerLocator.Current = null;
        Resources.ClearTestOverrides();
        FileStore.BeforeReplace = null;
        FileStore.BeforeStep = null;
        FileStore.BeforeRead = null;
        Device.ResetForTests();
        StoredSettings.Reload();
    }
}
