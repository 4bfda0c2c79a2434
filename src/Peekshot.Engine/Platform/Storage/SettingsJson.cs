using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Serialisation of the settings file made at compile time, so the trimmed program needs no reflection to write it:
/// two-space indents and "\n" line ends, as the file has always been written.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, IndentSize = 2, NewLine = "\n")]
[JsonSerializable(typeof(SortedDictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsJson : JsonSerializerContext;
