using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Icons;

/// <summary>The shared look of the shop's icons: a dark ink line inside a white sticker edge, shaded fills.</summary>
internal static class IconPalette
{
    public static readonly Color Ink = Color.FromHex("#1E2235");
    public static readonly Color Edge = Color.White;
    public const float InkWidth = 2.2f;
    public const float EdgeWidth = 4.6f;

    /// <summary>A part shaded from <paramref name="colour"/> lightened at the top to darkened at the bottom.</summary>
    public static (IconShape, Color, Color) Part(IconShape shape, Color colour, float shade = 0.22f) =>
        (shape, Color.Lerp(colour, Color.White, shade), colour.Scaled(1f - shade));

    public static (IconShape, Color, Color) Flat(IconShape shape, Color colour) => (shape, colour, colour);

    /// <summary>Paints the parts as one sticker: white edge, ink line, then the fills.</summary>
    public static IconPainter Sticker(this IconPainter painter, params (IconShape Shape, Color Top, Color Bottom)[] parts)
    {
        foreach (var part in parts) painter.Fill(part.Shape.Grown(EdgeWidth), Edge);
        return painter.Figure(Ink, InkWidth, parts);
    }

    /// <summary>A small four-pointed sparkle.</summary>
    public static IconShape Sparkle(float x, float y, float size) =>
        IconShape.Polygon(
            new Vector2(x, y - size), new Vector2(x + size * 0.25f, y - size * 0.25f),
            new Vector2(x + size, y), new Vector2(x + size * 0.25f, y + size * 0.25f),
            new Vector2(x, y + size), new Vector2(x - size * 0.25f, y + size * 0.25f),
            new Vector2(x - size, y), new Vector2(x - size * 0.25f, y - size * 0.25f));

    public static Vector2 V(float x, float y) => new(x, y);
}
