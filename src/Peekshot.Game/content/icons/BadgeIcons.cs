/*
 * Draws small square icons by layering vector shapes on an IconPainter and turning the result into
 * a texture. Shapes keep the same coordinates, centred on (50, 50) with y growing downward,
 * whatever pixel size is asked for. Order matters in each chain: outlined base parts come first,
 * then marks and translucent white shines on top of them.
 */
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>The shop's small signs: the padlock, the coin, the check mark, the video badge and the colour swatch.</summary>
public static class BadgeIcons
{
    private static readonly Color LockGold = Color.FromHex("#FFC93C");
    private static readonly Color LockSteel = Color.FromHex("#C5CCD8");
    private static readonly Color CoinGold = Color.FromHex("#FFD23F");
    private static readonly Color CoinRim = Color.FromHex("#E0A100");
    private static readonly Color CheckGreen = Color.FromHex("#4CD964");
    private static readonly Color VideoRed = Color.FromHex("#FF3B5C");

    /// <summary>
    /// Angles 180 to 360 give the shackle's upper half. Its ends fall at x = 50 ± 18, where the two
    /// straight legs continue from y = 40 to 50, past the body's top edge at 44, so no gap shows.
    /// </summary>
    public static Texture2D Padlock(int size) =>
        new IconPainter(size).Sticker(
                Part(Arc(50, 40, 18, 9, 180, 360), LockSteel),
                Part(Line(32, 40, 32, 50, 9), LockSteel),
                Part(Line(68, 40, 68, 50, 9), LockSteel),
                Part(Box(50, 66, 62, 44, 10), LockGold))
            .Fill(Circle(50, 61, 6), Ink)
            .Fill(Polygon(V(47, 62), V(53, 62), V(55, 76), V(45, 76)), Ink)
            .Fill(Box(50, 50, 50, 4, 2), Color.White.WithAlpha(0.45f))
            .ToTexture("PadlockIcon");

    /// <summary>
    /// The smaller disc leaves a rim 10 units wide, and the shine, at radius 38, lies on that rim
    /// at the upper left.
    /// </summary>
    public static Texture2D Coin(int size) =>
        new IconPainter(size).Figure(Ink, InkWidth,
                Part(Circle(50, 50, 44), CoinRim, 0.1f),
                Part(Circle(50, 50, 34), CoinGold, 0.2f))
            .Fill(Sparkle(50, 50, 18), CoinRim)
            .Fill(Arc(50, 50, 38, 3, 200, 250), Color.White.WithAlpha(0.7f))
            .ToTexture("CoinIcon");

    /// <summary>
    /// Both strokes share the point (43, 67), which closes the corner of the tick.
    /// </summary>
    public static Texture2D Check(int size) =>
        new IconPainter(size).Figure(Ink, InkWidth, Part(Circle(50, 50, 44), CheckGreen, 0.15f))
            .Fill(Line(28, 52, 43, 67, 11), Color.White)
            .Fill(Line(43, 67, 72, 36, 11), Color.White)
            .ToTexture("CheckIcon");

    /// <summary>A "play" sign on a red badge: the button shows a (demo) video.</summary>
    public static Texture2D Video(int size) =>
        new IconPainter(size).Figure(Ink, InkWidth, Part(Box(50, 50, 88, 66, 16), VideoRed, 0.15f))
            .Fill(Polygon(V(40, 32), V(68, 50), V(40, 68)), Color.White)
            .ToTexture("VideoIcon");

    /// <summary>A round paint drop of the colour with a shine, for the colour tab.</summary>
    public static Texture2D Swatch(Color colour, int size) =>
        new IconPainter(size).Sticker(Part(Circle(50, 50, 40), colour, 0.25f))
            .Fill(Arc(50, 50, 30, 7, 200, 260), Color.White.WithAlpha(0.6f))
            .Fill(Circle(34, 30, 4), Color.White.WithAlpha(0.8f))
            .ToTexture("Swatch");
}
