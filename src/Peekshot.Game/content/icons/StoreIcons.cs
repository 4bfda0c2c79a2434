/*
 * Paints a store picture chosen by an exact, case-sensitive match on the item's identifier. Each
 * case lays one or more stickers and may add plain fills on top, then all cases share the same
 * step into a texture. No identifier is rejected: null or an unknown text reaches the default
 * case.
 */
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Icons.IconPalette;
using static Peekshot.Game.Content.Icons.IconShape;

namespace Peekshot.Game.Content.Icons;

/// <summary>Pictures of the virtual-item store's goods, by item identifier; an unknown one gets a gift box.</summary>
public static class StoreIcons
{
    public static Texture2D Create(string identifier, int size)
    {
        var p = new IconPainter(size);
        switch (identifier)
        {
            case "onehundred_bullets":
                for (int i = 0; i < 3; i++)
                {
                    // Centres fall at x 30, 50 and 70. Each bullet is its own sticker, so its
                    // white edge, reaching 11.6 units from its centre, trims the ink of the one
                    // before but not its fill.
                    float x = 30 + i * 20;
                    p.Sticker(Part(Box(x, 62, 14, 40, 3), Color.FromHex("#C8912E")), Part(Box(x, 36, 14, 16, 7), Color.FromHex("#E8C547")));
                }
                break;
            case "shield":
                p.Sticker(Part(Polygon(V(50, 12), V(84, 24), V(80, 58), V(50, 90), V(20, 58), V(16, 24)), Color.FromHex("#3A7BD5")),
                    Part(Polygon(V(50, 26), V(70, 33), V(67, 56), V(50, 76), V(33, 56), V(30, 33)), Color.FromHex("#9CC3FF")));
                break;
            case "gold_scope":
                p.Sticker(Part(Box(50, 50, 70, 22, 10), Color.FromHex("#E8C547")), Part(Circle(22, 50, 16), Color.FromHex("#C8912E")),
                    Part(Circle(78, 50, 13), Color.FromHex("#C8912E")), Part(Box(50, 32, 14, 14, 3), Color.FromHex("#B07A22")));
                p.Fill(Circle(22, 50, 8), Color.FromHex("#6FD3FF"));
                break;
            case "night_camo":
                p.Sticker(Part(Polygon(V(36, 14), V(64, 14), V(86, 26), V(79, 40), V(68, 35), V(68, 86), V(32, 86), V(32, 35), V(21, 40), V(14, 26)), Color.FromHex("#3D3A5C")));
                // Fills are not clipped to the shirt, so each patch has to fit inside the torso, x
                // 32 to 68.
                p.Fill(Circle(42, 48, 8), Color.FromHex("#24223A")).Fill(Circle(58, 66, 9), Color.FromHex("#5B5782")).Fill(Circle(46, 76, 6), Color.FromHex("#24223A"));
                break;
            default:
                p.Sticker(Part(Box(50, 60, 60, 44, 6), Color.FromHex("#E84545")), Part(Box(50, 36, 68, 14, 4), Color.FromHex("#F26B6B")));
                // The ribbon strips repeat the centre and height of box and lid, so they must
                // change together.
                p.Fill(Box(50, 60, 10, 44), Color.FromHex("#FFD84A")).Fill(Box(50, 36, 10, 14), Color.FromHex("#FFD84A"));
                break;
        }
        return p.ToTexture("StoreIcon_" + identifier);
    }
}
