using System.Globalization;
using System.Text.Json;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Localisation;

/// <summary>
/// The texts a player reads, one table per language: the built-in resource "Strings/LANGUAGE" (a JSON object of
/// key to text) of the game's assembly. The language is the stored setting "Language" when it names a shipped
/// one, else the one the locale asks for: the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is
/// set decides, as for every program of the system (de_DE.UTF-8 is German; C, POSIX or an unshipped language is
/// English), else English. A key a table lacks falls back
/// to English, and a key English lacks shows as itself, so a gap never hides a button's text.
/// </summary>
public static class Strings
{
    public const string LanguageKey = "Language";
    public const string English = "en";

    /// <summary>The languages that ship, English first.</summary>
    public static readonly IReadOnlyList<string> Languages = [English, "de"];

    /// <summary>Each shipped language's name in its own language, as a player looks for it.</summary>
    public static string NativeName(string language) => language switch
    {
        English => "ENGLISH",
        "de" => "DEUTSCH",
        _ => language.ToUpperInvariant(),
    };

    private static readonly object Gate = new();
    private static readonly Dictionary<string, FoundTable> Tables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static string? _language;

    /// <summary>The language texts are shown in now; setting it changes what the next lookup returns.</summary>
    public static string Language
    {
        get => _language ??= Choose(StoredSettings.GetStringOrNull(LanguageKey), LocaleLanguage(
            Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"), Environment.GetEnvironmentVariable("LANG")));
        set => _language = Languages.Contains(value) ? value : English;
    }

    /// <summary>The player's choice of language: used from now on and stored for the next runs.</summary>
    public static void Choose(string language)
    {
        Language = language;
        StoredSettings.SetString(LanguageKey, Language);
    }

    /// <summary>
    /// The locale value that names the language of messages: <c>LC_ALL</c> when set and not empty, else
    /// <c>LC_MESSAGES</c>, else <c>LANG</c> (null when none is).
    /// </summary>
    public static string? LocaleLanguage(string? lcAll, string? lcMessages, string? lang) =>
        !string.IsNullOrEmpty(lcAll) ? lcAll : !string.IsNullOrEmpty(lcMessages) ? lcMessages : string.IsNullOrEmpty(lang) ? null : lang;

    /// <summary>The language for a stored choice and a locale value, either of which may be missing or unknown.</summary>
    public static string Choose(string? stored, string? lang)
    {
        if (stored is not null && Languages.Contains(stored)) return stored;
        if (!string.IsNullOrEmpty(lang))
        {
            // "de_DE.UTF-8", "de.UTF-8", "de": the part before the territory and the encoding.
            string code = lang.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (Languages.Contains(code)) return code;
        }
        return English;
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key)
    {
        if (Table(Language).TryGetValue(key, out var text)) return text;
        if (Table(English).TryGetValue(key, out text)) return text;
        lock (Gate)
        {
            if (Reported.Add(key)) Log.Warning($"No text for \"{key}\" in any language");
        }
        return key;
    }

    /// <summary>Whether <paramref name="key"/> has a text in the current language or in English.</summary>
    public static bool Has(string key) => Table(Language).ContainsKey(key) || Table(English).ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> with {0}, {1}, ... filled in (numbers as written in English).</summary>
    public static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Get(key), values);

    /// <summary>Every key and text of one language; empty when the language has no table or the table is unreadable.</summary>
    public static IReadOnlyDictionary<string, string> Table(string language)
    {
        // Texts are looked up during play (a hint that follows the play): the table found last answers without the lock.
        if (_lastFound is { } last && last.Language == language) return last.Texts;
        lock (Gate)
        {
            if (Tables.TryGetValue(language, out var found))
            {
                _lastFound = found;
                return found.Texts;
            }
            var table = Load(language);
            // A table not found yet may be registered later; one found is kept.
            if (table.Count > 0) Tables[language] = new FoundTable(language, table);
            return table;
        }
    }

    private sealed record FoundTable(string Language, IReadOnlyDictionary<string, string> Texts);

    // Set under the lock, read without it: a table once found does not change until Reset forgets them all.
    private static volatile FoundTable? _lastFound;

    private static Dictionary<string, string> Load(string language)
    {
        string? text = Resources.LoadText("Strings/" + language);
        if (text is null)
        {
            if (Reported.Add("table " + language)) Log.Warning($"There is no strings table for the language \"{language}\"");
            return new Dictionary<string, string>();
        }
        try
        {
            return StringsTableReader.Read(text);
        }
        catch (JsonException ex)
        {
            Log.Error($"The strings table of \"{language}\" is not readable: {ex.Message}");
            return new Dictionary<string, string>();
        }
    }

    /// <summary>Forgets the loaded tables and the chosen language (tests that replace a table).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Tables.Clear();
            Reported.Clear();
            _lastFound = null;
            _language = null;
        }
    }
}
