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
        Assert.Equal((200, 100, 50, 128), ((int, int, int, int))decoded.GetPixel(1, 1));
    }

    [Fact]
    public void A_jpeg_is_decoded_too()
    {
        var solid = Enumerable.Repeat(new byte[] { 200, 40, 40 }, 16 * 8).SelectMany(p => p).ToArray();
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(solid, 16, 8, ColorComponents.RedGreenBlue, jpeg, 95);

        Assert.True(ImageCodec.TryDecode(jpeg.ToArray(), out var decoded, out string error), error);
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
        var (r, g, b, a) = decoded.GetPixel(5, 5);
        Assert.InRange(r, 190, 210);
        Assert.InRange(g, 30, 50);
        Assert.InRange(b, 30, 50);
        Assert.Equal(255, a);
    }

    [Theory]
    [InlineData(4097, 4097)]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    [InlineData(100_000, 100_000)]
    [InlineData(16_000_000, 16_000_000)]
    public void A_small_file_declaring_a_huge_picture_is_refused_before_decoding(int width, int height)
    {
        byte[] png = Png(width, height, imageData: Zlib(new byte[64]));
        Assert.True(png.Length < 200);

        Assert.False(ImageCodec.TryDecode(png, out var image, out string error));

        Assert.Null(image);
        // The size is named, not a decoding fault: the header check stopped it.
        Assert.Contains($"{width}×{height}", error);
        Assert.Contains("larger than", error);
    }

    [Theory]
    [InlineData(4096, 4096, true)]
    [InlineData(1, 1, true)]
    [InlineData(4096, 4097, false)]
    [InlineData(4097, 4096, false)]
    [InlineData(0, 10, false)]
    [InlineData(10, -1, false)]
    public void Pictures_up_to_4096_pixels_a_side_may_be_decoded(int width, int height, bool allowed)
        => Assert.Equal(allowed, ImageCodec.CheckDimensions(width, height) is null);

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

    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 0)]
    public void Pixel_arrays_must_match_the_size(int width, int height, int length)
        => Assert.ThrowsAny<ArgumentException>(() => new ImageData(width, height, new byte[length]));

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Zlib(byte[] raw)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        return output.ToArray();
    }

    /// <summary>A PNG with the given header size (8-bit RGBA) and IDAT content, with correct checksums.</summary>
    private static byte[] Png(int width, int height, byte[] imageData)
    {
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
