namespace Peekshot.Engine.Platform.Storage;

/// <summary>The three places the game writes to: the persistent data folder, the settings file and the log file.</summary>
public sealed record DataLocations(string PersistentDataPath, string SettingsFile, string LogFile);

/// <summary>
/// Where the game keeps its files. By default it follows the XDG base directories:
/// data in <c>$XDG_DATA_HOME/peekshot</c> (else <c>~/.local/share/peekshot</c>),
/// settings in <c>$XDG_CONFIG_HOME/peekshot/settings.json</c> (else <c>~/.config/peekshot</c>),
/// the log in <c>$XDG_STATE_HOME/peekshot/peekshot.log</c> (else <c>~/.local/state/peekshot</c>).
/// A data-folder override (the <c>--data-dir</c> option or <c>PEEKSHOT_DATA_DIR</c>) puts all three in one folder,
/// which is how tests and scripted runs keep away from the player's files.
/// </summary>
public static class DataPaths
{
    public const string AppFolderName = "peekshot";
    public const string DataDirEnvironmentVariable = "PEEKSHOT_DATA_DIR";
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "peekshot.log";

    /// <summary>The persistent data folder (the save file, cached promotion images, screenshots).</summary>
    public static string PersistentDataPath => Current.PersistentDataPath;

    /// <summary>The stored-settings file.</summary>
    public static string SettingsFile => Current.SettingsFile;

    /// <summary>The log file.</summary>
    public static string LogFile => Current.LogFile;

    /// <summary>The current world's locations; a world whose maker registered none uses the process's.</summary>
    public static DataLocations Current =>
        World.Current?.Services.Find<DataLocations>()
        ?? WorldServices.Process.GetOrAdd(FromEnvironment);

    // Kept in a field, so a read of the locations never makes a delegate.
    private static readonly Func<DataLocations> FromEnvironment = static () => Resolve(null, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Settles the locations in <paramref name="services"/> (the process's when none is given). A non-empty
    /// <paramref name="dataDirOverride"/> wins over <c>PEEKSHOT_DATA_DIR</c>, which wins over the XDG folders.
    /// Folders are created when something is written.
    /// </summary>
    public static DataLocations Configure(string? dataDirOverride, WorldServices? services = null)
    {
        var locations = Resolve(dataDirOverride, Environment.GetEnvironmentVariable);
        (services ?? WorldServices.Here).Set(locations);
        return locations;
    }

    /// <summary>Works out the locations from an override and an environment lookup, without touching the disk.</summary>
    public static DataLocations Resolve(string? dataDirOverride, Func<string, string?> getEnvironment)
    {
        string? single = NonEmpty(dataDirOverride) ?? NonEmpty(getEnvironment(DataDirEnvironmentVariable));
        if (single is not null)
        {
            string dir = Path.GetFullPath(single);
            return new DataLocations(dir, Path.Combine(dir, SettingsFileName), Path.Combine(dir, LogFileName));
        }

        string home = NonEmpty(getEnvironment("HOME"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            ?? Environment.CurrentDirectory;
        string data = BaseFolder(getEnvironment("XDG_DATA_HOME"), home, ".local", "share");
        string config = BaseFolder(getEnvironment("XDG_CONFIG_HOME"), home, ".config");
        string state = BaseFolder(getEnvironment("XDG_STATE_HOME"), home, ".local", "state");
        return new DataLocations(
            Path.Combine(data, AppFolderName),
            Path.Combine(config, AppFolderName, SettingsFileName),
            Path.Combine(state, AppFolderName, LogFileName));
    }

    // XDG says a relative base directory is invalid and must be ignored.
    private static string BaseFolder(string? xdgValue, string home, params string[] fallback)
    {
        string? value = NonEmpty(xdgValue);
        if (value is not null && Path.IsPathRooted(value)) return value;
        return Path.Combine([home, .. fallback]);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
