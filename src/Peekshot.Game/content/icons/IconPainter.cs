using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// Paints shapes into a square RGBA picture with smooth edges: each pixel is covered by the part of it that lies
/// inside the shape, found from the shape's signed distance at the pixel's centre. Shapes are placed on a 100×100
/// design grid (y down) whatever the picture's size. Colours blend over what is already painted.
/// </summary>
public sealed class IconPainter
{
    public const float Grid = 100f;

    private readonly float[] _rgba;

    public IconPainter(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs a positive size.");
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    private float PixelsPerUnit => Size / Grid;

    /// <summary>Fills a shape, shading it from <paramref name="top"/> at its top to <paramref name="bottom"/> at its bottom.</summary>
    public IconPainter Fill(IconShape shape, Color top, Color? bottom = null)
    {
        var low = bottom ?? top;
        float scale = PixelsPerUnit;
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X * scale) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y * scale) - 1);
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling(shape.Max.X * scale) + 1);
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling(shape.Max.Y * scale) + 1);
        float span = MathF.Max(shape.Max.Y - shape.Min.Y, 1e-3f);
        for (int y = y0; y <= y1; y++)
        {
            float py = (y + 0.5f) / scale;
            var colour = Color.Lerp(top, low, (py - shape.Min.Y) / span);
            for (int x = x0; x <= x1; x++)
            {
                float distance = shape.Distance(new Vector2((x + 0.5f) / scale, py)) * scale;
                if (distance >= 2f)
                {
                    // The shape is at least this far away, so the next pixels along the row are clear of it too.
                    x += (int)distance - 1;
                    continue;
                }
                if (distance <= -2f)
                {
                    // Deep inside: the next pixels along the row are wholly covered as well.
                    int last = Math.Min(x1, x + (int)-distance - 1);
                    for (; x < last; x++) Blend((y * Size + x) * 4, colour, 1f);
                }
                float cover = Math.Clamp(0.5f - distance, 0f, 1f);
                if (cover > 0f) Blend((y * Size + x) * 4, colour, cover);
            }
        }
        return this;
    }

    /// <summary>
    /// Paints several parts as one figure with a shared outline: every part grown by <paramref name="outline"/>
    /// in <paramref name="outlineColour"/> first, then every part in its own colours, so inner seams stay clean.
    /// </summary>
    public IconPainter Figure(Color outlineColour, float outline, params (IconShape Shape, Color Top, Color Bottom)[] parts)
    {
        foreach (var part in parts) Fill(part.Shape.Grown(outline), outlineColour);
        foreach (var part in parts) Fill(part.Shape, part.Top, part.Bottom);
        return this;
    }

    /// <summary>The colour painted at a pixel (x right, y down), straight alpha.</summary>
    public Color At(int x, int y)
    {
        int i = (y * Size + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return new Texture2D(Size, Size, bytes, name);
    }

    private void Blend(int i, Color colour, float cover)
    {
        float a = colour.A * cover;
        float under = _rgba[i + 3] * (1f - a);
        float alpha = a + under;
        if (alpha <= 0f) return;
        _rgba[i] = (colour.R * a + _rgba[i] * under) / alpha;
        _rgba[i + 1] = (colour.G * a + _rgba[i + 1] * under) / alpha;
        _rgba[i + 2] = (colour.B * a + _rgba[i + 2] * under) / alpha;
        _rgba[i + 3] = alpha;
    }
}
