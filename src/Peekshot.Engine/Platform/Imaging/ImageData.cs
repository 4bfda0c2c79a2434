namespace Peekshot.Engine.Platform.Imaging;

/// <summary>
/// A decoded picture: <see cref="Width"/> × <see cref="Height"/> pixels, four bytes each (red, green, blue, alpha),
/// rows from the top. The pixel array is owned by the image; treat it as read-only once shared.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * BytesPerPixel)
            throw new ArgumentException($"{width}×{height} pixels need {(long)width * height * BytesPerPixel} bytes, got {pixels.LongLength}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public const int BytesPerPixel = 4;

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8 bytes, row by row from the top-left pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at (x, y) as red, green, blue, alpha; (0, 0) is the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside a {Width}×{Height} image.");
        int i = (y * Width + x) * BytesPerPixel;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
