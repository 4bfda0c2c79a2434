using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The marks game texts use that a font may lack (raylib's built-in font stops at Latin-1): typographic quotes and
/// the en dash become their plain twins, the rest are drawn as shapes in the glyph's cell, so no text ever shows
/// "?" in their place. Sizes are in multiples of the text size.
/// </summary>
public static class FallbackGlyphs
{
    /// <summary>The plain character drawn in place of <paramref name="c"/>, or 0 when there is none.</summary>
    public static char Substitute(int c) => c switch
    {
        0x2018 or 0x2019 => '\'',
        0x201C or 0x201D or 0x201E => '"',
        0x2013 => '-',
        _ => '\0',
    };

    /// <summary>True for marks drawn as shapes.</summary>
    public static bool IsShape(int c) => Advance(c) > 0f;

    /// <summary>The width of a mark drawn as a shape, as a fraction of the text size (0 for other characters).</summary>
    public static float Advance(int c) => c switch
    {
        0x2026 => 0.9f,                       // … the three dots of a text cut short
        0x2014 => 0.9f,                       // —
        0x2022 => 0.45f,                      // •
        >= 0x2190 and <= 0x2193 => 0.8f,      // ← ↑ → ↓
        0x2605 => 0.85f,                      // ★
        0x2713 or 0x2715 => 0.7f,             // ✓ ✕
        0x20AC => 0.65f,                      // €
        _ => 0f,
    };

    /// <summary>Whether raylib's built-in font has a glyph of its own for <paramref name="c"/>.</summary>
    public static bool BuiltInFontHas(int c) => c is (>= 32 and <= 126) or (>= 161 and <= 255);

    /// <summary>Whether text drawn with the built-in font shows <paramref name="c"/> as itself or a true likeness.</summary>
    public static bool CanShow(int c) => BuiltInFontHas(c) || Substitute(c) != '\0' || IsShape(c) || c is '\n' or '\t';

    /// <summary>Draws the shape of <paramref name="c"/> with its cell's top-left corner at <paramref name="at"/>.</summary>
    public static void Draw(int c, Vector2 at, float size, Color colour)
    {
        float w = Advance(c) * size;
        float stroke = MathF.Max(1f, size * 0.09f);
        float baseline = at.Y + size * 0.78f;
        float middle = at.Y + size * 0.5f;
        Vector2 P(float x, float y) => new(at.X + x * size, at.Y + y * size);
        switch (c)
        {
            case 0x2026:
                for (int i = 0; i < 3; i++) Raylib.DrawCircleV(new Vector2(at.X + w * (0.18f + i * 0.32f), baseline - stroke * 0.6f), stroke * 0.75f, colour);
                break;
            case 0x2014:
                Raylib.DrawLineEx(new Vector2(at.X + w * 0.05f, middle), new Vector2(at.X + w * 0.95f, middle), stroke, colour);
                break;
            case 0x2022:
                Raylib.DrawCircleV(new Vector2(at.X + w * 0.5f, middle), size * 0.14f, colour);
                break;
            case >= 0x2190 and <= 0x2193:
                DrawArrow(c, new Vector2(at.X + w * 0.5f, middle), size * 0.34f, stroke, colour);
                break;
            case 0x2605:
                DrawStar(new Vector2(at.X + w * 0.5f, at.Y + size * 0.48f), size * 0.4f, colour);
                break;
            case 0x2713:
                Raylib.DrawLineEx(P(0.08f, 0.5f), P(0.28f, 0.72f), stroke * 1.3f, colour);
                Raylib.DrawLineEx(P(0.28f, 0.72f), P(0.62f, 0.2f), stroke * 1.3f, colour);
                break;
            case 0x2715:
                Raylib.DrawLineEx(P(0.12f, 0.22f), P(0.58f, 0.72f), stroke * 1.3f, colour);
                Raylib.DrawLineEx(P(0.58f, 0.22f), P(0.12f, 0.72f), stroke * 1.3f, colour);
                break;
            case 0x20AC:
                Raylib.DrawRing(new Vector2(at.X + w * 0.58f, middle), size * 0.26f - stroke, size * 0.26f, 40f, 320f, 16, colour);
                Raylib.DrawLineEx(P(0.04f, 0.44f), P(0.42f, 0.44f), stroke, colour);
                Raylib.DrawLineEx(P(0.04f, 0.57f), P(0.42f, 0.57f), stroke, colour);
                break;
        }
    }

    private static void DrawArrow(int c, Vector2 centre, float half, float stroke, Color colour)
    {
        var direction = c switch { 0x2190 => -Vector2.UnitX, 0x2191 => -Vector2.UnitY, 0x2192 => Vector2.UnitX, _ => Vector2.UnitY };
        var side = new Vector2(-direction.Y, direction.X);
        var tip = centre + direction * half;
        var headBase = tip - direction * half * 0.8f;
        Raylib.DrawLineEx(centre - direction * half, headBase, stroke, colour);
        // raylib fills triangles given counter-clockwise on screen.
        var a = headBase + side * half * 0.6f;
        var b = headBase - side * half * 0.6f;
        Raylib.DrawTriangle(tip, a, b, colour);
        Raylib.DrawTriangle(tip, b, a, colour);
    }

    private static void DrawStar(Vector2 centre, float radius, Color colour)
    {
        // Five points, each a triangle to the inner pentagon, which is drawn as a fan.
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.Tau / 5f;
            outer[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            float between = angle + MathF.PI / 5f;
            inner[i] = centre + new Vector2(MathF.Cos(between), MathF.Sin(between)) * radius * 0.42f;
        }
        for (int i = 0; i < 5; i++)
        {
            var left = inner[(i + 4) % 5];
            var right = inner[i];
            Raylib.DrawTriangle(outer[i], left, right, colour);
            Raylib.DrawTriangle(outer[i], right, left, colour);
            Raylib.DrawTriangle(centre, right, left, colour);
            Raylib.DrawTriangle(centre, left, right, colour);
        }
    }
}
