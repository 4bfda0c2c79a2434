using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Writes the settings file and its values with the plain JSON writer (the serializer's first use cost the native
/// build's first level more than the whole write): two-space indents and "\n" line ends, as the file has always
/// been written, and numbers in their shortest form that reads back the same.
/// </summary>
internal static class SettingsJson
{
    private static readonly JsonWriterOptions FileLayout = new() { Indented = true, IndentSize = 2, NewLine = "\n" };

    public static JsonElement Of(int value) => Element(w => w.WriteNumberValue(value));
    public static JsonElement Of(float value) => Element(w => w.WriteNumberValue(value));
    public static JsonElement Of(bool value) => Element(w => w.WriteBooleanValue(value));
    public static JsonElement Of(string value) => Element(w => w.WriteStringValue(value));

    /// <summary>The whole file: one object of the entries in their order.</summary>
    public static string File(SortedDictionary<string, JsonElement> entries)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, FileLayout))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static JsonElement Element(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) write(writer);
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }
}
