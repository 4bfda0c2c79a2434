using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Writes the settings file and its values with the serializer the compiler generates: two-space indents and "\n"
/// line ends, as the file has always been written, and numbers in their shortest form that reads back the same.
/// The file is read with <see cref="StoredJson"/>, which refuses a text the serializer would take and fail on later.
/// </summary>
internal static class SettingsJson
{
    private static SettingsFileJson Json => SettingsFileJson.Default;

    public static JsonElement Of(int value) => JsonSerializer.SerializeToElement(value, Json.Int32);
    public static JsonElement Of(float value) => JsonSerializer.SerializeToElement(value, Json.Single);
    public static JsonElement Of(bool value) => JsonSerializer.SerializeToElement(value, Json.Boolean);
    public static JsonElement Of(string value) => JsonSerializer.SerializeToElement(value, Json.String);

    /// <summary>The whole file: one object of the entries in their order.</summary>
    public static string File(SortedDictionary<string, JsonElement> entries) => JsonSerializer.Serialize(entries, Json.SortedDictionaryStringJsonElement);
}

[JsonSourceGenerationOptions(WriteIndented = true, IndentSize = 2, NewLine = "\n")]
[JsonSerializable(typeof(SortedDictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsFileJson : JsonSerializerContext;
