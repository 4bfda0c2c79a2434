/*
 * Base class that isolates a test from the machine and from other tests. The constructor records
 * the console flag and environment variables, clears them, switches to a new data folder and
 * resets the shared state. Dispose resets again, restores what was recorded and returns to the
 * folder of the whole run.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Core;

/// <summary>
/// Gives each test a fresh temporary data folder and clean process-wide state (game state, save record,
/// configuration asset, settings, overrides from the environment), and puts everything back afterwards.
/// </summary>
public abstract class CoreTestEnvironment : IDisposable
{
    private static readonly string[] IsolatedVariables =
    [
        SavePassphrase.EnvironmentVariable,
        Device.ModelEnvironmentVariable,
        Jelm_Settings.PromotionServerEnvironmentVariable,
    ];

    private readonly Dictionary<string, string?> _savedVariables = new();
    private readonly bool _consoleWas;

    protected CoreTestEnvironment()
    {
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        foreach (string name in IsolatedVariables)
        {
            // A variable that was not set is recorded as null, and setting null in Dispose removes
            // it again.
            _savedVariables[name] = Environment.GetEnvironmentVariable(name);
            Environment.SetEnvironmentVariable(name, null);
        }
        DataFolder = Path.Combine(Path.GetTempPath(), "peekshot-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // The folder is switched before ResetState, whose last step reloads the stored settings.
        DataPaths.Configure(DataFolder);
        ResetState();
    }

    protected string DataFolder { get; }

    protected string SaveFilePath => Path.Combine(DataFolder, SaveLoadManager.FileName);

    public void Dispose()
    {
        ResetState();
        foreach (var (name, value) in _savedVariables) Environment.SetEnvironmentVariable(name, value);
        DataPaths.Configure(TestDataFolder.Root);
        // Reloaded a second time because the reset above ran while the test's own folder was still
        // configured.
        StoredSettings.Reload();
        Log.ConsoleEnabled = _consoleWas;
        // A folder that cannot be deleted for an I/O reason is left behind rather than failing the
        // test.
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
        // These static hooks would otherwise carry over into the next test.
        FileStore.BeforeReplace = null;
        FileStore.BeforeStep = null;
        Device.ResetForTests();
        StoredSettings.Reload();
    }
}
