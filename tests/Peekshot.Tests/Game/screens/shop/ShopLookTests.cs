/*
 * Checks the shop overlay's pictures, labels and tab markers, and the sound that a click leaves on
 * the effects source. The constructor creates a sound controller and then opens a MenuWorld; tests
 * find overlay objects by name through InShop and Picture, and press buttons through
 * MenuWorld.Click. Sound checks stop the Effects source first, then read its clip and playing
 * state after the click. Dispose takes the controller down before the world.
 */
using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Icons;
using Peekshot.Game.Content.Sounds;
using Peekshot.Tests.Game.Screens.Menu;

namespace Peekshot.Tests.Game.Screens.Shop;

/// <summary>What the shop shows on its tiles and buttons, and that every button of the overlay makes its sound.</summary>
public sealed class ShopLookTests : IDisposable
{
    private readonly MenuWorld _w = new();
    private readonly Jelm_SoundController _sound;

    public ShopLookTests()
    {
        _sound = SoundControllerFactory.Create().GetComponent<Jelm_SoundController>()!;
        _w.Open();
    }

    public void Dispose()
    {
        // A test may end with the controller already destroyed, so it is destroyed here only while
        // it is still alive.
        if (_sound.IsAlive()) GameObject.DestroyImmediate(_sound.GameObject);
        _w.Dispose();
    }

    private AudioSource Effects => _sound.sfxAudioSource!;

    /// <summary>
    /// Throws with the missing name, so a renamed object fails with a clear message instead of a
    /// null reference further on.
    /// </summary>
    private GameObject InShop(string name) =>
        _w.Menu.Transform.FindDeep(name)?.GameObject ?? throw new InvalidOperationException($"no {name} in the overlay");

    /// <summary>
    /// A missing tile throws through InShop, while a missing part or a part without an Image gives
    /// null, which callers either assert on or dereference.
    /// </summary>
    private Image? Picture(string tile, string part = "Icon") =>
        InShop(tile).Transform.FindDeep(part)?.GameObject.GetComponent<Image>();

    [Theory]
    [InlineData("Gun", 6)]
    [InlineData("Clothes", 6)]
    public void Building_the_shop_leaves_its_pictures_unpainted_until_they_are_drawn(string kind, int count)
    {
        // No test draws these tiles, so a painted one was painted by the build (the cache is the process's).
        var textures = Enumerable.Range(0, count).Select(i => Picture($"{kind}Button{i}")!.Sprite!.Texture).ToArray();

        Assert.All(textures, t => Assert.False(t.HasPixels, $"{t.Name} was painted by building the shop"));
        Assert.All(textures, t => Assert.Equal(ShopIcons.ItemSize, t.Width));
    }

    [Theory]
    [InlineData("Gun", 6)]
    [InlineData("Dance", 5)]
    [InlineData("Clothes", 6)]
    public void Every_item_tile_shows_its_own_icon(string kind, int count)
    {
        var sprites = Enumerable.Range(0, count).Select(i => Picture($"{kind}Button{i}")?.Sprite).ToArray();
        Assert.All(sprites, s => Assert.NotNull(s));
        // As many distinct sprites as tiles means that no two tiles of the kind share an icon.
        Assert.Equal(count, sprites.Distinct().Count());
        // These two checks do not depend on the theory's arguments; they pin the numbering at the
        // first gun and the last dance, which a count of distinct sprites cannot do.
        Assert.Same(ShopIcons.Gun(0), Picture("GunButton0")!.Sprite);
        Assert.Same(ShopIcons.Dance(4), Picture("DanceButton4")!.Sprite);
    }

    [Fact]
    public void Colour_tiles_show_a_swatch_of_their_colour_and_dance_tiles_their_name()
    {
        for (int i = 0; i < Materials.PlayerColours.Count; i++)
            Assert.Same(ShopIcons.Swatch(Materials.PlayerColours[i].Color), Picture($"ColourButton{i}", "Swatch")!.Sprite);
        Assert.Equal("ROBOT", InShop("DanceName4").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_locked_item_carries_a_padlock_and_the_chosen_one_a_check()
    {
        _w.Menu.OpenShop();
        _w.Menu.SwitchStores(0);
        // Gun 0 is owned from the start and gun 1 is not, so the pair covers both the shown and
        // the hidden lock.
        var locked = _w.Environment.playerGunsLock[1];
        Assert.True(locked.ActiveSelf, "expected locked to be shown");
        Assert.Same(ShopIcons.Padlock, locked.Transform.FindDeep("Padlock")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.False(_w.Environment.playerGunsLock[0].ActiveSelf, "expected _w.Environment.playerGunsLock[0] to be hidden");

        var marker = _w.Menu.GunSelected[0];
        Assert.True(marker.ActiveSelf, "expected marker to be shown");
        Assert.Same(ShopIcons.Check, marker.Transform.FindDeep("Check")!.GameObject.GetComponent<Image>()!.Sprite);
        // The marker has to sit under the tile of the chosen gun, or the check would appear over
        // another item.
        Assert.True(marker.Transform.IsChildOf(InShop("GunButton0").Transform), "expected marker.Transform.IsChildOf(InShop('GunButton0').Transform) to be true");
    }

    [Theory]
    [InlineData("UnlockGunButton")]
    [InlineData("UnlockDanceButton")]
    [InlineData("UnlockClothesButton")]
    public void An_unlock_button_shows_the_price_with_a_coin(string button)
    {
        // Single fails on a missing button and also on two buttons with the same name.
        var obj = _w.Menu.UnlockButtonsPack.Single(b => b.Name == button);
        Assert.Equal("2500", obj.Transform.FindDeep(button + "Price")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Same(ShopIcons.Coin, obj.Transform.FindDeep("CoinIcon")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Each_page_lights_its_own_tab()
    {
        for (int tab = 0; tab < 4; tab++)
        {
            var lit = _w.Menu.storesList[tab].Transform.Find("ActiveTab")!;
            var button = InShop(new[] { "Guns", "Dances", "Clothes", "Colours" }[tab] + "TabButton");
            // The marker belongs to the page and the button does not, so their canvas rectangles
            // are compared: equal rectangles mean the marker lies exactly over its tab.
            Assert.Equal(button.GetComponent<RectTransform>()!.CanvasRect, lit.GameObject.GetComponent<RectTransform>()!.CanvasRect);
        }
    }

    [Fact]
    public void A_purchase_through_the_unlock_button_ends_on_the_purchase_chime_not_on_the_click()
    {
        SaveData.Instance.UserCoins = 2500;
        _w.Menu.OpenShop();
        // Silences whatever opening the shop may have started, so that playing afterwards can be
        // put down to the click.
        Effects.Stop();
        Assert.True(MenuWorld.Click("UnlockGunButton"), "expected MenuWorld.Click('UnlockGunButton') to be true");
        Assert.Equal(0, SaveData.Instance.UserCoins);
        // The source holds one clip at a time, so the clip found here is the last one set: the
        // chime has to come after the button's own click sound.
        Assert.Same(SoundBank.VirtualItemPurchase, Effects.Clip);
        Assert.True(Effects.IsPlaying, "expected Effects.IsPlaying to be true");
        // Answers the dialog that the purchase opened.
        NativeDialogs.PressFirst();
    }

    [Fact]
    public void A_refused_purchase_clicks_and_takes_nothing()
    {
        // One coin below the price of 2500. With no purchase there is no chime, and the click
        // sound remains as the last clip.
        SaveData.Instance.UserCoins = 2499;
        _w.Menu.OpenShop();
        Effects.Stop();
        Assert.True(MenuWorld.Click("UnlockGunButton"), "expected MenuWorld.Click('UnlockGunButton') to be true");
        Assert.Equal(2499, SaveData.Instance.UserCoins);
        Assert.Same(SoundBank.ButtonPress, Effects.Clip);
        Assert.True(Effects.IsPlaying, "expected Effects.IsPlaying to be true");
    }

    /// <summary>
    /// The second argument names the screen to open before the click; "menu" has no case in the
    /// switch and leaves the overlay as the constructor opened it.
    /// </summary>
    [Theory]
    [InlineData("SettingButton", "menu")]
    [InlineData("ShopButton", "menu")]
    [InlineData("OptionsButton", "menu")]
    [InlineData("PrivacyButton", "menu")]
    [InlineData("RateButton", "menu")]
    [InlineData("MoreGamesButton", "menu")]
    [InlineData("FreeCoinsButton", "menu")]
    [InlineData("TapToPlay", "menu")]
    [InlineData("LevelModeButton", "menu")]
    [InlineData("GunsTabButton", "shop")]
    [InlineData("DancesTabButton", "shop")]
    [InlineData("ClothesTabButton", "shop")]
    [InlineData("ColoursTabButton", "shop")]
    [InlineData("GunButton1", "shop")]
    [InlineData("StoreFreeCoinsButton", "shop")]
    [InlineData("ShopCloseButton", "shop")]
    [InlineData("MusicToggle", "settings")]
    [InlineData("SoundVolumeUp", "settings")]
    [InlineData("VibrationToggle", "settings")]
    [InlineData("ResetButton", "settings")]
    [InlineData("QuitButton", "settings")]
    [InlineData("SettingsCloseButton", "settings")]
    [InlineData("ExitNoButton", "exit")]
    [InlineData("AcceptButton", "privacy")]
    [InlineData("PrivacyLaterButton", "privacy")]
    [InlineData("PrivacyPolicyButton", "privacy")]
    public void Every_button_of_the_overlay_clicks(string button, string where)
    {
        switch (where)
        {
            case "shop": _w.Menu.OpenShop(); break;
            case "settings": _w.Menu.OpenSettingsScreen(); break;
            case "exit": _w.Menu.OpenExitScreen(); break;
            case "privacy": _w.Menu.PrivacyDialogue(); break;
        }
        // The consent screen is put away except in the cases that test its own buttons, so it
        // cannot stand between the click and the button under test.
        if (where != "privacy") _w.Menu.GDPRScreen!.SetActive(false);
        Effects.Stop();

        Assert.True(MenuWorld.Click(button), $"{button} takes no clicks");
        Assert.Same(SoundBank.ButtonPress, Effects.Clip);
        Assert.True(Effects.IsPlaying, $"{button} made no sound");
        // A click may have opened a dialog or started a rewarded video, so both are dismissed
        // before the case ends.
        NativeDialogs.PressFirst();
        AdService.SkipRewardedVideo();
    }
}
