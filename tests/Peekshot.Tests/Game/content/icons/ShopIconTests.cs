/*
 * Paints the shop's icons and judges them by their raw RGBA bytes, four to a pixel and row after
 * row. Make turns a kind and an index into a texture, which lets one set of theories cover guns,
 * outfits, dances and badges alike. The first tests look for clear corners, a solid figure, a dark
 * line and enough difference between items of a kind. The later ones turn to ShopIcons, which must
 * return shared sprites with the same pixels as painting directly and refuse a bad index at once.
 */
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Icons;

namespace Peekshot.Tests.Game.Content.Icons;

public sealed class ShopIconTests
{
    private const int Size = 96;

    /// <summary>
    /// Badges ignore the index. A kind not listed falls through to the swatch, so a misspelt name
    /// in a test row would quietly test the swatch instead.
    /// </summary>
    private static Texture2D Make(string kind, int index) => kind switch
    {
        "gun" => GunIcons.Create(index, Size),
        "outfit" => OutfitIcons.Create(index, Size),
        "dance" => DanceIcons.Create(index, Size),
        "padlock" => BadgeIcons.Padlock(Size),
        "coin" => BadgeIcons.Coin(Size),
        "check" => BadgeIcons.Check(Size),
        "video" => BadgeIcons.Video(Size),
        _ => BadgeIcons.Swatch(Color.FromHex("#2F7DE1"), Size),
    };

    public static TheoryData<string, int> EveryIcon()
    {
        var rows = new TheoryData<string, int>();
        for (int i = 0; i < GunIcons.Count; i++) rows.Add("gun", i);
        for (int i = 0; i < OutfitIcons.Count; i++) rows.Add("outfit", i);
        for (int i = 0; i < DanceIcons.Count; i++) rows.Add("dance", i);
        // Each badge gets a single row, with 0 as an index that Make does not use.
        foreach (string badge in new[] { "padlock", "coin", "check", "video", "swatch" }) rows.Add(badge, 0);
        return rows;
    }

    /// <summary>
    /// Starts at byte 3 and steps by 4, so it reads alpha values only. A pixel counts as opaque
    /// above 128, about half, which leaves out the faint outer part of smoothed edges.
    /// </summary>
    private static double OpaqueShare(Texture2D t)
    {
        int opaque = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 128) opaque++;
        return opaque / (double)(t.Width * t.Height);
    }

    [Theory]
    [MemberData(nameof(EveryIcon))]
    public void An_icon_is_a_clear_square_picture_with_a_solid_figure_in_it(string kind, int index)
    {
        var t = Make(kind, index);
        Assert.Equal(Size, t.Width);
        Assert.Equal(Size, t.Height);
        Assert.Equal(Size * Size * 4, t.Pixels.Length);
        // The four corner pixels must be fully clear, so a picture with a painted background would
        // fail here.
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.Equal(0, t.Pixels[(y * Size + x) * 4 + 3]);
        // Below 8 per cent the figure would be next to nothing, and above 90 per cent it would be
        // almost a full tile.
        Assert.InRange(OpaqueShare(t), 0.08, 0.9);
    }

    [Theory]
    [MemberData(nameof(EveryIcon))]
    public void Item_icons_have_the_dark_line_that_keeps_them_readable_on_any_tile(string kind, int index)
    {
        var t = Make(kind, index);
        bool dark = false;
        // Looks for one fully opaque pixel that is nearly black and stops at the first. Blue may
        // reach 79 where red and green stop at 59, so a bluish ink passes. Badges go through this
        // check too.
        for (int i = 0; i < t.Pixels.Length && !dark; i += 4)
            dark = t.Pixels[i + 3] == 255 && t.Pixels[i] < 60 && t.Pixels[i + 1] < 60 && t.Pixels[i + 2] < 80;
        Assert.True(dark, $"{kind} {index} has no ink line");
    }

    /// <summary>
    /// The counts are written out here, so an item added to a kind is compared with the others only
    /// once its row is raised.
    /// </summary>
    [Theory]
    [InlineData("gun", 6)]
    [InlineData("outfit", 6)]
    [InlineData("dance", 5)]
    public void The_items_of_a_kind_look_different_from_each_other(string kind, int count)
    {
        var icons = Enumerable.Range(0, count).Select(i => Make(kind, i)).ToArray();
        // Starting b after a compares each pair once: six icons make 15 pairs.
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
            {
                int differing = 0;
                for (int p = 0; p < Size * Size; p++)
                {
                    int i = p * 4;
                    // Adds the differences of the four channels, alpha included, so a pixel
                    // painted in one icon and clear in the other counts as well. A sum of 90 or
                    // less is taken as the same.
                    int delta = Math.Abs(icons[a].Pixels[i] - icons[b].Pixels[i]) + Math.Abs(icons[a].Pixels[i + 1] - icons[b].Pixels[i + 1])
                        + Math.Abs(icons[a].Pixels[i + 2] - icons[b].Pixels[i + 2]) + Math.Abs(icons[a].Pixels[i + 3] - icons[b].Pixels[i + 3]);
                    if (delta > 90) differing++;
                }
                // Size * Size / 20 is 9216 / 20, cut down to 460, so at least 461 pixels must
                // differ, about 5 per cent of the icon.
                Assert.True(differing > Size * Size / 20, $"{kind} {a} and {b} differ in only {differing} pixels");
            }
    }

    [Fact]
    public void The_golden_gun_is_gold()
    {
        var t = Make("gun", 5);
        double red = 0, blue = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Weighted by alpha, so clear pixels add nothing whatever colour bytes they hold. Gold
            // has much more red than blue, while a grey gun would give about equal sums.
            red += t.Pixels[i] * t.Pixels[i + 3];
            blue += t.Pixels[i + 2] * t.Pixels[i + 3];
        }
        Assert.True(red > 1.5 * blue, $"expected red > 1.5 * blue, but red was {red}");
    }

    [Fact]
    public void A_swatch_is_painted_in_its_own_colour()
    {
        var t = BadgeIcons.Swatch(new Color(1, 0, 0), Size);
        // The first byte of the middle pixel: row 48, column 48 is pixel 4656, which starts at
        // byte 18624.
        int centre = (Size / 2 * Size + Size / 2) * 4;
        Assert.True(t.Pixels[centre] > 150 && t.Pixels[centre + 1] < 80 && t.Pixels[centre + 2] < 80, "expected t.Pixels[centre] > 150 && t.Pixels[centre + 1] < 80 && t.Pixels[centre + 2] < 80 to be true");
    }

    [Theory]
    [InlineData("gun", 6)]
    [InlineData("outfit", 6)]
    [InlineData("dance", 5)]
    [InlineData("dance", -1)]
    public void A_number_past_the_items_is_refused(string kind, int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Make(kind, index));
    }

    [Fact]
    public void Shop_sprites_are_painted_once_and_shared()
    {
        // Same and NotSame compare references, so the second request must return the very object
        // of the first, and different items or colours must not share one.
        Assert.Same(ShopIcons.Gun(2), ShopIcons.Gun(2));
        Assert.Same(ShopIcons.Padlock, ShopIcons.Padlock);
        Assert.NotSame(ShopIcons.Gun(1), ShopIcons.Gun(2));
        Assert.NotSame(ShopIcons.Swatch(Color.Red), ShopIcons.Swatch(Color.Green));
        Assert.Equal(ShopIcons.ItemSize, ShopIcons.Outfit(3).Texture.Width);
    }

    [Fact]
    public void A_shop_sprite_shows_the_same_picture_as_painting_it_directly()
    {
        var sprite = ShopIcons.Dance(3);

        Assert.Equal((ShopIcons.ItemSize, ShopIcons.ItemSize), (sprite.Width, sprite.Height));
        // Compares the bytes one by one. The direct painting must use the size the sprite was made
        // with: ItemSize for items and BadgeSize for badges.
        Assert.Equal(DanceIcons.Create(3, ShopIcons.ItemSize).Pixels, sprite.Texture.Pixels);
        Assert.Equal(BadgeIcons.Coin(ShopIcons.BadgeSize).Pixels, ShopIcons.Coin.Texture.Pixels);
    }

    [Theory]
    [InlineData("gun", 6)]
    [InlineData("outfit", -1)]
    [InlineData("dance", 5)]
    public void A_shop_sprite_past_the_items_is_refused_when_asked_for_not_when_drawn(string kind, int index)
    {
        // Only the request stands inside the lambda and the texture is not touched, so the
        // exception has to come from asking for the sprite.
        Assert.Throws<ArgumentOutOfRangeException>(() => kind switch
        {
            "gun" => ShopIcons.Gun(index),
            "outfit" => ShopIcons.Outfit(index),
            _ => ShopIcons.Dance(index),
        });
    }

    [Fact]
    public void Every_dance_has_a_name()
    {
        // Ties the icons to the animations: a dance added to CharacterAnimations.Dances without an
        // icon fails here.
        Assert.Equal(Peekshot.Game.Content.Characters.CharacterAnimations.Dances.Count, DanceIcons.Count);
        Assert.All(DanceIcons.Names, n => Assert.False(string.IsNullOrWhiteSpace(n), "expected string.IsNullOrWhiteSpace(n) to be false"));
        // Besides being filled in, the names must differ, and there must be exactly as many as
        // there are icons.
        Assert.Equal(DanceIcons.Count, DanceIcons.Names.Distinct().Count());
    }
}
