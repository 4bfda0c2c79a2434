/*
 * Paints each dance picture from circles, thick lines, boxes and arcs on the 100×100 design grid.
 * Create makes a painter of the asked size, picks one pose method by number and turns the painted
 * pixels into a texture. A pose method lays the movement marks first and the body second, so the
 * body's white edge and ink cover a mark where the two meet. Nothing is kept between calls.
 */
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// A little figure in the pose of each of the five dances, with the marks of its movement, and the dances' names
/// (numbered as the character's dance triggers: wave, twist, jumping jacks, spin, robot).
/// </summary>
public static class DanceIcons
{
    /// <summary>
    /// The index is the dance number, so the order must match the cases in Create. ShopIcons.Dance
    /// checks its argument against Count, so a sixth name without a sixth case would pass that
    /// check and then throw in Create.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["WAVE", "TWIST", "JUMP JACK", "SPIN", "ROBOT"];
    public static int Count => Names.Count;

    /// <summary>
    /// Thickness in design units: a 192-pixel picture has 1.92 pixels to the unit, so a limb is
    /// about 15 pixels wide before its outline.
    /// </summary>
    private const float Limb = 8f;

    private static readonly Color Body = Color.FromHex("#FFC93C");
    private static readonly Color Motion = Color.FromHex("#7FD4FF");

    public static Texture2D Create(int dance, int size)
    {
        var p = new IconPainter(size);
        switch (dance)
        {
            case 0: Wave(p); break;
            case 1: Twist(p); break;
            case 2: JumpingJack(p); break;
            case 3: Spin(p); break;
            case 4: Robot(p); break;
            default: throw new ArgumentOutOfRangeException(nameof(dance), dance, "There are five dances.");
        }
        return p.ToTexture("DanceIcon" + (dance + 1));
    }

    // Every figure: head, torso and four limbs of two segments each, as thick round lines.
    private static void Figure(IconPainter p, float headX, float headY, params (float X1, float Y1, float X2, float Y2)[] lines)
    {
        // All parts go into one sticker, which paints every ink line before any fill. At a joint
        // the fills cover the ink, so the segments join without a line between them.
        var parts = new List<(IconShape, Color, Color)> { Part(Circle(headX, headY, 9), Body, 0.15f) };
        foreach (var (x1, y1, x2, y2) in lines) parts.Add(Part(Line(x1, y1, x2, y2, Limb), Body, 0.15f));
        p.Sticker(parts.ToArray());
    }

    private static void Marks(IconPainter p, params IconShape[] marks)
    {
        var parts = new (IconShape, Color, Color)[marks.Length];
        for (int i = 0; i < marks.Length; i++) parts[i] = Flat(marks[i], Motion);
        p.Sticker(parts);
    }

    private static void Wave(IconPainter p)
    {
        // Angles start at the right and turn through down, so 200 to 290 is the upper left of a
        // circle and 250 to 340 is its mirror image.
        Marks(p, Arc(18, 18, 8, 3, 200, 290), Arc(82, 18, 8, 3, 250, 340));
        Figure(p, 50, 26,
            (50, 38, 50, 62),
            (50, 42, 36, 30), (36, 30, 26, 14),
            (50, 42, 64, 30), (64, 30, 74, 14),
            (50, 62, 42, 76), (42, 76, 40, 90),
            (50, 62, 58, 76), (58, 76, 60, 90));
    }

    private static void Twist(IconPainter p)
    {
        Marks(p, Arc(50, 66, 30, 3, 20, 70), Arc(50, 66, 30, 3, 110, 160));
        Figure(p, 46, 20,
            (48, 32, 52, 58),
            (49, 38, 34, 44), (34, 44, 18, 40),
            (49, 38, 64, 34), (64, 34, 80, 38),
            (52, 58, 40, 72), (40, 72, 46, 88),
            (52, 58, 64, 72), (64, 72, 58, 88));
    }

    private static void JumpingJack(IconPainter p)
    {
        Marks(p, Line(34, 94, 46, 94, 3), Line(54, 94, 66, 94, 3));
        Figure(p, 50, 22,
            (50, 34, 50, 56),
            (50, 38, 34, 24), (34, 24, 24, 8),
            (50, 38, 66, 24), (66, 24, 76, 8),
            (50, 56, 38, 70), (38, 70, 26, 84),
            (50, 56, 62, 70), (62, 70, 74, 84));
    }

    private static void Spin(IconPainter p)
    {
        // The arc passes over the head and ends at 340 degrees, near (89, 38), where the triangle
        // makes it an arrow.
        Marks(p, Arc(50, 52, 42, 3.5f, 200, 340), IconShape.Polygon(V(84, 34), V(96, 46), V(82, 50)));
        Figure(p, 50, 24,
            (50, 36, 50, 60),
            (50, 40, 32, 44), (32, 44, 16, 46),
            (50, 40, 68, 44), (68, 44, 84, 46),
            (50, 60, 44, 74), (44, 74, 44, 90),
            (50, 60, 56, 74), (56, 74, 56, 90));
    }

    private static void Robot(IconPainter p)
    {
        Marks(p, Line(14, 20, 22, 20, 3), Line(78, 56, 86, 56, 3), Line(14, 28, 20, 28, 3));
        // Square joints: the body and the head are boxes and every limb bends at a right angle.
        p.Sticker(
            Part(Box(50, 24, 20, 18, 4), Body, 0.15f),
            Part(Box(50, 48, 18, 26, 3), Body, 0.15f),
            Part(Line(44, 42, 30, 42, Limb), Body, 0.15f), Part(Line(30, 42, 30, 26, Limb), Body, 0.15f),
            Part(Line(56, 42, 70, 42, Limb), Body, 0.15f), Part(Line(70, 42, 70, 58, Limb), Body, 0.15f),
            Part(Line(44, 60, 42, 90, Limb), Body, 0.15f),
            Part(Line(56, 60, 58, 90, Limb), Body, 0.15f));
        // The eyes are plain fills after the sticker, so they get no white edge.
        p.Fill(Box(45, 23, 4, 4, 1), Ink).Fill(Box(55, 23, 4, 4, 1), Ink);
    }
}
