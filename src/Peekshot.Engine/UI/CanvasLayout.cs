using System.Numerics;
using Peekshot.Engine.Platform;

namespace Peekshot.Engine.UI;

/// <summary>
/// Where the screen canvases lie in the window, worked out in this one place for hit testing and for drawing.
/// The canvases cover the window minus the banner's strip while a banner shows or its strip is kept free for one,
/// so nothing laid out on them is ever under the banner, and a banner that arrives moves nothing. The 1080×1920 reference fits the limiting side of that area: on a window wider than
/// 9:16 the canvas is 1920 units high and wider than the reference; on a narrower one it is 1080 units wide and
/// taller, so a layout made for the reference never leaves the window.
/// </summary>
public readonly record struct CanvasLayout(Vector2 Size, float PixelsPerUnit, Vector2 Origin, float BannerTop, float BannerHeight)
{
    /// <summary>The banner's strip as a share of the window's height.</summary>
    public const float BannerShare = 150f / 1920f;

    /// <summary>The layout for a window of <paramref name="window"/> pixels, with the banner at <paramref name="banner"/> (null: none).</summary>
    public static CanvasLayout For(Vector2 window, BannerPosition? banner)
    {
        float width = MathF.Max(1, window.X), height = MathF.Max(1, window.Y);
        float strip = banner is null ? 0 : MathF.Round(height * BannerShare);
        float area = MathF.Max(1, height - strip);
        var reference = Canvas.ReferenceResolution;
        float aspect = width / area;
        var size = aspect >= reference.X / reference.Y
            ? new Vector2(reference.Y * aspect, reference.Y)
            : new Vector2(reference.X, reference.X / aspect);
        float top = banner == BannerPosition.Top ? 0 : height - strip;
        var origin = new Vector2(0, banner == BannerPosition.Top ? strip : 0);
        return new CanvasLayout(size, area / size.Y, origin, top, strip);
    }

    /// <summary>The layout of the world's screen canvases for a window of <paramref name="window"/> pixels.</summary>
    public static CanvasLayout Of(World world, Vector2 window)
    {
        var ads = world.GetSystem<AdSystem>();
        return For(window, ads is null ? null : ads.BannerVisible ? ads.BannerPosition : ads.ReservedBannerStrip);
    }

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ToCanvas(Vector2 windowPixels) =>
        new((windowPixels.X - Origin.X) / PixelsPerUnit, Size.Y - (windowPixels.Y - Origin.Y) / PixelsPerUnit);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 ToWindow(Vector2 canvasPoint) =>
        new(Origin.X + canvasPoint.X * PixelsPerUnit, Origin.Y + (Size.Y - canvasPoint.Y) * PixelsPerUnit);
}
