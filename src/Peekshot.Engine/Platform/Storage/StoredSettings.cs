using System.Globalization;
using System.Text.Json;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Small named settings (consent, volumes, window, overrides) kept in one JSON object in
/// <see cref="DataPaths.SettingsFile"/>. The file is read on first use in each world (and again when the data folder changes)
/// and rewritten whole and atomically on every change. Keys are case-sensitive; a value of another JSON type
/// than the one asked for reads as the default.
/// </summary>
public static class StoredSettings
{
    private const long MaxFileBytes = 1024 * 1024;
    private static readonly object Gate = new();
    // What was read from disk, per world: worlds of parallel tests read and write their own data folders.
    private sealed class Cache
    {
        public SortedDictionary<string, JsonElement> Entries = new(StringComparer.Ordinal);
        public string? LoadedFrom;
    }

    private static Cache Current => WorldServices.Here.GetOrAdd<Cache>();

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key ?? "");
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return number;
            return defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            return value.ValueKind == JsonValueKind.Number ? (float)value.GetDouble() : defaultValue;
        }
    }

    public static bool GetBool(string key, bool defaultValue = false)
    {
        lock (Gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                // Stored as 0/1 by code that only knows integers.
                JsonValueKind.Number => value.GetDouble() != 0,
                _ => defaultValue,
            };
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (!TryGet(key, out var value)) return defaultValue;
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : defaultValue;
        }
    }

    /// <summary>The text stored under the key, or null when there is none (or it is not a text).</summary>
    public static string? GetStringOrNull(string key)
    {
        lock (Gate)
        {
            return TryGet(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
    }

    public static void SetInt(string key, int value) => Set(key, SettingsJson.Of(value));

    public static void SetFloat(string key, float value)
    {
        // NaN and infinities have no JSON form.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Setting \"{key}\" was not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a number");
            return;
        }
        Set(key, SettingsJson.Of(value));
    }

    public static void SetBool(string key, bool value) => Set(key, SettingsJson.Of(value));

    public static void SetString(string key, string value) => Set(key, SettingsJson.Of(value ?? ""));

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (string.IsNullOrEmpty(key) || !Values.Remove(key)) return;
            Write();
        }
    }

    /// <summary>Forgets what was read so the next access reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate) Current.LoadedFrom = null;
    }

    private static SortedDictionary<string, JsonElement> Values
    {
        get
        {
            string path = DataPaths.SettingsFile;
            var cache = Current;
            if (cache.LoadedFrom != path) Load(cache, path);
            return cache.Entries;
        }
    }

    private static bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return !string.IsNullOrEmpty(key) && Values.TryGetValue(key, out value);
    }

    private static void Set(string key, JsonElement value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("A setting without a name was not stored");
            return;
        }
        lock (Gate)
        {
            var values = Values;
            if (values.TryGetValue(key, out var old) && old.GetRawText() == value.GetRawText()) return;
            values[key] = value;
            Write();
        }
    }

    private static void Load(Cache cache, string path)
    {
        cache.LoadedFrom = path;
        cache.Entries = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
        var loaded = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
        var state = FileStore.ReadStored(path, MaxFileBytes, text =>
        {
            using var document = StoredJson.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "the file does not hold a JSON object";
            foreach (var member in document.RootElement.EnumerateObject())
                loaded[member.Name] = member.Value.Clone();
            return null;
        }, out string? error);
        // An unreadable file is moved aside by the next write, for the player to look at.
        if (state == StoredFileState.Unreadable)
            Log.Warning($"Stored settings in {path} are not readable, using defaults: {error}");
        else
            cache.Entries = loaded;
    }

    private static void Write()
    {
        var cache = Current;
        FileStore.WriteText(cache.LoadedFrom!, SettingsJson.File(cache.Entries));
    }
}
