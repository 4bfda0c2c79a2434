/*
 * Checks the scale and canvas size worked out for a window, and that the canvas's far corner maps
 * back to the window's.
 */
using System.Numerics;
using Peekshot.Desktop.Rendering;

namespace Peekshot.Tests.Desktop.Rendering;

public sealed class CanvasScaleTests
{
    /// <summary>
    /// The figures fit a reference of 1080 by 1920. With match 1, 960 / 1920 gives 0.5 and a width
    /// of 1080 / 0.5 = 2160; with match 0, 540 / 1080 gives 0.5 and a height of 1920 / 0.5 = 3840.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1f, 1080, 1920)]
    [InlineData(1080, 960, 1f, 0.5f, 2160, 1920)] // wider window: height still 1920 units, more width
    [InlineData(540, 1920, 0f, 0.5f, 1080, 3840)] // matching the width instead
    public void The_canvas_spans_the_window_at_the_blended_scale(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = CanvasScale.For(width, height, match);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 1);
        Assert.Equal(canvasHeight, canvas.Size.Y, 1);
        Assert.True(Vector2.Distance(new Vector2(width, height), canvas.ToScreen(canvas.Size)) < 0.01f, "expected Vector2.Distance(new Vector2(width, height), canvas.ToScreen(canvas.Size)) < 0.01f");
    }

    [Fact]
    public void A_zero_sized_window_gives_a_usable_scale()
    {
        // With a scale of 0, dividing by it would give infinity or NaN.
        var canvas = CanvasScale.For(0, 0);
        Assert.True(canvas.Scale > 0 && float.IsFinite(canvas.Scale), "expected canvas.Scale > 0 && float.IsFinite(canvas.Scale) to be true");
    }
}
