using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>Text layout: lines split at newlines and, when wrapping, at the last space that fits.</summary>
public sealed partial class UiPainter
{
    private const int MaxLines = 128;
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineEnd = new int[MaxLines];

    /// <summary>
    /// Draws <paramref name="text"/> inside <paramref name="box"/> (canvas units) at <paramref name="size"/>
    /// canvas units per em, aligned both ways; with <paramref name="wrap"/> long lines break at spaces.
    /// Text that does not fit is not clipped (like an overflowing label).
    /// </summary>
    public void Text(string? text, Rectangle box, float size, Color colour,
        TextAlign align = TextAlign.Left, TextVerticalAlign vertical = TextVerticalAlign.Top, bool wrap = false, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        float pixelSize = size * PixelsPerUnit;
        var screenBox = ToScreen(box);
        int lines = LayOut(text, wrap ? screenBox.Width : float.PositiveInfinity, pixelSize);
        float lineHeight = Font.LineHeight(pixelSize) * lineSpacing;
        float height = lines * lineHeight;
        float y = vertical switch
        {
            TextVerticalAlign.Middle => screenBox.Y + (screenBox.Height - height) / 2,
            TextVerticalAlign.Bottom => screenBox.Y + screenBox.Height - height,
            _ => screenBox.Y,
        };
        // Centre the em box within the line so single lines sit in the middle of their box.
        y += (lineHeight - pixelSize * 1.16f) / 2;
        var tint = Apply(colour);
        for (int i = 0; i < lines; i++)
        {
            int start = _lineStart[i], end = TrimEnd(text, start, _lineEnd[i]);
            float width = Font.Measure(text, start, end, pixelSize);
            float x = align switch
            {
                TextAlign.Center => screenBox.X + (screenBox.Width - width) / 2,
                TextAlign.Right => screenBox.X + screenBox.Width - width,
                _ => screenBox.X,
            };
            Font.DrawRun(text, start, end, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, tint);
            y += lineHeight;
        }
    }

    /// <summary>Width and height <paramref name="text"/> takes in canvas units (wrapped to <paramref name="maxWidth"/> when given).</summary>
    public Vector2 MeasureText(string? text, float size, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        int lines = LayOut(text, maxWidth, size);
        float widest = 0;
        for (int i = 0; i < lines; i++)
            widest = MathF.Max(widest, Font.Measure(text, _lineStart[i], TrimEnd(text, _lineStart[i], _lineEnd[i]), size));
        return new Vector2(widest, lines * Font.LineHeight(size) * lineSpacing);
    }

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/> (same units as <paramref name="size"/>); returns the count.</summary>
    internal int LayOut(string text, float maxWidth, float size)
    {
        int count = 0;
        int paragraph = 0;
        while (paragraph <= text.Length && count < MaxLines)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            int lineStart = paragraph;
            if (!float.IsPositiveInfinity(maxWidth))
            {
                float width = 0;
                int lastSpace = -1;
                int j = lineStart;
                while (j < end && count < MaxLines)
                {
                    char c = text[j];
                    float advance = Font.Advance(c, size);
                    if (c == ' ') lastSpace = j;
                    if (c != ' ' && width + advance > maxWidth && j > lineStart)
                    {
                        int breakAt = lastSpace > lineStart ? lastSpace : j;
                        count = AddLine(count, lineStart, breakAt);
                        lineStart = breakAt == lastSpace ? breakAt + 1 : breakAt;
                        width = Font.Measure(text, lineStart, j, size);
                        lastSpace = -1;
                        continue;
                    }
                    width += advance;
                    j++;
                }
            }
            if (count < MaxLines) count = AddLine(count, lineStart, end);
            paragraph = end + 1;
        }
        return count;
    }

    private int AddLine(int count, int start, int end)
    {
        _lineStart[count] = start;
        _lineEnd[count] = end;
        return count + 1;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }
}
