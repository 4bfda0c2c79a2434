using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

// Shapes that need more than raylib's ready-made calls: turned rectangles, diamonds and radially filled sprites.
public sealed partial class UiPainter
{
    /// <summary>A diamond touching the middles of the rectangle's edges.</summary>
    public void Diamond(Rectangle rect, Color colour)
    {
        var (top, left, bottom, right) = DiamondCorners(rect);
        var c = Apply(colour);
        // raylib fills triangles whose corners run counter-clockwise on screen.
        Raylib.DrawTriangle(top, left, bottom, c);
        Raylib.DrawTriangle(top, bottom, right, c);
    }

    public void DiamondOutline(Rectangle rect, float thickness, Color colour)
    {
        var (top, left, bottom, right) = DiamondCorners(rect);
        var c = Apply(colour);
        float t = MathF.Max(1, thickness * PixelsPerUnit);
        Raylib.DrawLineEx(top, left, t, c);
        Raylib.DrawLineEx(left, bottom, t, c);
        Raylib.DrawLineEx(bottom, right, t, c);
        Raylib.DrawLineEx(right, top, t, c);
        Raylib.DrawCircleV(top, t / 2, c);
        Raylib.DrawCircleV(left, t / 2, c);
        Raylib.DrawCircleV(bottom, t / 2, c);
        Raylib.DrawCircleV(right, t / 2, c);
    }

    private (Vector2 Top, Vector2 Left, Vector2 Bottom, Vector2 Right) DiamondCorners(Rectangle rect)
    {
        var r = ToScreen(rect);
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        return (new Vector2(cx, r.Y), new Vector2(r.X, cy), new Vector2(cx, r.Y + r.Height), new Vector2(r.X + r.Width, cy));
    }

    /// <summary>A plain rectangle turned clockwise (on screen) about its centre.</summary>
    public void RotatedRect(Rectangle rect, float rotationDegrees, Color colour)
    {
        var r = ToScreen(rect);
        var origin = new Vector2(r.Width / 2, r.Height / 2);
        Raylib.DrawRectanglePro(new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, rotationDegrees, Apply(colour));
    }

    /// <summary>
    /// The part of a sprite swept by <paramref name="amount"/> of a turn from the top, clockwise: a fan of
    /// triangles from the centre, each edge point mapped to the matching texture coordinate.
    /// </summary>
    public void SpriteRadial(Texture2D texture, Rectangle source, Rectangle rect, float amount, Color tint)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var r = ToScreen(rect);
        var c = Apply(tint);
        int segments = Math.Max(3, (int)(64 * amount));
        // Quads (each with one corner doubled) keep the batch in the mode raylib's own sprite calls use: a change of
        // mode resets the batch's texture, which would blank the next sprite of the same texture. Begin comes first
        // for the same reason.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * amount * i / segments;
            float a1 = MathF.Tau * amount * (i + 1) / segments;
            Vertex(texture, source, r, 0.5f, 0.5f);
            EdgeVertex(texture, source, r, a1);
            EdgeVertex(texture, source, r, a0);
            EdgeVertex(texture, source, r, a0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The point where a ray from the centre at angle a (0 = up, clockwise) leaves the unit square.
    private static void EdgeVertex(Texture2D texture, Rectangle source, Rectangle r, float angle)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        Vertex(texture, source, r, 0.5f + dx * k, 0.5f + dy * k);
    }

    private static void Vertex(Texture2D texture, Rectangle source, Rectangle r, float u, float v)
    {
        Rlgl.TexCoord2f((source.X + source.Width * u) / texture.Width, (source.Y + source.Height * v) / texture.Height);
        Rlgl.Vertex2f(r.X + r.Width * u, r.Y + r.Height * v);
    }
}
