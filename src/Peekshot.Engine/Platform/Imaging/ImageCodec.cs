using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using StbImageWriteSharp;

namespace Peekshot.Engine.Platform.Imaging;

/// <summary>
/// Decodes PNG, JPEG and the other formats the managed decoder knows into <see cref="ImageData"/>, and encodes PNG.
/// The header is read first: a picture wider or taller than <see cref="MaxDimension"/> is refused before any pixel
/// memory is reserved, and a PNG whose data inflates past the size its header gives is refused before it is
/// decoded (see <see cref="PngInflateCheck"/>), so a small hostile file cannot make us allocate gigabytes.
/// </summary>
public static class ImageCodec
{
    public const int MaxDimension = 4096;

    // The decoder and encoder are ports of C libraries that keep some state in static fields; one at a time is safe.
    private static readonly object Gate = new();

    /// <summary>Decodes <paramref name="bytes"/> to RGBA8. On failure <paramref name="error"/> says why and nothing is thrown.</summary>
    public static bool TryDecode(byte[]? bytes, [NotNullWhen(true)] out ImageData? image, out string error)
    {
        image = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "no image data";
            return false;
        }

        // The decoder's header reader rejects absurd PNG sizes without saying why; name the size ourselves.
        if (ReadPngSize(bytes) is var (pngWidth, pngHeight) && CheckDimensions(pngWidth, pngHeight) is { } refused)
        {
            error = refused;
            return false;
        }

        // The pixel data may not inflate past what the header describes.
        if (PngInflateCheck.Problem(bytes) is { } bomb)
        {
            error = bomb;
            return false;
        }

        lock (Gate)
        {
            ImageInfo? info;
            try
            {
                using var header = new MemoryStream(bytes, writable: false);
                info = ImageInfo.FromStream(header);
            }
            catch (Exception ex)
            {
                error = $"unreadable image header ({ex.Message})";
                return false;
            }
            if (info is not { } found)
            {
                error = "not an image in a known format";
                return false;
            }
            if (CheckDimensions(found.Width, found.Height) is { } tooBig)
            {
                error = tooBig;
                return false;
            }

            ImageResult result;
            try
            {
                result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex)
            {
                error = $"image data is damaged ({ex.Message})";
                return false;
            }
            if (result is null || result.Data is null
                || result.Width != found.Width || result.Height != found.Height
                || result.Data.LongLength != (long)result.Width * result.Height * ImageData.BytesPerPixel)
            {
                error = "image data is damaged (decoded size does not match its header)";
                return false;
            }

            image = new ImageData(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
    }

    /// <summary>The PNG file bytes of <paramref name="image"/> (RGBA, 8 bits per channel).</summary>
    public static byte[] EncodePng(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        lock (Gate)
        {
            using var output = new MemoryStream();
            new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
            return output.ToArray();
        }
    }

    private static ReadOnlySpan<byte> PngStart => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];

    /// <summary>Width and height from a PNG's leading header chunk, or null when the bytes do not start like a PNG.</summary>
    private static (int Width, int Height)? ReadPngSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < PngStart.Length + 8 || !bytes.StartsWith(PngStart)) return null;
        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    /// <summary>Null when a picture of this size may be decoded, otherwise the reason it may not.</summary>
    internal static string? CheckDimensions(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return $"image declares an empty size ({width}×{height})";
        if (width > MaxDimension || height > MaxDimension)
            return $"image is {width}×{height} pixels, larger than the {MaxDimension}×{MaxDimension} allowed";
        return null;
    }
}
