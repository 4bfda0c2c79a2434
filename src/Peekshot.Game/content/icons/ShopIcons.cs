using Peekshot.Engine.Rendering;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// The shop's pictures as sprites, painted on first use and kept for the process: the play scene is built again
/// for every level, and its menu should not paint the same pictures each time.
/// </summary>
public static class ShopIcons
{
    public const int ItemSize = 192;
    public const int BadgeSize = 96;

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    public static Sprite Gun(int gun) => Get($"gun{gun}", () => GunIcons.Create(gun, ItemSize));

    public static Sprite Outfit(int pack) => Get($"outfit{pack}", () => OutfitIcons.Create(pack, ItemSize));

    public static Sprite Dance(int dance) => Get($"dance{dance}", () => DanceIcons.Create(dance, ItemSize));

    public static Sprite Swatch(Color colour) => Get($"swatch{colour}", () => BadgeIcons.Swatch(colour, ItemSize));

    public static Sprite Padlock => Get("padlock", () => BadgeIcons.Padlock(ItemSize));

    public static Sprite Coin => Get("coin", () => BadgeIcons.Coin(BadgeSize));

    public static Sprite Check => Get("check", () => BadgeIcons.Check(BadgeSize));

    public static Sprite Video => Get("video", () => BadgeIcons.Video(BadgeSize));

    private static Sprite Get(string key, Func<Texture2D> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = Sprite.Whole(paint());
                Cache[key] = sprite;
            }
            return sprite;
        }
    }
}
