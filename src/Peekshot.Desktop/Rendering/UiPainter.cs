using System.Numerics;
using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>How a button looks in each of its states.</summary>
public enum ButtonVisual { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Draws the 2D interface in canvas units (the 1080×1920 reference, origin top-left) and scales it to the
/// window. Keeps a stack of group opacities that every colour is multiplied by. Draw calls batch inside
/// raylib as long as the texture does not change, so runs of text and flat shapes stay cheap.
/// Text wrapping lays lines out into preallocated arrays: nothing is allocated per frame.
/// </summary>
public sealed partial class UiPainter
{
    private const int MaxAlphaDepth = 32;
    private readonly float[] _alphaStack = new float[MaxAlphaDepth];
    private int _alphaDepth;

    public UiPainter(UiFont font)
    {
        Font = font;
        Canvas = CanvasScale.For(CanvasScale.Reference.X, CanvasScale.Reference.Y);
    }

    public UiFont Font { get; }
    public CanvasScale Canvas { get; private set; }
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Screen pixels per canvas unit of what is drawn now (a world-space canvas has its own).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Screen position of the canvas origin of what is drawn now.</summary>
    public Vector2 Origin { get; private set; }
    public float Alpha => _alphaDepth == 0 ? 1f : _alphaStack[_alphaDepth - 1];

    /// <summary>Starts a UI pass for a window of the given pixel size.</summary>
    public void Begin(int screenWidth, int screenHeight, float match = 0.5f)
    {
        ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = CanvasScale.For(screenWidth, screenHeight, match);
        PixelsPerUnit = Canvas.Scale;
        Origin = Vector2.Zero;
        _alphaDepth = 0;
    }

    /// <summary>Draws in another frame from now on: canvas point p lands at origin + p × pixelsPerUnit.</summary>
    public void SetTransform(float pixelsPerUnit, Vector2 origin)
    {
        PixelsPerUnit = pixelsPerUnit;
        Origin = origin;
    }

    /// <summary>Back to the window's own canvas frame.</summary>
    public void ResetTransform() => SetTransform(Canvas.Scale, Vector2.Zero);

    public Vector2 ToScreen(Vector2 canvasPoint) => Origin + canvasPoint * PixelsPerUnit;

    /// <summary>Multiplies the opacity of everything drawn until the matching <see cref="PopAlpha"/>.</summary>
    public void PushAlpha(float alpha)
    {
        float combined = Alpha * Math.Clamp(alpha, 0, 1);
        if (_alphaDepth < MaxAlphaDepth) _alphaStack[_alphaDepth] = combined;
        _alphaDepth++;
    }

    public void PopAlpha()
    {
        if (_alphaDepth > 0) _alphaDepth--;
    }

    public Color Apply(Color colour)
    {
        float a = Alpha;
        return a >= 1f ? colour : new Color(colour.R, colour.G, colour.B, (byte)(colour.A * a));
    }

    public Rectangle ToScreen(Rectangle canvasRect)
    {
        float s = PixelsPerUnit;
        return new Rectangle(Origin.X + canvasRect.X * s, Origin.Y + canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    /// <summary>
    /// Whether anything of <paramref name="canvasRect"/>, grown by <paramref name="margin"/> canvas units on every
    /// side, can land in the window; false only for what is certainly outside it.
    /// </summary>
    public bool MayShow(Rectangle canvasRect, float margin = 0)
    {
        var r = ToScreen(canvasRect);
        float m = MathF.Max(0, margin) * PixelsPerUnit;
        float x0 = MathF.Min(r.X, r.X + r.Width) - m, x1 = MathF.Max(r.X, r.X + r.Width) + m;
        float y0 = MathF.Min(r.Y, r.Y + r.Height) - m, y1 = MathF.Max(r.Y, r.Y + r.Height) + m;
        return x1 >= 0 && y1 >= 0 && x0 <= ScreenSize.X && y0 <= ScreenSize.Y;
    }

    public void Rect(Rectangle rect, Color colour) =>
        Raylib.DrawRectangleRec(ToScreen(rect), Apply(colour));

    /// <summary>A rectangle with corners of <paramref name="radius"/> canvas units.</summary>
    public void RoundedRect(Rectangle rect, float radius, Color colour)
    {
        var r = ToScreen(rect);
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0 || shortest <= 0)
        {
            Raylib.DrawRectangleRec(r, Apply(colour));
            return;
        }
        float roundness = Math.Clamp(radius * PixelsPerUnit * 2 / shortest, 0, 1);
        Raylib.DrawRectangleRounded(r, roundness, 8, Apply(colour));
    }

    public void RoundedOutline(Rectangle rect, float radius, float thickness, Color colour)
    {
        var r = ToScreen(rect);
        float shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0) return;
        float roundness = Math.Clamp(radius * PixelsPerUnit * 2 / shortest, 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, MathF.Max(1, thickness * PixelsPerUnit), Apply(colour));
    }

    public void Circle(Vector2 centre, float radius, Color colour) =>
        Raylib.DrawCircleV(ToScreen(centre), radius * PixelsPerUnit, Apply(colour));

    /// <summary>Draws the <paramref name="source"/> part of a texture into <paramref name="rect"/>, turned about its centre.</summary>
    public void Sprite(Texture2D texture, Rectangle source, Rectangle rect, Color tint, float rotationDegrees = 0)
    {
        var r = ToScreen(rect);
        var origin = new Vector2(r.Width / 2, r.Height / 2);
        Raylib.DrawTexturePro(texture, source, new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, rotationDegrees, Apply(tint));
    }

    public void Sprite(Texture2D texture, Rectangle rect, Color tint, float rotationDegrees = 0) =>
        Sprite(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, tint, rotationDegrees);

    /// <summary>Fills the left (or right) <paramref name="amount"/> of the rectangle; amount is clamped to 0..1.</summary>
    public void FillHorizontal(Rectangle rect, float amount, Color colour, bool fromRight = false, float radius = 0)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        float width = rect.Width * amount;
        var part = new Rectangle(fromRight ? rect.X + rect.Width - width : rect.X, rect.Y, width, rect.Height);
        RoundedRect(part, MathF.Min(radius, width / 2), colour);
    }

    /// <summary>Fills the bottom (or top) <paramref name="amount"/> of the rectangle.</summary>
    public void FillVertical(Rectangle rect, float amount, Color colour, bool fromTop = false)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        float height = rect.Height * amount;
        Rect(new Rectangle(rect.X, fromTop ? rect.Y : rect.Y + rect.Height - height, rect.Width, height), colour);
    }

    /// <summary>A pie of <paramref name="amount"/> of a full turn, starting at the top, clockwise.</summary>
    public void FillRadial(Vector2 centre, float radius, float amount, Color colour, bool clockwise = true)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        const float top = -90f;
        float sweep = 360f * amount;
        float start = clockwise ? top : top - sweep;
        int segments = Math.Max(4, (int)(48 * amount));
        Raylib.DrawCircleSector(ToScreen(centre), radius * PixelsPerUnit, start, start + sweep, segments, Apply(colour));
    }

    /// <summary>Covers the whole window (screen pixels, not the canvas) — the screen fade.</summary>
    public void Fade(Color colour, float opacity)
    {
        opacity = Math.Clamp(opacity, 0, 1);
        if (opacity <= 0) return;
        Raylib.DrawRectangle(0, 0, (int)ScreenSize.X + 1, (int)ScreenSize.Y + 1, new Color(colour.R, colour.G, colour.B, (byte)(colour.A * opacity)));
    }

    /// <summary>The colour a button of <paramref name="baseColour"/> shows in a given state.</summary>
    public static Color Tint(Color baseColour, ButtonVisual visual) => visual switch
    {
        ButtonVisual.Hover => Scale(baseColour, 1.12f, 1f),
        ButtonVisual.Pressed => Scale(baseColour, 0.78f, 1f),
        ButtonVisual.Disabled => Grey(baseColour),
        _ => baseColour,
    };

    private static Color Scale(Color c, float factor, float alpha) => new(
        (byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), (byte)(c.A * alpha));

    private static Color Grey(Color c)
    {
        int l = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        byte g = (byte)((l + 128) / 2);
        return new Color(g, g, g, (byte)(c.A * 0.6f));
    }
}
