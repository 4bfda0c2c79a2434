using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Game;

/// <summary>
/// The text form of a <see cref="SaveData"/>, fixed so that another program can check a save file:
/// System.Text.Json's indented layout with two spaces per level, "\n" line ends, <c>"Name": value</c>, one array
/// element per line (an empty array as <c>[]</c>), no trailing newline, strings escaped only where JSON requires it
/// (quote, backslash, control characters). Members in this order:
/// "UserCoins", "LevelUnlocked", "isPlayerUnlocked", "isGunUnlocked", "isClothPackUnlocked", "isDanceUnlocked",
/// "hashedSaveData". The hashed text is the same layout with a "Password" member first and an empty
/// "hashedSaveData"; the hash is SHA-256 over (hashed text + pass-phrase) in UTF-8.
/// </summary>
internal static class SaveFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The record in the file's form, or with the pass-phrase first for hashing.</summary>
    public static string Write(SaveData record, bool withPassword)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            if (withPassword) writer.WriteString("Password", record.Password);
            writer.WriteNumber("UserCoins", record.UserCoins);
            writer.WriteNumber("LevelUnlocked", record.LevelUnlocked);
            WriteFlags(writer, "isPlayerUnlocked", record.isPlayerUnlocked);
            WriteFlags(writer, "isGunUnlocked", record.isGunUnlocked);
            WriteFlags(writer, "isClothPackUnlocked", record.isClothPackUnlocked);
            WriteFlags(writer, "isDanceUnlocked", record.isDanceUnlocked);
            writer.WriteString("hashedSaveData", record.hashedSaveData);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Reads a save file's text. Members that name a field are checked for their JSON type first and only then
    /// applied to <paramref name="target"/>, so a file with any wrong member changes nothing. "Password" and members
    /// that name no field are ignored; a missing member leaves its field alone.
    /// </summary>
    public static bool TryApply(string text, SaveData target, out string error)
    {
        error = "";
        var updates = new List<Action<SaveData>>();
        try
        {
            using var document = StoredJson.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the file holds a JSON {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                switch (member.Name)
                {
                    case "UserCoins":
                        if (!ReadInt(value, member.Name, out int coins, ref error)) return false;
                        updates.Add(r => r.UserCoins = coins);
                        break;
                    case "LevelUnlocked":
                        if (!ReadInt(value, member.Name, out int level, ref error)) return false;
                        updates.Add(r => r.LevelUnlocked = level);
                        break;
                    case "isPlayerUnlocked":
                        if (!ReadFlags(value, member.Name, out var players, ref error)) return false;
                        updates.Add(r => r.isPlayerUnlocked = players);
                        break;
                    case "isGunUnlocked":
                        if (!ReadFlags(value, member.Name, out var guns, ref error)) return false;
                        updates.Add(r => r.isGunUnlocked = guns);
                        break;
                    case "isClothPackUnlocked":
                        if (!ReadFlags(value, member.Name, out var clothes, ref error)) return false;
                        updates.Add(r => r.isClothPackUnlocked = clothes);
                        break;
                    case "isDanceUnlocked":
                        if (!ReadFlags(value, member.Name, out var dances, ref error)) return false;
                        updates.Add(r => r.isDanceUnlocked = dances);
                        break;
                    case "hashedSaveData":
                        if (value.ValueKind != JsonValueKind.String)
                        {
                            error = $"\"hashedSaveData\" must be a string, not {Describe(value.ValueKind)}";
                            return false;
                        }
                        string hash = value.GetString()!;
                        updates.Add(r => r.hashedSaveData = hash);
                        break;
                }
            }
        }
        catch (Exception ex) when (FileStore.IsReaderRefusal(ex))
        {
            error = $"the file is not valid JSON: {ex.Message}";
            return false;
        }
        foreach (var update in updates) update(target);
        return true;
    }

    private static void WriteFlags(Utf8JsonWriter writer, string name, List<bool> flags)
    {
        writer.WriteStartArray(name);
        foreach (bool flag in flags) writer.WriteBooleanValue(flag);
        writer.WriteEndArray();
    }

    private static bool ReadInt(JsonElement value, string name, out int result, ref string error)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result)) return true;
        error = value.ValueKind == JsonValueKind.Number
            ? $"\"{name}\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {value.GetRawText()}"
            : $"\"{name}\" must be a number, not {Describe(value.ValueKind)}";
        return false;
    }

    private static bool ReadFlags(JsonElement value, string name, out List<bool> result, ref string error)
    {
        result = [];
        if (value.ValueKind != JsonValueKind.Array)
        {
            error = $"\"{name}\" must be an array of true/false, not {Describe(value.ValueKind)}";
            return false;
        }
        foreach (var element in value.EnumerateArray())
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                error = $"\"{name}\" must hold only true/false, not {Describe(element.ValueKind)}";
                return false;
            }
            result.Add(element.GetBoolean());
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
