using Peekshot.Engine.Rendering;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Content.Icons;

/// <summary>
/// The shop's pictures as sprites, kept for the process: the play scene is built again for every level, and its
/// menu should not paint the same pictures each time. A picture is painted when it is first drawn, not when its
/// sprite is handed out, so building the menu (every level, with or without a window) paints nothing.
/// </summary>
public static class ShopIcons
{
    public const int ItemSize = 192;
    public const int BadgeSize = 96;

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    public static Sprite Gun(int gun)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gun);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(gun, GunIcons.Count);
        return Get($"gun{gun}", ItemSize, () => GunIcons.Create(gun, ItemSize));
    }

    public static Sprite Outfit(int pack)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pack);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pack, OutfitIcons.Count);
        return Get($"outfit{pack}", ItemSize, () => OutfitIcons.Create(pack, ItemSize));
    }

    public static Sprite Dance(int dance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(dance);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(dance, DanceIcons.Count);
        return Get($"dance{dance}", ItemSize, () => DanceIcons.Create(dance, ItemSize));
    }

    public static Sprite Swatch(Color colour) => Get($"swatch{colour}", ItemSize, () => BadgeIcons.Swatch(colour, ItemSize));

    public static Sprite Padlock => Get("padlock", ItemSize, () => BadgeIcons.Padlock(ItemSize));

    public static Sprite Coin => Get("coin", BadgeSize, () => BadgeIcons.Coin(BadgeSize));

    public static Sprite Check => Get("check", BadgeSize, () => BadgeIcons.Check(BadgeSize));

    public static Sprite Video => Get("video", BadgeSize, () => BadgeIcons.Video(BadgeSize));

    private static Sprite Get(string key, int size, Func<Texture2D> paint)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = Sprite.Whole(Texture2D.Painted(size, size, () => paint().Pixels, key));
                Cache[key] = sprite;
            }
            return sprite;
        }
    }
}
