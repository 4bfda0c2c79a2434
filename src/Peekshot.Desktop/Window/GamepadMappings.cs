using System.Text;
using System.Text.RegularExpressions;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Gamepad mappings beyond the windowing library's built-in list, in the common <c>gamecontrollerdb.txt</c> format
/// (one pad a line: <c>GUID,name,a:b0,b:b1,...,platform:Linux</c>). Read at start, in this order, a later mapping of
/// the same pad winning: <c>gamecontrollerdb.txt</c> beside the program, the one in the configuration folder, and the
/// <c>SDL_GAMECONTROLLERCONFIG</c> environment variable. Every source is outside input: a size cap before reading, and
/// a line that is no mapping is skipped, with one warning for the source.
/// </summary>
public static partial class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>The community's full list is about 600 KB; a file far past that is not a mapping list.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The windowing library reads lines up to this length; a longer one is no mapping it can use.</summary>
    public const int MaxLineLength = 1023;

    /// <summary>What one source held: the usable lines, how many, and the lines that were not mappings.</summary>
    public readonly record struct Parsed(string Lines, int Accepted, int Bad, int FirstBadLine);

    // The inputs the windowing library maps; their values name a button, an axis (optionally a half or inverted) or
    // a hat's direction. Other keys (SDL's own extras such as misc1 or touchpad) are passed over by the library.
    private static readonly HashSet<string> Elements = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "start", "guide", "leftshoulder", "rightshoulder", "leftstick", "rightstick",
        "dpup", "dpright", "dpdown", "dpleft", "lefttrigger", "righttrigger", "leftx", "lefty", "rightx", "righty",
    };

    /// <summary>Hands the mappings of every source to the windowing library; call once the window is open.</summary>
    public static void Install()
    {
        string? configFolder = Path.GetDirectoryName(DataPaths.SettingsFile);
        string mappings = Collect(
            Path.Combine(AppContext.BaseDirectory, FileName),
            configFolder is null ? null : Path.Combine(configFolder, FileName),
            Environment.GetEnvironmentVariable(EnvironmentVariable));
        if (mappings.Length > 0) _ = Raylib_cs.Raylib.SetGamepadMappings(mappings);
    }

    /// <summary>
    /// The mappings of every source joined, the later ones after the earlier so that they win; empty when there are
    /// none. Logs one line for each source that gave mappings, was refused or had lines that are not mappings.
    /// </summary>
    public static string Collect(string? besideProgram, string? inConfigFolder, string? environment)
    {
        var all = new StringBuilder();
        foreach (string? path in new[] { besideProgram, inConfigFolder })
        {
            if (path is null || !Path.Exists(path)) continue;
            if (!FileStore.TryReadText(path, MaxFileBytes, out string text, out string? error))
            {
                Log.Warning($"Gamepad mappings: {error}; it is not used");
                continue;
            }
            Add(all, Parse(text), path);
        }
        if (!string.IsNullOrWhiteSpace(environment))
        {
            if (environment.Length > MaxFileBytes) Log.Warning($"Gamepad mappings: {EnvironmentVariable} is longer than {MaxFileBytes} characters; it is not used");
            else Add(all, Parse(environment), EnvironmentVariable);
        }
        return all.ToString();
    }

    private static void Add(StringBuilder all, Parsed parsed, string source)
    {
        if (parsed.Bad > 0)
            Log.Warning($"Gamepad mappings: {parsed.Bad} line(s) of {source} are not mappings and were skipped (the first is line {parsed.FirstBadLine})");
        if (parsed.Accepted == 0) return;
        Log.Info($"Gamepad mappings: {parsed.Accepted} from {source}");
        all.Append(parsed.Lines);
    }

    /// <summary>
    /// The lines of <paramref name="text"/> that are mappings for this system, each ending in a line feed. Blank lines
    /// and comments are passed over, as are mappings for other systems (the shared list holds those too); any other
    /// line that is not a mapping is counted as bad.
    /// </summary>
    public static Parsed Parse(string text)
    {
        var lines = new StringBuilder();
        int accepted = 0, bad = 0, firstBad = 0, number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            switch (Check(line))
            {
                case Verdict.Mapping:
                    lines.Append(line).Append('\n');
                    accepted++;
                    break;
                case Verdict.OtherSystem:
                    break;
                default:
                    bad++;
                    if (firstBad == 0) firstBad = number;
                    break;
            }
        }
        return new Parsed(lines.ToString(), accepted, bad, firstBad);
    }

    private enum Verdict { Mapping, OtherSystem, Bad }

    private static Verdict Check(string line)
    {
        if (line.Length > MaxLineLength) return Verdict.Bad;
        var fields = line.Split(',');
        if (fields.Length < 3 || !Guid().IsMatch(fields[0]) || fields[1].Trim().Length == 0) return Verdict.Bad;
        bool forThisSystem = true;
        for (int i = 2; i < fields.Length; i++)
        {
            string field = fields[i].Trim();
            if (field.Length == 0) continue;
            int colon = field.IndexOf(':');
            if (colon <= 0) return Verdict.Bad;
            string key = field[..colon], value = field[(colon + 1)..];
            if (key == "platform") forThisSystem = value == "Linux";
            else if (Elements.Contains(key.TrimStart('+', '-')) && !Source().IsMatch(value)) return Verdict.Bad;
            else if (!Key().IsMatch(key)) return Verdict.Bad;
        }
        return forThisSystem ? Verdict.Mapping : Verdict.OtherSystem;
    }

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Guid();

    [GeneratedRegex(@"^[+-]?(b\d{1,3}|a\d{1,3}~?|h\d{1,2}\.\d{1,2})$")]
    private static partial Regex Source();

    [GeneratedRegex(@"^[+-]?[A-Za-z0-9_>=<]{1,32}$")]
    private static partial Regex Key();
}
