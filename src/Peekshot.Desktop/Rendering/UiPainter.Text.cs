using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// Text: laid out by TextLayout, aligned in its box, drawn glyph by glyph without allocating.
public sealed partial class UiPainter
{
    private readonly TextLayout _layout = new();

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
        int lines = _layout.LayOut(Font, text, wrap ? screenBox.Width : float.PositiveInfinity, pixelSize);
        float lineHeight = Font.LineHeight(pixelSize) * lineSpacing;
        float height = lines * lineHeight;
        float y = vertical switch
        {
            TextVerticalAlign.Middle => screenBox.Y + (screenBox.Height - height) / 2,
            TextVerticalAlign.Bottom => screenBox.Y + screenBox.Height - height,
            _ => screenBox.Y,
        };
        // Centre the glyphs' full height (ascent and descent, about 1.16 em) within the line.
        y += (lineHeight - pixelSize * 1.16f) / 2;
        var tint = Apply(colour);
        for (int i = 0; i < lines; i++)
        {
            int start = _layout.LineStart(i), end = _layout.LineEnd(i, text);
            float width = TextLayout.Measure(Font, text, start, end, pixelSize);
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
        int lines = _layout.LayOut(Font, text, maxWidth, size);
        float widest = 0;
        for (int i = 0; i < lines; i++)
            widest = MathF.Max(widest, TextLayout.Measure(Font, text, _layout.LineStart(i), _layout.LineEnd(i, text), size));
        return new Vector2(widest, lines * Font.LineHeight(size) * lineSpacing);
    }
}
