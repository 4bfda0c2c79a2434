using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// Busts of the selectable characters for the player-selection screen, in the chunky style of the game's
/// figures: each has its own shirt colour, skin tone and headgear (cap, helmet, beanie, bandana, hair).
/// </summary>
public static class PortraitIcons
{
    private static readonly Color[] SkinTones = [Color.FromHex("#F2C29B"), Color.FromHex("#C98B5E"), Color.FromHex("#8D5A3B"), Color.FromHex("#F5D0B0"), Color.FromHex("#A86E4A")];
    private static readonly Color Hair = Color.FromHex("#3B2A20");
    private static readonly Color Eye = Color.FromHex("#1E2235");

    public static Texture2D Create(int index, Color shirt, int size)
    {
        var skin = SkinTones[index % SkinTones.Length];
        var p = new IconPainter(size);
        var body = new[]
        {
            Part(Box(50, 84, 70, 34, 10), shirt),                  // shoulders and chest
            Part(Box(50, 70, 16, 10, 3), skin.Scaled(0.9f)),       // neck
            Part(Box(50, 46, 44, 44, 9), skin, 0.12f),             // head
        };
        p.Sticker(body);
        p.Fill(Box(41, 48, 6, 7, 2), Eye).Fill(Box(59, 48, 6, 7, 2), Eye);
        p.Fill(Box(50, 60, 14, 3, 1.5f), skin.Scaled(0.7f));
        Headgear(p, index, shirt);
        return p.ToTexture("Portrait" + index);
    }

    private static void Headgear(IconPainter p, int index, Color shirt)
    {
        switch (index % 5)
        {
            case 0: // a cap in the shirt's colour
                p.Sticker(Part(Box(50, 27, 48, 14, 7), shirt), Part(Box(62, 33, 30, 6, 3), shirt.Scaled(0.8f)));
                break;
            case 1: // long hair
                p.Sticker(Part(Box(50, 27, 50, 16, 8), Hair), Part(Box(27, 44, 8, 30, 4), Hair), Part(Box(73, 44, 8, 30, 4), Hair));
                break;
            case 2: // an army helmet
                p.Sticker(Part(Box(50, 26, 56, 20, 10), Color.FromHex("#6E7F3E")), Part(Box(50, 35, 60, 5, 2.5f), Color.FromHex("#55632F")));
                break;
            case 3: // a dark beanie with goggles
                p.Sticker(Part(Box(50, 27, 48, 16, 8), Color.FromHex("#2A2F3A")), Part(Box(50, 40, 44, 8, 4), Color.FromHex("#4FD1FF")));
                break;
            default: // a bandana
                p.Sticker(Part(Box(50, 28, 48, 12, 6), Color.FromHex("#E84545")), Part(Polygon(V(72, 28), V(84, 22), V(82, 34)), Color.FromHex("#C53030")));
                break;
        }
    }
}
