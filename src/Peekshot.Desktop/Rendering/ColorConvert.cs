/*
 * Converts engine colours for raylib and multiplies them; only the byte conversion clamps, so
 * products and vectors can go above 1.
 */
using EngineColor = Peekshot.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Peekshot.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes, with an extra opacity factor.</summary>
public static class ColorConvert
{
    public static RlColor ToRaylib(EngineColor c, float alpha = 1f) => new(
        Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static System.Numerics.Vector3 ToVector(EngineColor c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 becomes 306 and is held at 255, not 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
