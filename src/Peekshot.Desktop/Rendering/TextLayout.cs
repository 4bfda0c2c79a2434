namespace Peekshot.Desktop.Rendering;

/// <summary>Horizontal advance of characters at a size; the font, or a stand-in in tests.</summary>
public interface IGlyphMetrics
{
    float Advance(char c, float size);
}

/// <summary>
/// Splits text into lines: at every newline and, when a width is given, at the last space that still fits
/// (a word longer than the width is broken where it overflows). Line ranges go into preallocated arrays, so
/// laying out text every frame allocates nothing; at most <see cref="MaxLines"/> lines are kept.
/// </summary>
public sealed class TextLayout
{
    public const int MaxLines = 128;
    private readonly int[] _start = new int[MaxLines];
    private readonly int[] _end = new int[MaxLines];

    public int LineCount { get; private set; }

    public int LineStart(int line) => _start[line];

    /// <summary>End of the line (exclusive), without trailing spaces.</summary>
    public int LineEnd(int line, string text)
    {
        int end = _end[line], start = _start[line];
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    public static float Measure(IGlyphMetrics metrics, string text, int start, int end, float size)
    {
        float width = 0;
        for (int i = start; i < end; i++) width += metrics.Advance(text[i], size);
        return width;
    }

    /// <summary>Lays out <paramref name="text"/> for lines of at most <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public int LayOut(IGlyphMetrics metrics, string text, float maxWidth, float size)
    {
        int count = 0;
        int paragraph = 0;
        bool wrap = !float.IsPositiveInfinity(maxWidth);
        while (paragraph <= text.Length && count < MaxLines)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            int lineStart = paragraph;
            if (wrap)
            {
                float width = 0;
                int lastSpace = -1;
                int j = lineStart;
                while (j < end && count < MaxLines)
                {
                    char c = text[j];
                    float advance = metrics.Advance(c, size);
                    if (c == ' ') lastSpace = j;
                    if (c != ' ' && width + advance > maxWidth && j > lineStart)
                    {
                        bool atSpace = lastSpace > lineStart;
                        int breakAt = atSpace ? lastSpace : j;
                        count = Add(count, lineStart, breakAt);
                        lineStart = atSpace ? breakAt + 1 : breakAt;
                        width = Measure(metrics, text, lineStart, j, size);
                        lastSpace = -1;
                        continue;
                    }
                    width += advance;
                    j++;
                }
            }
            if (count < MaxLines) count = Add(count, lineStart, end);
            paragraph = end + 1;
        }
        LineCount = count;
        return count;
    }

    private int Add(int count, int start, int end)
    {
        _start[count] = start;
        _end[count] = end;
        return count + 1;
    }
}
