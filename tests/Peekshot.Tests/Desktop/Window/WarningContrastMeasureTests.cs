using System.Numerics;
using Peekshot.Engine.Platform.Imaging;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// The warning-line measure on drawn pictures: a ground, and the same ground with a line across it drawn in stripes
/// (edge, colour, core) as the renderer draws the warning. It must pass the look the game draws and fail a line
/// that does not stand out, whatever else changed between the two pictures.
/// </summary>
public sealed class WarningContrastMeasureTests
{
    private const int W = 270, H = 480;
    private static readonly Vector2 From = new(110, 130), To = new(170, 400);

    private static readonly (byte, byte, byte) Edge = (18, 0, 0), Red = (255, 31, 20), Core = (255, 200, 184);

    private static ImageData Ground((byte R, byte G, byte B) colour)
    {
        var pixels = new byte[W * H * ImageData.BytesPerPixel];
        for (int i = 0; i < W * H; i++)
        {
            pixels[i * 4] = colour.R;
            pixels[i * 4 + 1] = colour.G;
            pixels[i * 4 + 2] = colour.B;
            pixels[i * 4 + 3] = 255;
        }
        return new ImageData(W, H, pixels);
    }

    /// <summary>The ground with a line in stripes: <paramref name="edge"/> out to 6 px from its middle, the red to 3.5, the core to 1.2 (null: none).</summary>
    private static ImageData WithLine(ImageData ground, (byte, byte, byte)? edge, (byte, byte, byte) red, (byte, byte, byte)? core)
    {
        var pixels = (byte[])ground.Pixels.Clone();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float d = DistanceToSegment(new Vector2(x, y), From, To);
                (byte, byte, byte)? colour = d <= 1.2f && core is not null ? core : d <= 3.5f ? red : d <= 6f ? edge : null;
                if (colour is not { } c) continue;
                int i = (y * W + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = c;
            }
        return new ImageData(W, H, pixels);
    }

    private static void Paint(ImageData picture, int x0, int y0, int x1, int y1, (byte, byte, byte) colour)
    {
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * W + x) * 4;
                (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]) = colour;
            }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Passes(WarningContrast.Figures f) => WarningContrastTests.StandsOut(f);

    public static TheoryData<string, byte, byte, byte> Grounds => new()
    {
        { "grey cobbles", 118, 112, 104 },
        { "sand", 246, 196, 140 },
        { "white moon floor", 232, 234, 240 },
        { "night street", 40, 44, 70 },
        { "red canyon", 190, 90, 60 },
        { "green grass", 120, 190, 90 },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_striped_line_stands_out_on_every_kind_of_ground(string ground, byte r, byte g, byte b)
    {
        var plain = Ground((r, g, b));
        var figures = WarningContrast.Measure(WithLine(plain, Edge, Red, Core), plain);
        Assert.True(Passes(figures), $"on {ground}: {figures}");
        Assert.Equal(WarningContrast.Pieces, figures.PiecesMeasured);
    }

    [Theory]
    [InlineData("a red line without edge or core on grey of its own lightness", 118, 112, 104)]
    [InlineData("a red line without edge or core on a red canyon", 190, 60, 50)]
    public void A_line_that_does_not_stand_out_fails(string what, byte r, byte g, byte b)
    {
        var plain = Ground((r, g, b));
        var figures = WarningContrast.Measure(WithLine(plain, null, Red, null), plain);
        Assert.False(Passes(figures), $"{what} passed: {figures}");
    }

    [Fact]
    public void A_line_hidden_in_one_stretch_fails_on_that_stretch()
    {
        // Over a patch of the line's own red, its middle cannot be told from the ground: the weakest piece decides.
        var ground = Ground((118, 112, 104));
        Paint(ground, 0, 240, W, 290, Red);
        var figures = WarningContrast.Measure(WithLine(ground, null, Red, null), ground);
        Assert.False(Passes(figures), $"a line vanishing over a red patch passed: {figures}");
    }

    [Fact]
    public void No_line_gives_no_figures_and_what_else_moved_is_not_taken_for_it()
    {
        var plain = Ground((246, 196, 140));
        Assert.Equal(WarningContrast.Figures.None, WarningContrast.Measure(plain, plain));

        // A gold coin figure that faded between the pictures is no line.
        var withText = Ground((246, 196, 140));
        Paint(withText, 200, 40, 260, 80, (255, 220, 64));
        Assert.Equal(0, WarningContrast.Measure(withText, plain).PiecesMeasured);

        // Beside the line it changes nothing of the line's figures.
        var line = WithLine(plain, Edge, Red, Core);
        var lineAndText = WithLine(withText, Edge, Red, Core);
        Assert.Equal(WarningContrast.Measure(line, plain), WarningContrast.Measure(lineAndText, plain));
    }

    [Fact]
    public void Pictures_of_different_sizes_are_refused()
    {
        var small = new ImageData(10, 10, new byte[400]);
        Assert.Throws<ArgumentException>(() => WarningContrast.Measure(Ground((0, 0, 0)), small));
    }
}
