using System.Text;
using System.Text.Json;

namespace Peekshot.Engine.Localisation;

/// <summary>
/// Reads a strings table, one JSON object of texts (comments and trailing commas allowed; a key given twice keeps
/// its last text), with the plain JSON reader: the serializer's first use costs more than the first level of a
/// native build should pay for one flat object.
/// </summary>
internal static class StringsTableReader
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The table's keys and texts; throws <see cref="JsonException"/> for anything but an object of texts.</summary>
    public static Dictionary<string, string> Read(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), Options);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A strings table is one object of texts.");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException($"The text of \"{key}\" is not a string.");
            table[key] = reader.GetString()!;
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new JsonException("A strings table is one object of texts.");
        return table;
    }
}
