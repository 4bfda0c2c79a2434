using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Peekshot.Game.Content.Levels;

/// <summary>One value of a level file with the line it starts on.</summary>
internal sealed class LevelJsonNode
{
    public LevelJsonNode(JsonTokenType kind, int line) { Kind = kind; Line = line; }

    /// <summary>StartObject, StartArray, String, Number, True, False or Null.</summary>
    public JsonTokenType Kind { get; }
    public int Line { get; }
    /// <summary>A string's text, or a number as written.</summary>
    public string Text { get; set; } = "";
    public List<(string Name, int Line, LevelJsonNode Value)> Members { get; } = [];
    public List<LevelJsonNode> Items { get; } = [];

    public string KindName => Kind switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        _ => "null",
    };
}

/// <summary>
/// Parses the JSON of a level file into <see cref="LevelJsonNode"/>s that remember their lines, with the plain
/// reader (no reflection; the native build has no serializer metadata to pay for). Size, nesting, the number of
/// values and the length of a text are limited before anything is allocated for them; text that is not UTF-8, an
/// escaped lone surrogate, a member given twice and anything after the one top-level value are refused. Comments and
/// trailing commas are allowed, for hand-written files.
/// </summary>
internal static class LevelJson
{
    public const int MaxBytes = 256 * 1024;
    public const int MaxDepth = 10;
    public const int MaxValues = 40_000;
    public const int MaxTextLength = 200;

    public static LevelJsonNode Parse(string file, ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes) throw new LevelFileException(file, 0, "", $"the file is larger than {MaxBytes / 1024} KiB");
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw new LevelFileException(file, 0, "", "the file is empty");
        if (!Utf8.IsValid(utf8))
        {
            Span<char> sink = stackalloc char[256];
            int valid = 0;
            while (true)
            {
                var status = Utf8.ToUtf16(utf8[valid..], sink, out int read, out _, replaceInvalidSequences: false);
                valid += read;
                if (status != System.Buffers.OperationStatus.DestinationTooSmall) break;
            }
            throw new LevelFileException(file, LineAt(utf8, valid), "", "the file is not UTF-8 text");
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        var lines = new LineCounter(utf8);
        int values = 0;
        try
        {
            if (!reader.Read()) throw new LevelFileException(file, 0, "", "the file is empty");
            var root = ReadValue(ref reader, file, ref lines, ref values);
            if (reader.Read())
                throw new LevelFileException(file, lines.At(reader.TokenStartIndex), "", "there is more after the level's one object");
            return root;
        }
        catch (JsonException ex)
        {
            int line = ex.LineNumber is long l ? (int)l + 1 : 0;
            throw new LevelFileException(file, line, "", "the file is not valid JSON: " + TrimPosition(ex.Message));
        }
    }

    private static LevelJsonNode ReadValue(ref Utf8JsonReader reader, string file, ref LineCounter lines, ref int values)
    {
        if (++values > MaxValues) throw new LevelFileException(file, lines.At(reader.TokenStartIndex), "", $"the file holds more than {MaxValues} values");
        var node = new LevelJsonNode(reader.TokenType, lines.At(reader.TokenStartIndex));
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    int line = lines.At(reader.TokenStartIndex);
                    string name = Text(ref reader, file, line);
                    if (!seen.Add(name)) throw new LevelFileException(file, line, name, "the field is given twice");
                    reader.Read();
                    node.Members.Add((name, line, ReadValue(ref reader, file, ref lines, ref values)));
                }
                break;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, file, ref lines, ref values));
                break;
            case JsonTokenType.String:
                node.Text = Text(ref reader, file, node.Line);
                break;
            case JsonTokenType.Number:
                node.Text = Encoding.UTF8.GetString(reader.ValueSpan);
                break;
        }
        return node;
    }

    private static string Text(ref Utf8JsonReader reader, string file, int line)
    {
        int length = reader.HasValueSequence ? (int)Math.Min(reader.ValueSequence.Length, int.MaxValue) : reader.ValueSpan.Length;
        // Escapes only shrink a text, so its length as written bounds it.
        if (length > MaxTextLength * 6 || (!reader.ValueIsEscaped && length > MaxTextLength * 4))
            throw new LevelFileException(file, line, "", $"a text is longer than {MaxTextLength} characters");
        string text;
        try { text = reader.GetString()!; }
        catch (InvalidOperationException) { throw new LevelFileException(file, line, "", "a text holds an escaped lone surrogate (not valid UTF-16)"); }
        if (text.Length > MaxTextLength) throw new LevelFileException(file, line, "", $"a text is longer than {MaxTextLength} characters");
        return text;
    }

    private static string TrimPosition(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }

    private static int LineAt(ReadOnlySpan<byte> utf8, int index)
    {
        int line = 1;
        foreach (byte b in utf8[..Math.Min(index, utf8.Length)]) if (b == (byte)'\n') line++;
        return line;
    }

    /// <summary>Lines of token starts, counted forward: the reader only moves on.</summary>
    private ref struct LineCounter(ReadOnlySpan<byte> text)
    {
        private readonly ReadOnlySpan<byte> _text = text;
        private int _index;
        private int _line = 1;

        public int At(long index)
        {
            int to = (int)Math.Min(index, _text.Length);
            for (; _index < to; _index++) if (_text[_index] == (byte)'\n') _line++;
            return _line;
        }
    }

    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
