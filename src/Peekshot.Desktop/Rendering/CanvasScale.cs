using System.Numerics;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// How the 1080×1920 reference canvas maps onto a window. The scale blends the width and height ratios
/// (geometrically, by <see cref="Match"/>: 0 follows the width, 1 the height); the canvas then spans the
/// whole window in reference units, so anchored widgets stick to the window's edges at any aspect.
/// </summary>
public readonly record struct CanvasScale(float Scale, Vector2 Size, float Match)
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public static CanvasScale For(float windowWidth, float windowHeight, float match = 0.5f) =>
        For(windowWidth, windowHeight, Reference, match);

    public static CanvasScale For(float windowWidth, float windowHeight, Vector2 reference, float match)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        match = Math.Clamp(match, 0, 1);
        float logWidth = MathF.Log2(windowWidth / reference.X);
        float logHeight = MathF.Log2(windowHeight / reference.Y);
        float scale = MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
        return new CanvasScale(scale, new Vector2(windowWidth / scale, windowHeight / scale), match);
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    public Vector2 ToCanvas(Vector2 screenPoint) => screenPoint / Scale;
}
