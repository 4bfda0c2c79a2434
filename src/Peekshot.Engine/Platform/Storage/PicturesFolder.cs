namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Where the player's screenshots go: the game's folder in the desktop's pictures folder, found as the desktop's own
/// tools find it: <c>$XDG_PICTURES_DIR</c> when it is set to an absolute path, else the <c>XDG_PICTURES_DIR</c> line
/// of <c>user-dirs.dirs</c> in the configuration folder, else <c>~/Pictures</c>. Screenshots are the player's, so
/// they stay when the game's data folder is removed.
/// </summary>
public static class PicturesFolder
{
    public const string GameFolderName = "Peekshot";
    public const string UserDirsFileName = "user-dirs.dirs";

    /// <summary>A user-dirs file is a dozen short lines; anything far larger is not one and is not read.</summary>
    public const int MaxUserDirsBytes = 64 * 1024;

    private const string Key = "XDG_PICTURES_DIR";

    /// <summary>The screenshot folder of the player running the game.</summary>
    public static string ForScreenshots() => Resolve(Environment.GetEnvironmentVariable, ReadUserDirs);

    /// <param name="getEnvironment">the environment lookup</param>
    /// <param name="readFile">reads a small text file, or null when it is missing, unreadable or too large</param>
    public static string Resolve(Func<string, string?> getEnvironment, Func<string, string?> readFile)
    {
        string home = NonEmpty(getEnvironment("HOME"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            ?? Environment.CurrentDirectory;
        string pictures = Absolute(getEnvironment(Key))
            ?? FromUserDirs(readFile(UserDirsPath(getEnvironment, home)), home)
            ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, GameFolderName);
    }

    private static string UserDirsPath(Func<string, string?> getEnvironment, string home) =>
        Path.Combine(Absolute(getEnvironment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), UserDirsFileName);

    /// <summary>
    /// The pictures folder a user-dirs file names. Its lines are <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>: the value
    /// is quoted and is either an absolute path or one relative to <c>$HOME</c>. A value of <c>$HOME</c> alone means the
    /// folder is switched off, and a line of any other shape is not a setting; both leave the default.
    /// </summary>
    internal static string? FromUserDirs(string? text, string home)
    {
        if (text is null) return null;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Key + "=", StringComparison.Ordinal)) continue;
            var value = line[(Key.Length + 1)..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.Contains('"') || value.Contains('\0')) continue;
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                var rest = value["$HOME".Length..].TrimStart('/');
                if (value.Length > "$HOME".Length && value["$HOME".Length] != '/') continue;
                found = rest.Length == 0 ? null : Path.Combine(home, rest);
            }
            else if (Path.IsPathRooted(value)) found = value;
        }
        return found;
    }

    // A missing file is the usual case and says nothing; one that cannot be read is named in one line.
    internal static string? ReadUserDirs(string path)
    {
        if (!File.Exists(path)) return null;
        if (FileStore.TryReadText(path, MaxUserDirsBytes, out string text, out string? error)) return text;
        Log.Warning(error + "; screenshots go to the default pictures folder");
        return null;
    }

    private static string? Absolute(string? value) => NonEmpty(value) is { } v && Path.IsPathRooted(v) ? v : null;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
