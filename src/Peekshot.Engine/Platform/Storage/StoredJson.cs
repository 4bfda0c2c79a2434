using System.Text.Json;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Parses the JSON of a stored file all the way through. <see cref="JsonDocument.Parse(string, JsonDocumentOptions)"/>
/// accepts an escaped lone surrogate ("\ud800") and only fails when the text is read, which would turn a bad
/// file into a crash wherever that happens; here every name and text is decoded once, so such a file is refused
/// at load like any other broken file.
/// </summary>
public static class StoredJson
{
    /// <summary>Deeper than any file the game writes; deeper input is refused by the reader.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth };

    /// <summary>The parsed document; throws what the JSON reader throws for text it refuses.</summary>
    public static JsonDocument Parse(string text)
    {
        var document = JsonDocument.Parse(text, Options);
        try
        {
            Decode(document.RootElement);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static void Decode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Decode(item);
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    Decode(member.Value);
                }
                break;
        }
    }
}
