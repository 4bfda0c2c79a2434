/*
 * Checks textures whose pixels come from a painter function that runs only when the pixels are
 * first read. Each test counts or rigs the painter, then reads the pixels or replaces them, and
 * checks how often it ran and what state the texture is in.
 */
using Peekshot.Engine.Rendering;

namespace Peekshot.Tests.Engine.Rendering;

/// <summary>Textures painted on demand: made once, at the first read of their pixels, and never after a replacement.</summary>
public sealed class TextureTests
{
    [Fact]
    public void A_painted_texture_paints_at_its_first_read_and_only_once()
    {
        int painted = 0;
        var texture = Texture2D.Painted(2, 1, () => { painted++; return [1, 2, 3, 4, 5, 6, 7, 8]; }, "icon");

        // Reading the size must not run the painter. Two by one pixels at four bytes each are the
        // eight bytes it returns.
        Assert.Equal((2, 1, 0), (texture.Width, texture.Height, painted));
        Assert.False(texture.HasPixels, "expected texture.HasPixels to be false");

        Assert.Equal(5, texture.Pixels[4]);
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, painted);
        Assert.True(texture.HasPixels, "expected texture.HasPixels to be true");
        // Painting is not a change of content, so the version stays 0; Replace is what raises it.
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void Replacing_an_unpainted_texture_drops_its_painter()
    {
        // The painter throws, so any read that still reached it would fail the test.
        var texture = Texture2D.Painted(4, 4, () => throw new InvalidOperationException("painted after a replacement"), "promo");

        texture.Replace(1, 1, [9, 9, 9, 9]);

        Assert.Equal([9, 9, 9, 9], texture.Pixels);
        Assert.Equal(1, texture.Version);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_painter_that_makes_the_wrong_size_is_refused_and_can_be_read_again(int bytes)
    {
        int calls = 0;
        // A 1 by 1 texture needs 4 bytes. The first call returns the wrong number and the second
        // the right one, so the second read passes only if the failed one kept the painter.
        var texture = Texture2D.Painted(1, 1, () => ++calls == 1 ? new byte[bytes] : [1, 2, 3, 4], "odd");

        Assert.Throws<ArgumentException>(() => texture.Pixels);
        Assert.False(texture.HasPixels, "expected texture.HasPixels to be false");
        Assert.Equal([1, 2, 3, 4], texture.Pixels);
    }

    [Fact]
    public void Painted_textures_run_their_painter_once_when_read_from_several_threads()
    {
        int painted = 0;
        // The increment is atomic so that painters running at the same time, the very failure
        // looked for, would be counted correctly.
        var texture = Texture2D.Painted(8, 8, () => { Interlocked.Increment(ref painted); return new byte[8 * 8 * 4]; }, "shared");

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = texture.Pixels);

        Assert.Equal(1, painted);
        // All threads must get the same array, not just equal bytes.
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }
}
