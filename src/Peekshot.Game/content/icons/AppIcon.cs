using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// The program's own icon, for the window and the launcher: a crosshair over a row of sandbags on a sky-blue
/// rounded square, the game in one look. Legible from 16 to 256 pixels.
/// </summary>
public static class AppIcon
{
    private static readonly Color Sky = Color.FromHex("#5AB8F0");
    private static readonly Color SkyLow = Color.FromHex("#2F7FD0");
    private static readonly Color Sand = Color.FromHex("#D9B77A");
    private static readonly Color Target = Color.FromHex("#FF3B3B");

    public static Texture2D Create(int size)
    {
        var p = new IconPainter(size)
            .Fill(Box(50, 50, 96, 96, 22), Ink)
            .Fill(Box(50, 50, 88, 88, 18), Sky, SkyLow);
        // The cover: two sandbags at the back, three in front, each with its own outline so they read as bags.
        foreach (var (x, y) in new[] { (39f, 66f), (61f, 66f), (28f, 79f), (50f, 79f), (72f, 79f) })
            p.Figure(Ink, InkWidth, Part(Box(x, y, 22, 13, 6.5f), Sand));
        // The crosshair, drawn with a dark rim so it reads on the sky and the sand alike.
        var ring = Arc(50, 40, 22, 6);
        p.Fill(ring.Grown(2.5f), Ink).Fill(ring, Color.White);
        foreach (var tick in new[] { Line(50, 10, 50, 24, 6), Line(50, 56, 50, 70, 6), Line(20, 40, 34, 40, 6), Line(66, 40, 80, 40, 6) })
            p.Fill(tick.Grown(2.5f), Ink).Fill(tick, Color.White);
        p.Fill(Circle(50, 40, 6.5f), Ink).Fill(Circle(50, 40, 4.5f), Target);
        return p.ToTexture("AppIcon");
    }
}
