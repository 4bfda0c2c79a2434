using Raylib_cs;

namespace Peekshot.Desktop.Rendering;

/// <summary>
/// Small textures the fight's accents are drawn with: a soft glow (flashes, bullet heads, trails across their
/// width), a band (flat across its middle, for the crisp layers of the aim line), a ring (the shock wave of a death)
/// and a coin. Made once the window exists; released with the context.
/// </summary>
public sealed class EffectSprites : IDisposable
{
    private const int Size = 64;

    public EffectSprites()
    {
        Glow = Load(Raylib.GenImageGradientRadial(Size, Size, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0)));
        Band = Load(Painted((x, y) =>
        {
            // Full in the middle, falling off over the outer eighth on each side: a hard-edged stripe that is still
            // smooth when drawn a few pixels wide.
            float v = MathF.Abs((y + 0.5f) / Size * 2 - 1);
            float a = Math.Clamp((1f - v) / 0.25f, 0, 1);
            return new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
        }));
        Ring = Load(Painted((x, y) =>
        {
            float d = Distance(x, y);
            float a = 1f - MathF.Abs(d - 0.8f) / 0.18f;
            return new Color((byte)255, (byte)255, (byte)255, (byte)(Math.Clamp(a, 0, 1) * 255));
        }));
        Coin = Load(Painted((x, y) =>
        {
            float d = Distance(x, y);
            if (d > 1f) return new Color(0, 0, 0, 0);
            // A gold face with a darker rim and a light edge on the upper left, readable when it is small.
            float rim = d > 0.78f ? 0.72f : 1f;
            float shine = Math.Clamp(1.15f - 0.35f * (x + y) / Size * 2, 0.8f, 1.15f);
            float k = rim * shine;
            byte edge = (byte)(d > 0.93f ? 200 : 255);
            return new Color((byte)Math.Clamp(255 * k, 0, 255), (byte)Math.Clamp(196 * k, 0, 255), (byte)Math.Clamp(48 * k, 0, 255), edge);
        }));
    }

    public Texture2D Glow { get; }
    public Texture2D Band { get; }
    public Texture2D Ring { get; }
    public Texture2D Coin { get; }

    private static float Distance(int x, int y)
    {
        float cx = (x + 0.5f) / Size * 2 - 1, cy = (y + 0.5f) / Size * 2 - 1;
        return MathF.Sqrt(cx * cx + cy * cy);
    }

    private static Image Painted(Func<int, int, Color> pixel)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, pixel(x, y));
        return image;
    }

    private static Texture2D Load(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Glow);
        Raylib.UnloadTexture(Band);
        Raylib.UnloadTexture(Ring);
        Raylib.UnloadTexture(Coin);
    }
}
