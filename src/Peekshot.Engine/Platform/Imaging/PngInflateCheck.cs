using System.Buffers.Binary;
using System.IO.Compression;

namespace Peekshot.Engine.Platform.Imaging;

/// <summary>
/// The inflate budget of a PNG: its header gives the exact number of bytes its pixel data inflates to, and a file
/// whose data goes on past that is refused before the decoder sees it. The decoder would grow its buffer for as long
/// as the data lasts, so a file of one megabyte could take gigabytes and minutes. The check inflates into a small
/// buffer it reuses and stops one byte past the budget.
/// </summary>
internal static class PngInflateCheck
{
    private const int SignatureLength = 8;

    /// <summary>Null when the data stays within its header's size (or the file is not a PNG this can judge), else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (!TryReadLayout(file, out var header, out byte[] data)) return null;
        long budget = InflatedSize(header);
        if (budget <= 0) return null;
        long inflated = InflatedLength(data, budget + 1);
        if (inflated < 0) return null; // damaged data: the decoder names it
        return inflated > budget
            ? $"image data inflates past the {budget} bytes its {header.Width}×{header.Height} header allows"
            : null;
    }

    private readonly record struct Header(int Width, int Height, int BitDepth, int ColourType, bool Interlaced);

    /// <summary>The header and the pixel data (every IDAT chunk joined); false when the chunks do not add up.</summary>
    private static bool TryReadLayout(ReadOnlySpan<byte> file, out Header header, out byte[] data)
    {
        header = default;
        data = [];
        if (file.Length < SignatureLength + 25) return false;
        using var joined = new MemoryStream();
        bool haveHeader = false;
        int at = SignatureLength;
        while (at + 12 <= file.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > file.Length - at - 12) return false;
            var type = file.Slice(at + 4, 4);
            var body = file.Slice(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8) && length >= 13)
            {
                header = new Header(
                    (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue),
                    (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue),
                    body[8], body[9], body[12] == 1);
                haveHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) joined.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        data = joined.ToArray();
        return haveHeader && data.Length > 0;
    }

    /// <summary>Bytes of the filtered scanlines the header describes, all interlace passes counted; 0 when unknown.</summary>
    private static long InflatedSize(Header h)
    {
        int channels = h.ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || h.BitDepth is not (1 or 2 or 4 or 8 or 16) || h.Width <= 0 || h.Height <= 0) return 0;
        long bitsPerPixel = (long)channels * h.BitDepth;
        if (!h.Interlaced) return Scanlines(h.Width, h.Height, bitsPerPixel);
        // The seven passes of Adam7: start column, start row, column step, row step.
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long width = (h.Width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            long height = (h.Height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            if (width > 0 && height > 0) total += Scanlines(width, height, bitsPerPixel);
        }
        return total;
    }

    private static long Scanlines(long width, long height, long bitsPerPixel) => height * (1 + (width * bitsPerPixel + 7) / 8);

    /// <summary>How many bytes the zlib data inflates to, counting at most <paramref name="stopAt"/>; -1 when it is damaged.</summary>
    private static long InflatedLength(byte[] data, long stopAt)
    {
        var buffer = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
            while (total < stopAt)
            {
                int read = inflater.Read(buffer, 0, (int)Math.Min(buffer.Length, stopAt - total));
                if (read == 0) break;
                total += read;
            }
            return total;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }
}
