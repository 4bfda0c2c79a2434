/*
 * Draws clothes as flat front or side views built from a few overlapping parts. Create gives a new
 * painter to one drawing method and names the texture it yields; a number outside 0 to 5 throws.
 * Parts listed later in a sticker lie in front, and details added with Fill afterwards have no
 * outline of their own. Several methods rely on this to hide cut edges and joins.
 */
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// The six clothes packs as the player sees them on the character: the base outfit (shirt and shorts), cap,
/// helmet, backpack, bandana and armour vest (numbered as the character's clothes packs).
/// </summary>
public static class OutfitIcons
{
    /// <summary>
    /// ShopIcons.Outfit checks pack numbers against this, so it has to grow together with the arms
    /// of Create.
    /// </summary>
    public const int Count = 6;

    private static readonly Color ShirtWhite = Color.FromHex("#F4F6FA");
    private static readonly Color ShortsBlue = Color.FromHex("#3A67C9");
    private static readonly Color CapRed = Color.FromHex("#E84545");
    private static readonly Color HelmetGreen = Color.FromHex("#7A8C45");
    private static readonly Color CanvasBrown = Color.FromHex("#B48452");
    private static readonly Color Strap = Color.FromHex("#4A3F38");
    private static readonly Color BandanaBlue = Color.FromHex("#2F6BE6");
    private static readonly Color Plate = Color.FromHex("#7D8694");

    public static Texture2D Create(int pack, int size) => pack switch
    {
        0 => BaseOutfit(new IconPainter(size)).ToTexture("OutfitIconBase"),
        1 => Cap(new IconPainter(size)).ToTexture("OutfitIconCap"),
        2 => Helmet(new IconPainter(size)).ToTexture("OutfitIconHelmet"),
        3 => Backpack(new IconPainter(size)).ToTexture("OutfitIconBackpack"),
        4 => Bandana(new IconPainter(size)).ToTexture("OutfitIconBandana"),
        5 => Armour(new IconPainter(size)).ToTexture("OutfitIconArmour"),
        _ => throw new ArgumentOutOfRangeException(nameof(pack), pack, "There are six clothes packs."),
    };

    /// <summary>
    /// The shirt's shade is 0.12 instead of the usual 0.22, so its lower end is darkened to 88% and
    /// not 78%, which keeps it white.
    /// </summary>
    private static IconPainter BaseOutfit(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(30, 64), V(49, 64), V(47, 90), V(28, 90)), ShortsBlue),
            Part(Polygon(V(51, 64), V(70, 64), V(72, 90), V(53, 90)), ShortsBlue),
            Part(Box(50, 66, 42, 8, 2), ShortsBlue.Scaled(0.85f)),
            Part(Polygon(V(36, 14), V(64, 14), V(86, 26), V(79, 40), V(68, 35), V(68, 62), V(32, 62), V(32, 35), V(21, 40), V(14, 26)), ShirtWhite, 0.12f))
        .Fill(Arc(50, 14, 8, 3, 0, 180), Ink);

    /// <summary>
    /// The crown is a circle with everything below y 60 cut away. Minus keeps the whole circle's
    /// bounds (y 30 to 90), so the dome shows only the upper half of its shading. The white band at
    /// y 57 to 61 covers the cut.
    /// </summary>
    private static IconPainter Cap(IconPainter p) =>
        p.Sticker(
            Part(Box(62, 64, 52, 10, 5), CapRed.Scaled(0.85f)),
            Part(Circle(44, 60, 30).Minus(Box(44, 80, 70, 40)), CapRed),
            Part(Box(44, 59, 60, 4, 1), Color.White),
            Flat(Circle(44, 31, 4), CapRed.Scaled(0.7f)));

    /// <summary>
    /// The dome is cut at y 68 and the rim (y 61.5 to 70.5) hides both that cut and the upper ends
    /// of the straps, so it must stay after them in the list.
    /// </summary>
    private static IconPainter Helmet(IconPainter p) =>
        p.Sticker(
            Part(Line(22, 64, 30, 84, 4), Strap),
            Part(Line(78, 64, 70, 84, 4), Strap),
            Part(Circle(50, 62, 34).Minus(Box(50, 88, 80, 40)), HelmetGreen),
            Part(Box(50, 66, 80, 9, 4), HelmetGreen.Scaled(0.8f)),
            Flat(Circle(38, 44, 3), HelmetGreen.Scaled(0.6f)),
            Flat(Circle(58, 38, 2.5f), HelmetGreen.Scaled(0.6f)),
            Flat(Circle(64, 52, 2.5f), HelmetGreen.Scaled(0.6f)));

    /// <summary>
    /// Arc angles 180 to 360 give the upper half of the ring, the carrying handle. The buckle (y 39
    /// to 49) is last because it straddles the flap's lower edge at y 45.
    /// </summary>
    private static IconPainter Backpack(IconPainter p) =>
        p.Sticker(
            Part(Arc(50, 22, 10, 5, 180, 360), Strap),
            Part(Box(50, 54, 54, 62, 14), CanvasBrown),
            Part(Box(50, 36, 54, 18, 9), CanvasBrown.Scaled(0.85f)),
            Part(Box(50, 68, 34, 24, 6), CanvasBrown.Scaled(0.9f)),
            Flat(Box(50, 58, 20, 3, 1.5f), Strap),
            Part(Box(50, 44, 8, 10, 2), Strap));

    /// <summary>
    /// The knot is listed last to cover the corner where the tails meet the cloth. The dots stand
    /// in rows of three, two and one, each row 12 units lower and starting 7 further right, to
    /// follow the narrowing triangle.
    /// </summary>
    private static IconPainter Bandana(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(70, 34), V(86, 24), V(88, 36)), BandanaBlue.Scaled(0.85f)),
            Part(Polygon(V(70, 36), V(90, 46), V(80, 54)), BandanaBlue.Scaled(0.85f)),
            Part(Polygon(V(10, 30), V(72, 30), V(42, 82)), BandanaBlue),
            Part(Circle(71, 35, 6), BandanaBlue.Scaled(0.8f)))
        .Fill(Circle(30, 40, 3), Color.White).Fill(Circle(44, 40, 3), Color.White).Fill(Circle(58, 40, 3), Color.White)
        .Fill(Circle(37, 52, 3), Color.White).Fill(Circle(51, 52, 3), Color.White).Fill(Circle(44, 64, 3), Color.White);

    /// <summary>
    /// The vest's fill covers the ink of the two plates on it, so only their darker colour sets
    /// them apart.
    /// </summary>
    private static IconPainter Armour(IconPainter p) =>
        p.Sticker(
            Part(Polygon(V(24, 16), V(38, 16), V(50, 32), V(62, 16), V(76, 16), V(80, 30), V(78, 86), V(22, 86), V(20, 30)), Plate),
            Part(Box(50, 54, 36, 14, 3), Plate.Scaled(0.8f)),
            Part(Box(50, 73, 36, 14, 3), Plate.Scaled(0.8f)),
            Flat(Box(50, 54, 14, 4, 2), Color.FromHex("#FFC93C")));
}
