/*
 * Checks ImageCodec and ImageData against pictures built in memory, most of them PNGs assembled
 * here byte by byte. Png writes the signature and three chunks, Chunk frames each one with its
 * length and the checksum from Crc32, and the zlib helpers supply the pixel data. The header and
 * the pixel data are independent arguments, so a test can make them disagree while all checksums
 * stay right. A refusal must then come from the declared size or the inflated length, and tests
 * tell these apart by the error text.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Peekshot.Engine.Platform.Imaging;
using StbImageWriteSharp;

namespace Peekshot.Tests.Engine.Platform;

public sealed class PngCodecTests
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void A_picture_survives_encoding_and_decoding()
    {
        // The pixel with alpha 0 still carries the colour 10, 20, 30, so a codec that
        // premultiplies or clears transparent pixels fails the comparison below.
        byte[] pixels =
        [
            255, 0, 0, 255,    0, 255, 0, 255,    0, 0, 255, 255,
            10, 20, 30, 0,     200, 100, 50, 128, 255, 255, 255, 255,
        ];
        var original = new ImageData(3, 2, pixels);

        byte[] png = ImageCodec.EncodePng(original);
        Assert.Equal(Signature, png[..8]);

        Assert.True(ImageCodec.TryDecode(png, out var decoded, out string error), error);
        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(pixels, decoded.Pixels);
        // Pixel (1, 1) of a picture 3 wide starts at byte (1 × 3 + 1) × 4 = 16, where the array
        // holds 200, 100, 50, 128. Swapped axes would give another pixel.
        Assert.Equal((200, 100, 50, 128), ((int, int, int, int))decoded.GetPixel(1, 1));
    }

    [Fact]
    public void A_jpeg_is_decoded_too()
    {
        // Three bytes a pixel, no alpha: 16 × 8 × 3 = 384 bytes.
        var solid = Enumerable.Repeat(new byte[] { 200, 40, 40 }, 16 * 8).SelectMany(p => p).ToArray();
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(solid, 16, 8, ColorComponents.RedGreenBlue, jpeg, 95);

        Assert.True(ImageCodec.TryDecode(jpeg.ToArray(), out var decoded, out string error), error);
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        var (r, g, b, a) = decoded.GetPixel(5, 5);
        // JPEG is lossy, so each channel may drift by 10 from the colour written. Alpha is exact,
        // because the format stores none and the decoder has to fill in 255.
        Assert.InRange(r, 190, 210);
        Assert.InRange(g, 30, 50);
        Assert.InRange(b, 30, 50);
        Assert.Equal(255, a);
    }

    /// <summary>
    /// 4097 × 1 is only a few thousand pixels, so the limit must hold for each side and not for the
    /// area. The two largest sizes have byte counts beyond 32 bits (100,000 × 100,000 × 4 is 40
    /// billion), where a product taken in int would wrap around.
    /// </summary>
    [Theory]
    [InlineData(4097, 4097)]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    [InlineData(100_000, 100_000)]
    [InlineData(16_000_000, 16_000_000)]
    public void A_small_file_declaring_a_huge_picture_is_refused_before_decoding(int width, int height)
    {
        // 64 zero bytes are far too few for these sizes, so a decoder that went ahead would report
        // some other fault than the size.
        byte[] png = Png(width, height, imageData: Zlib(new byte[64]));
        Assert.True(png.Length < 200, $"expected png.Length < 200, but png.Length was {png.Length}");

        Assert.False(ImageCodec.TryDecode(png, out var image, out string error), "expected ImageCodec.TryDecode(png, out var image, out string error) to be false");

        Assert.Null(image);
        // The size is named, not a decoding fault: the header check stopped it.
        Assert.Contains($"{width}×{height}", error);
        Assert.Contains("larger than", error);
    }

    /// <summary>Zlib data of <paramref name="bytes"/> zero bytes, made in pieces so the test never holds them all.</summary>
    internal static byte[] ZlibZeros(long bytes)
    {
        // The inner using must end before ToArray, because disposing the zlib stream writes the
        // last block and the checksum.
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            // The last piece is cut to what is left: 16,449 bytes go out in one short write, after
            // which left is negative and the loop stops.
            for (long left = bytes; left > 0; left -= zeros.Length) zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return output.ToArray();
    }

    /// <summary>
    /// Zlib data of <paramref name="mebibytes"/> MiB of zeros, about a thousandth of that in size, made without
    /// compressing it all: after the first mebibyte, every further one deflates to the same byte-aligned blocks (their
    /// back-references see only zeros), so those bytes are repeated, and a final empty block and the checksum close it.
    /// </summary>
    internal static byte[] ZlibZeroBomb(int mebibytes)
    {
        var zeros = new byte[1 << 20];
        using var compressed = new MemoryStream();
        // Flush ends the output on a byte boundary, which is what lets the pieces be joined. The
        // head holds the zlib header and the first mebibyte, steady only what the second one
        // added. Both are copied before the stream is disposed, so neither contains its closing
        // block or checksum.
        byte[] head, steady;
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(zeros);
            zlib.Flush();
            head = compressed.ToArray();
            zlib.Write(zeros);
            zlib.Flush();
            steady = compressed.ToArray()[head.Length..];
        }
        using var output = new MemoryStream();
        output.Write(head);
        // Starts at 1 because the head already stands for one mebibyte; mebibytes must therefore
        // be at least 1.
        for (int i = 1; i < mebibytes; i++) output.Write(steady);
        output.Write([0x03, 0x00]); // a final, empty block of fixed codes
        long n = (long)mebibytes << 20;
        // Adler-32 of n zero bytes needs no pass over the data: the low sum stays at its start
        // value 1, and the high sum adds that 1 once per byte, giving n mod 65521. For 64 MiB that
        // is 67,108,864 mod 65,521 = 15,360, so the checksum is 0x3C000001, written high byte
        // first.
        uint adler = (uint)(n % 65521) << 16 | 1;
        output.Write([(byte)(adler >> 24), (byte)(adler >> 16), (byte)(adler >> 8), (byte)adler]);
        return output.ToArray();
    }

    /// <summary>
    /// Guards the helper itself: if the joined blocks were not a valid stream of the promised size,
    /// tests built on it could pass for the wrong reason.
    /// </summary>
    [Fact]
    public void The_test_s_zero_bomb_inflates_to_exactly_its_size()
    {
        byte[] bomb = ZlibZeroBomb(64);
        Assert.InRange(bomb.Length, 1, 256 * 1024);
        using var inflater = new ZLibStream(new MemoryStream(bomb), CompressionMode.Decompress);
        var buffer = new byte[1 << 20];
        long total = 0;
        // Read may return less than the buffer holds, so the sizes are summed until it returns 0.
        for (int read; (read = inflater.Read(buffer)) > 0;)
        {
            Assert.True(buffer.AsSpan(0, read).IndexOfAnyExcept((byte)0) < 0, "expected buffer.AsSpan(0, read).IndexOfAnyExcept((byte)0) < 0");
            total += read;
        }
        Assert.Equal(64L << 20, total);
    }

    /// <summary>
    /// A row takes one filter byte plus four bytes a pixel, so the header allows height × (width ×
    /// 4 + 1) bytes. That is 262,400 for 256 × 256, 5 for 1 × 1 and 16,448 for 64 × 64, the last
    /// case being over by a single byte.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 32L << 20)]      // 256 KiB of pixels, 32 MiB of data
    [InlineData(1, 1, 1L << 20)]           // one pixel, a mebibyte
    [InlineData(64, 64, 64 * 257 + 1)]     // one byte too many
    public void Pixel_data_that_inflates_past_its_header_is_refused_before_decoding(int width, int height, long inflated)
    {
        byte[] png = Png(width, height, ZlibZeros(inflated));

        Assert.False(ImageCodec.TryDecode(png, out var image, out string error), "expected ImageCodec.TryDecode(png, out var image, out string error) to be false");

        Assert.Null(image);
        Assert.Contains("inflates past", error);
    }

    /// <summary>
    /// The other side of the limit: 64 rows of 257 bytes are exactly 16,448, which must pass. Zeros
    /// are valid here, since filter type 0 means an unfiltered row.
    /// </summary>
    [Fact]
    public void Pixel_data_of_exactly_its_header_s_size_is_decoded()
    {
        byte[] png = Png(64, 64, ZlibZeros(64 * 257));

        Assert.True(ImageCodec.TryDecode(png, out var image, out string error), error);
        Assert.Equal((64, 64), (image.Width, image.Height));
    }

    /// <summary>
    /// CheckDimensions returns null for an allowed size and a reason otherwise. 4096 is still
    /// allowed, while zero and negative sides are refused.
    /// </summary>
    [Theory]
    [InlineData(4096, 4096, true)]
    [InlineData(1, 1, true)]
    [InlineData(4096, 4097, false)]
    [InlineData(4097, 4096, false)]
    [InlineData(0, 10, false)]
    [InlineData(10, -1, false)]
    public void Pictures_up_to_4096_pixels_a_side_may_be_decoded(int width, int height, bool allowed)
        => Assert.Equal(allowed, ImageCodec.CheckDimensions(width, height) is null);

    /// <summary>
    /// The cut at 20 bytes keeps the signature (8), the chunk length (4), its type (4) and the
    /// width (4), so the height is missing. The damaged data has a correct chunk checksum, so only
    /// inflating it can show the fault. The last entry gives 3 bytes where 16,448 are due.
    /// </summary>
    public static TheoryData<string, byte[]?> Garbage => new()
    {
        { "nothing", null },
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("<html><body>404</body></html>") },
        { "random bytes", RandomBytes(512) },
        { "signature only", Signature },
        { "cut inside the header", Png(2, 2, Zlib(new byte[10]))[..20] },
        { "damaged pixel data", Png(2, 2, RandomBytes(40)) },
        { "too few pixels", Png(64, 64, Zlib(new byte[3])) },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_refused_with_a_reason(string what, byte[]? bytes)
    {
        Assert.False(ImageCodec.TryDecode(bytes, out var image, out string error), what);
        Assert.Null(image);
        Assert.NotEqual("", error);
    }

    /// <summary>
    /// 2 × 2 pixels need 16 bytes, so 15 is one short. For 0 × 2 the empty array does match the
    /// product, so the zero side itself must be what is refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 0)]
    public void Pixel_arrays_must_match_the_size(int width, int height, int length)
        => Assert.ThrowsAny<ArgumentException>(() => new ImageData(width, height, new byte[length]));

    /// <summary>
    /// Seeded with the count, so a failing case can be repeated with the same bytes.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    internal static byte[] Zlib(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        return output.ToArray();
    }

    /// <summary>A PNG with the given header size (8-bit RGBA) and IDAT content, with correct checksums.</summary>
    internal static byte[] Png(int width, int height, byte[] imageData)
    {
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", imageData);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, whereas the checksum covers type and data together, hence
    /// the joined array. An empty chunk such as IEND has length 0 and a checksum over its four
    /// letters.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked bit by bit from the low end, starting from all ones
    /// and inverted at the end. For the bare type IEND it gives 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
