/*
 * Builds each gun from overlapping boxes, polygons, circles and arcs. Create gives a new painter
 * to one drawing method, which paints on it and returns the same painter so that ToTexture can
 * follow in the chain. Within a sticker the fills go on in list order, so a part listed later
 * hides the ends of those before it, and reordering parts changes which one is in front.
 */
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// Side views of the six guns, muzzle to the right, each with its own outline and colours: pistol, SMG, shotgun,
/// rifle, blaster and golden gun (numbered as the character's guns).
/// </summary>
public static class GunIcons
{
    /// <summary>
    /// ShopIcons.Gun takes this as its upper bound, so it must equal the number of arms in Create
    /// that paint.
    /// </summary>
    public const int Count = 6;

    private static readonly Color Steel = Color.FromHex("#AAB4C6");
    private static readonly Color Gunmetal = Color.FromHex("#5E6678");
    private static readonly Color Black = Color.FromHex("#363B47");
    private static readonly Color Wood = Color.FromHex("#B0733E");
    private static readonly Color Olive = Color.FromHex("#7E9146");
    private static readonly Color Shell = Color.FromHex("#EEF2F7");
    private static readonly Color Glow = Color.FromHex("#39D5FF");
    private static readonly Color Violet = Color.FromHex("#8B5CF6");
    private static readonly Color Gold = Color.FromHex("#FFCE3A");

    public static Texture2D Create(int gun, int size) => gun switch
    {
        0 => Pistol(new IconPainter(size), Steel, Black).ToTexture("GunIconPistol"),
        1 => Smg(new IconPainter(size)).ToTexture("GunIconSmg"),
        2 => Shotgun(new IconPainter(size)).ToTexture("GunIconShotgun"),
        3 => Rifle(new IconPainter(size)).ToTexture("GunIconRifle"),
        4 => Blaster(new IconPainter(size)).ToTexture("GunIconBlaster"),
        5 => GoldenGun(new IconPainter(size)).ToTexture("GunIconGoldenGun"),
        _ => throw new ArgumentOutOfRangeException(nameof(gun), gun, "There are six guns."),
    };

    /// <summary>
    /// The colours are parameters because GoldenGun draws the same outline in gold. The slide (y
    /// 35.5 to 50.5) is listed after the frame (y 48 to 58) and covers its upper edge.
    /// </summary>
    private static IconPainter Pistol(IconPainter p, Color body, Color grip) =>
        p.Sticker(
            Part(Polygon(V(30, 58), V(46, 58), V(41, 82), V(24, 82)), grip),
            Part(Arc(51, 60, 8, 3.5f, 0, 180), body),
            Part(Box(52, 53, 52, 10, 2), body.Scaled(0.85f)),
            Part(Box(53, 43, 58, 15, 3), body),
            Part(Box(80, 35, 4, 4, 1), body));

    /// <summary>
    /// The grip and magazine start at y 54 while the body reaches down to y 55 and is painted over
    /// them, which leaves no gap at the join.
    /// </summary>
    private static IconPainter Smg(IconPainter p) =>
        p.Sticker(
            Part(Box(14, 47, 16, 6, 2), Black),
            Part(Box(8, 50, 5, 16, 2), Black),
            Part(Polygon(V(33, 54), V(43, 54), V(39, 76), V(29, 76)), Black),
            Part(Polygon(V(52, 54), V(62, 54), V(60, 86), V(50, 86)), Gunmetal.Scaled(0.8f)),
            Part(Box(86, 47, 16, 5, 2), Black),
            Part(Box(50, 46, 56, 18, 4), Gunmetal),
            Part(Box(46, 35, 14, 4, 1), Black));

    /// <summary>
    /// The barrels are 1.5 units apart (y 46 to 47.5). Each ink line is 2.2 wide, so the ink fills
    /// the gap and shows as a dark line between them.
    /// </summary>
    private static IconPainter Shotgun(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(3, 46), V(24, 41), V(27, 53), V(6, 64)), Wood),
            Part(Box(62, 43, 70, 6, 2), Steel),
            Part(Box(62, 50, 70, 5, 2), Steel.Scaled(0.8f)),
            Part(Box(33, 48, 22, 16, 3), Black),
            Part(Polygon(V(30, 55), V(38, 55), V(34, 68), V(26, 68)), Wood.Scaled(0.9f)),
            Part(Box(70, 54, 22, 9, 3), Wood));

    /// <summary>
    /// The mount (y 38.5 to 43.5) bridges the scope's bottom at y 39 and the body's top at y 42.
    /// Moving the scope means moving the mount and the lens with it.
    /// </summary>
    private static IconPainter Rifle(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(2, 44), V(26, 42), V(26, 56), V(4, 62)), Olive),
            Part(Box(80, 49, 36, 4, 1), Black),
            Part(Polygon(V(50, 56), V(59, 56), V(64, 77), V(55, 79)), Black),
            Part(Polygon(V(33, 56), V(40, 56), V(37, 70), V(30, 70)), Black),
            Part(Box(45, 49, 42, 14, 3), Olive),
            Part(Box(70, 49, 16, 10, 3), Olive.Scaled(0.85f)),
            Part(Box(46, 35, 28, 8, 4), Black),
            Part(Box(46, 41, 6, 5, 1), Black),
            Flat(Circle(60, 35, 3), Glow));

    /// <summary>
    /// The white highlight shows no ink ring: its ink is laid before the fills and lies wholly
    /// within the round shell, whose fill covers it.
    /// </summary>
    private static IconPainter Blaster(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(28, 56), V(40, 56), V(36, 80), V(22, 80)), Violet),
            Part(Box(76, 48, 20, 10, 5), Shell),
            Part(Circle(44, 46, 17), Shell),
            Part(Box(52, 46, 30, 18, 9), Shell),
            Part(Arc(86, 48, 7, 4), Violet),
            Flat(Circle(86, 48, 4), Glow),
            Part(Box(44, 46, 18, 7, 3.5f), Glow, 0.1f),
            Flat(Circle(38, 38, 3), Color.White));

    private static IconPainter GoldenGun(IconPainter p)
    {
        // Pistol paints straight onto p, so its returned painter is not needed here.
        Pistol(p, Gold, Gold.Scaled(0.8f));
        // A second sticker puts the sparkles, with their own outlines, over the finished gun. The
        // last fill is a shine of 55% white that lets the gold of the slide show through.
        return p.Sticker(Flat(Sparkle(82, 20, 9), Color.White), Flat(Sparkle(20, 30, 6), Color.White))
            .Fill(Box(52, 38, 40, 3, 1.5f), Color.White.WithAlpha(0.55f));
    }
}
