/*
 * Checks the icon drawing in two layers: IconShape as a signed distance that is negative inside a
 * figure, and IconPainter as the code that turns shapes into pixels. Shapes are given in grid
 * units, with y growing downwards, and the painter scales them to its own pixel size, so the tests
 * convert between the two. Fill returns the painter, which lets calls be chained, and a later fill
 * lies over an earlier one. At reads a painted pixel back as a colour, and ToTexture gives the
 * bytes.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Icons;

namespace Peekshot.Tests.Game.Content.Icons;

public sealed class IconPainterTests
{
    /// <summary>
    /// The points lie close to an edge where that tells most. The box of 40 by 20 round (50, 50)
    /// spans 30 to 70 and 40 to 60, so (68, 58) is in and (50, 36) is out. For the rounded box the
    /// corner circle is centred on (60, 60), and (69, 69) is 12.7 away from it, beyond the radius
    /// of 10.
    /// </summary>
    public static TheoryData<string, IconShape, Vector2, bool> InsideAndOutside() => new()
    {
        { "circle centre", IconShape.Circle(50, 50, 20), new(50, 50), true },
        { "circle beyond its radius", IconShape.Circle(50, 50, 20), new(50, 75), false },
        { "box corner region", IconShape.Box(50, 50, 40, 20), new(68, 58), true },
        { "box above its top", IconShape.Box(50, 50, 40, 20), new(50, 36), false },
        { "rounded corner cut off", IconShape.Box(50, 50, 40, 40, 10), new(69, 69), false },
        { "turned box along its length", IconShape.Box(50, 50, 60, 6, 0, 90), new(50, 76), true },
        { "turned box across it", IconShape.Box(50, 50, 60, 6, 0, 90), new(76, 50), false },
        { "line middle", IconShape.Line(10, 10, 90, 90, 6), new(50, 50), true },
        { "line beside", IconShape.Line(10, 10, 90, 90, 6), new(60, 40), false },
        { "concave polygon inside", IconShape.Polygon(new(10, 10), new(90, 10), new(90, 90), new(70, 90), new(70, 30), new(10, 30)), new(80, 60), true },
        { "concave polygon notch", IconShape.Polygon(new(10, 10), new(90, 10), new(90, 90), new(70, 90), new(70, 30), new(10, 30)), new(40, 60), false },
        { "arc on its sweep", IconShape.Arc(50, 50, 30, 6, 180, 360), new(50, 20), true },
        { "arc's missing half", IconShape.Arc(50, 50, 30, 6, 180, 360), new(50, 80), false },
        { "arc's hole", IconShape.Arc(50, 50, 30, 6), new(50, 50), false },
        { "cut-out", IconShape.Circle(50, 50, 30).Minus(IconShape.Circle(50, 50, 10)), new(50, 50), false },
        { "union's second part", IconShape.Circle(20, 20, 5).Union(IconShape.Circle(80, 80, 5)), new(80, 80), true },
    };

    [Theory]
    [MemberData(nameof(InsideAndOutside))]
    public void A_shape_is_negative_inside_and_positive_outside(string what, IconShape shape, Vector2 point, bool inside)
    {
        float d = shape.Distance(point);
        Assert.True(inside ? d < 0 : d > 0, $"{what}: distance {d}");
        // Min and Max must enclose the inside of the figure. Points outside say nothing about the
        // bounds, as a bounding box may be larger than its shape.
        if (inside) Assert.True(point.X >= shape.Min.X && point.Y >= shape.Min.Y && point.X <= shape.Max.X && point.Y <= shape.Max.Y, $"{what}: outside its bounds");
    }

    /// <summary>
    /// Areas are in square grid units. The triangle appears in both windings because the order of
    /// the corners must not turn inside into outside, and the ring of radius 30 and width 10 lies
    /// between radii 25 and 35.
    /// </summary>
    public static TheoryData<string, IconShape, float> Areas() => new()
    {
        { "circle", IconShape.Circle(50, 50, 30), MathF.PI * 30 * 30 },
        { "box", IconShape.Box(50, 50, 40, 20), 800 },
        { "box turned 45 degrees", IconShape.Box(50, 50, 40, 20, 0, 45), 800 },
        { "triangle, clockwise", IconShape.Polygon(new(10, 10), new(90, 10), new(10, 90)), 3200 },
        { "triangle, anticlockwise", IconShape.Polygon(new(10, 10), new(10, 90), new(90, 10)), 3200 },
        { "ring", IconShape.Arc(50, 50, 30, 10), MathF.PI * (35 * 35 - 25 * 25) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Painted_coverage_matches_the_shapes_area(string what, IconShape shape, float area)
    {
        const int size = 200;
        var painter = new IconPainter(size).Fill(shape, Color.White);
        double covered = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                covered += painter.At(x, y).A;
        // The alpha sum counts pixels, with edge pixels counted in part. Dividing by the pixels
        // per grid unit once for each direction turns it into square grid units, which may differ
        // from the exact area by 2 per cent.
        double inGrid = covered / (size / IconPainter.Grid) / (size / IconPainter.Grid);
        Assert.True(Math.Abs(inGrid - area) < area * 0.02, $"{what}: painted {inGrid:F0} of {area:F0}");
    }

    [Fact]
    public void Colours_blend_over_what_is_painted_and_keep_their_own_colour_over_clear()
    {
        // Black covers the left half only and half-clear white covers everything, so pixel column
        // 2 shows white over black and column 17 white over nothing.
        var painter = new IconPainter(20)
            .Fill(IconShape.Box(25, 50, 50, 100), Color.Black)
            .Fill(IconShape.Box(50, 50, 100, 100), Color.White.WithAlpha(0.5f));

        var overBlack = painter.At(2, 10);
        Assert.Equal(1f, overBlack.A, 3);
        Assert.Equal(0.5f, overBlack.R, 2);

        var overClear = painter.At(17, 10);
        Assert.Equal(0.5f, overClear.A, 3);
        // Red stays at 1 while alpha is 0.5, so the colour is not darkened by the clear ground
        // beneath it.
        Assert.Equal(1f, overClear.R, 3);
    }

    [Fact]
    public void Edges_are_smooth_and_the_top_to_bottom_shade_is_applied()
    {
        // The box spans 20 to 80, so rows 21 and 78 lie just inside its top and bottom, where the
        // shade is nearly pure white and nearly pure black.
        var painter = new IconPainter(100).Fill(IconShape.Box(50, 50, 60, 60), Color.White, Color.Black);
        Assert.True(painter.At(50, 21).R > painter.At(50, 78).R + 0.8f, "expected painter.At(50, 21).R > painter.At(50, 78).R + 0.8f");
        // A pixel cut through the middle by the box's edge (edge at x = 20.3) is partly covered.
        var half = new IconPainter(100).Fill(IconShape.Box(50.3f, 50, 60, 60), Color.White).At(20, 50);
        Assert.InRange(half.A, 0.2f, 0.8f);
    }

    [Fact]
    public void The_texture_holds_the_painted_bytes_top_row_first()
    {
        // The band fills y from 0 to 10, which is the first of the ten pixel rows. Alpha is the
        // fourth byte of a pixel, so index 3 is the top left pixel and 363 the first pixel of the
        // bottom row, which must stay clear.
        var texture = new IconPainter(10).Fill(IconShape.Box(50, 5, 100, 10), Color.Red).ToTexture("band");
        Assert.Equal(10, texture.Width);
        Assert.Equal("band", texture.Name);
        Assert.Equal(255, texture.Pixels[3]);
        Assert.Equal(255, texture.Pixels[0]);
        Assert.Equal(0, texture.Pixels[(9 * 10) * 4 + 3]);
    }

    [Fact]
    public void A_painter_needs_a_positive_size()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new IconPainter(0));
    }
}
