/*
 * Checks the shop's rules through Jelm_MainMenu: opening and closing, tabs, previews, choices and
 * purchases. Tests set coins and unlock flags on the shared SaveData, drive the menu, then compare
 * GameManager's current item, the objects shown on the player and the native dialogs. An owned
 * item becomes the choice when pressed, while a locked one is only worn until the shop closes.
 * Purchases are also checked against the save file on disk.
 */
using System.Text.Json;
using Peekshot.Engine.Platform;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Screens.Menu;

namespace Peekshot.Tests.Game.Screens.Shop;

public sealed class ShopTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public ShopTests()
    {
        AdService.SetUserConsent(true);
        _w.Open();
    }

    public void Dispose() => _w.Dispose();

    private Jelm_MainMenu Menu => _w.Menu;
    private static SaveData Save => SaveData.Instance;
    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// Uses the shop's kind numbers: 0 guns, 1 dances, and any other number clothes. It reads the
    /// list from the current save on each call, so a replaced list is picked up.
    /// </summary>
    private static List<bool> Flags(int kind) => kind switch
    {
        0 => Save.isGunUnlocked,
        1 => Save.isDanceUnlocked,
        _ => Save.isClothPackUnlocked,
    };

    /// <summary>
    /// Positions in UnlockButtonsPack of the buttons now shown: 0 for guns and 2 for clothes in the
    /// tests below.
    /// </summary>
    private int[] UnlockButtonsShown => MenuWorld.Shown(Menu.UnlockButtonsPack);

    /// <summary>
    /// Reads the file itself, so a purchase that changed only the save in memory is caught.
    /// </summary>
    private static JsonElement SavedFile(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void Opening_frames_the_character_and_closing_brings_the_menu_back()
    {
        Menu.OpenShop();
        Assert.True(_w.Handler.ShopOn, "expected _w.Handler.ShopOn to be true");
        // The panels slide to their places, so their positions are compared only after time has
        // run. The ShopOn flag is checked before that because it changes at once.
        _w.Seconds(1.1f);
        Assert.Equal(Jelm_MainMenu.StoreShown, Menu.Store!.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.CloseButtonShown, Menu.ShopCloseButton!.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.HolderHidden, Menu.settingHolder!.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.CloseMenuBarTrigger, Menu.anim!.LastTrigger);

        Menu.CloseShop();
        Assert.False(_w.Handler.ShopOn, "expected _w.Handler.ShopOn to be false");
        _w.Seconds(1.1f);
        Assert.Equal(Jelm_MainMenu.StoreHidden, Menu.Store.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.CloseButtonHidden, Menu.ShopCloseButton.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.HolderShown, Menu.settingHolder.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.OpenMenuBarTrigger, Menu.anim.LastTrigger);
        // Closing also sends the character back to its normal pose, which matters after a dance
        // was tried.
        Assert.Equal("normal", _w.PlayerAnimator.LastTrigger);
        Assert.Empty(UnlockButtonsShown);
    }

    /// <summary>
    /// The two amounts stand on either side of the price: 2500 is just enough and 2499 just too
    /// little. The failure texts differ by kind, while success reads the same for the three.
    /// </summary>
    [Theory]
    [InlineData(0, 2500, "Item Unlocked Succesfully", " You have unlocked New Item")]
    [InlineData(0, 2499, "Gun Unlocked Failed", " You don't have enough Coins for this Item")]
    [InlineData(1, 2500, "Item Unlocked Succesfully", " You have unlocked New Item")]
    [InlineData(1, 2499, "Dance Unlocked Failed", " You don't have enough Coins for this Dance")]
    [InlineData(2, 2500, "Item Unlocked Succesfully", " You have unlocked New Item")]
    [InlineData(2, 2499, "Clothes Unlocked Failed", " You don't have enough Coins for this Item")]
    public void Exactly_the_price_buys_and_one_coin_less_is_refused(int kind, int coins, string title, string message)
    {
        Save.UserCoins = coins;
        // Puts the starting balance on disk, so that a refused purchase has a known value to be
        // compared with in the file.
        SaveLoadManager.SaveGame();
        Menu.OpenShop();
        Menu.SwitchStores(kind);
        var progress = Progress.Of(Peekshot.Engine.World.Current!);
        // Counted after the set-up save, so the difference covers the purchase alone.
        int requestsBefore = progress.Requests;

        Menu.BuyRandomViaCoins(kind);

        bool bought = coins >= Jelm_MainMenu.ItemPrice;
        Assert.True(progress.Requests - requestsBefore == (bought ? 1 : 0),
            $"expected {(bought ? "one save" : "no save")} for the purchase, but {progress.Requests - requestsBefore} were asked for");
        Assert.Equal(title, NativeDialogs.Current?.Title);
        Assert.Equal(message, NativeDialogs.Current?.Message);
        Assert.Equal(["Ok"], NativeDialogs.Current!.Buttons);
        Assert.Equal(bought ? 0 : coins, Save.UserCoins);
        // Item 1 is the lowest locked one in a fresh save, so it is the one the purchase must
        // unlock.
        Assert.Equal(bought, Flags(kind)[1]);
        // No time passes between the purchase and this read, so the new balance must already be in
        // the file when BuyRandomViaCoins returns.
        Assert.Equal(bought ? 0 : coins, SavedFile(_w.SavePath).GetProperty("UserCoins").GetInt32());
        if (bought)
        {
            Assert.Equal("0", Menu.UserCoins!.Value);
            // Has an effect for guns only; for the other kinds the condition is false whatever the
            // lock shows.
            Assert.False(_w.Environment.playerGunsLock[1].ActiveSelf && kind == 0, "expected _w.Environment.playerGunsLock[1].ActiveSelf && kind == 0 to be false");
        }
    }

    [Fact]
    public void The_lowest_numbered_locked_item_is_bought_whatever_is_previewed()
    {
        Save.UserCoins = 5000;
        // Leaves a gap: dances 0 and 2 are owned and 3 is tried on. The first purchase must take
        // 1, the lowest locked number, and the second skips the owned 2 and takes 3. Two purchases
        // at 2500 use up the 5000 coins.
        Save.isDanceUnlocked[2] = true;
        Menu.OpenShop();
        Menu.SwitchStores(1);
        Menu.SwitchDance(3);

        Menu.BuyRandomViaCoins(1);

        Assert.Equal([true, true, true, false, false, false], Save.isDanceUnlocked);
        // Buying unlocks a dance but does not choose it.
        Assert.Equal(0, Game.CurrentDance);
        Assert.False(_w.Environment.playerDancesLock[1].ActiveSelf, "expected _w.Environment.playerDancesLock[1] to be hidden");
        Assert.True(_w.Environment.playerDancesLock[3].ActiveSelf, "expected _w.Environment.playerDancesLock[3] to be shown");

        Menu.BuyRandomViaCoins(1);
        Assert.Equal([true, true, true, true, false, false], Save.isDanceUnlocked);
        Assert.Equal(0, Save.UserCoins);
    }

    [Fact]
    public void Buying_the_last_locked_gun_keeps_the_unlock_button_and_a_further_press_takes_nothing()
    {
        // Leaves gun 5 as the last locked one.
        for (int i = 1; i < 5; i++) Save.isGunUnlocked[i] = true;
        Save.UserCoins = 9000;
        Menu.OpenShop();
        Assert.Equal([0], UnlockButtonsShown);

        Menu.BuyRandomViaCoins(0);
        Assert.All(Save.isGunUnlocked, Assert.True);
        // The button stays although nothing is left to buy, so a further press is possible and
        // must be refused without charge.
        Assert.Equal([0], UnlockButtonsShown);
        Assert.All(_w.Environment.playerGunsLock, l => Assert.False(l.ActiveSelf, "expected l to be hidden"));
        // The success dialog is answered first, so that the next one becomes Current and can be
        // read below.
        Assert.True(NativeDialogs.Press("Ok"), "expected NativeDialogs.Press('Ok') to be true");

        Menu.BuyRandomViaCoins(0);
        Assert.Equal("Gun Unlocked Failed", NativeDialogs.Current?.Title);
        // One purchase is paid for, not two: 9000 - 2500 leaves 6500.
        Assert.Equal(9000 - 2500, Save.UserCoins);
    }

    [Fact]
    public void Unlock_buttons_follow_the_tab_with_locked_items_and_vanish_on_colours_and_close()
    {
        Menu.OpenShop();
        Assert.Equal([0], UnlockButtonsShown);

        for (int i = 0; i < Save.isDanceUnlocked.Count; i++) Save.isDanceUnlocked[i] = true;
        Menu.SwitchStores(1);
        // With all dances owned, the dance tab does not bring up its own button, and the gun
        // button from the tab before stays.
        Assert.Equal([0], UnlockButtonsShown);

        Menu.SwitchStores(2);
        Assert.Equal([2], UnlockButtonsShown);

        Menu.SwitchStores(3);
        // Colours are free, so their tab has nothing to unlock.
        Assert.Empty(UnlockButtonsShown);

        Menu.SwitchStores(0);
        Assert.Equal([0], UnlockButtonsShown);
        Menu.CloseShop();
        Assert.Empty(UnlockButtonsShown);
    }

    /// <summary>
    /// Tab 7 has no page: the switch hides all four and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(3, new[] { false, false, false, true })]
    [InlineData(7, new[] { false, false, false, false })]
    public void A_tab_switch_shows_only_its_page(int tab, bool[] pages)
    {
        Menu.SwitchStores(tab);
        Assert.Equal(pages, Menu.storesList.Select(p => p.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_locked_gun_is_previewed_but_not_chosen_until_the_shop_closes()
    {
        Menu.OpenShop();
        Menu.SwitchGuns(3);

        Assert.Equal([3], MenuWorld.Shown(_w.Player.Guns));
        Assert.Equal(0, Game.CurrentGun);
        // The selection marker follows the choice and not the preview, so it stays on gun 0 while
        // gun 3 is worn.
        Assert.Equal([0], MenuWorld.Shown(Menu.GunSelected));

        Menu.CloseShop();
        Assert.Equal([0], MenuWorld.Shown(_w.Player.Guns));
    }

    [Fact]
    public void An_unlocked_gun_is_chosen_and_worn_after_closing()
    {
        Save.isGunUnlocked[4] = true;
        Menu.OpenShop();
        Menu.SwitchGuns(4);
        // The locked gun 2 is pressed last on purpose: the preview must not displace gun 4 as the
        // choice.
        Menu.SwitchGuns(2);

        Assert.Equal(4, Game.CurrentGun);
        Assert.Equal([4], MenuWorld.Shown(Menu.GunSelected));
        Menu.CloseShop();
        Assert.Equal([4], MenuWorld.Shown(_w.Player.Guns));
    }

    [Fact]
    public void Clothes_pack_0_shows_the_base_outfit_and_is_chosen_in_a_new_save()
    {
        Save.isClothPackUnlocked[2] = true;
        Menu.OpenShop();
        Menu.SwitchClothesPack(2);
        Assert.Equal([2], MenuWorld.Shown(_w.Player.Clothes));
        Assert.Equal(2, Game.CurrentClothesPack);

        Menu.SwitchClothesPack(0);

        // Pack 0 has no object among the player's clothes; its look comes from the materials
        // checked below.
        Assert.Empty(MenuWorld.Shown(_w.Player.Clothes));
        Assert.Equal(0, Game.CurrentClothesPack);
        Assert.Equal([0], MenuWorld.Shown(Menu.ClothSelected));
        var slots = _w.Skin.Materials;
        // Slot 0 takes the pack's shorts and slot 2 its shirt. Slot 1 belongs to the player
        // colour, so a clothes switch must leave the authored material there.
        Assert.Same(Menu.materialsPlayershorts[0], slots[0]);
        Assert.Same(MenuWorld.AuthoredSkin[1], slots[1]);
        Assert.Same(Menu.materialsPlayerShirts[0], slots[2]);
    }

    [Fact]
    public void A_locked_pack_is_previewed_and_closing_puts_the_chosen_one_back()
    {
        Menu.OpenShop();
        Menu.SwitchClothesPack(5);
        Assert.Equal([5], MenuWorld.Shown(_w.Player.Clothes));
        // A preview changes the skin's materials as well as the clothes object, so closing has to
        // restore both.
        Assert.Same(Menu.materialsPlayerShirts[5], _w.Skin.Materials[2]);
        Assert.Equal(0, Game.CurrentClothesPack);

        Menu.CloseShop();
        Assert.Empty(MenuWorld.Shown(_w.Player.Clothes));
        Assert.Same(Menu.materialsPlayershorts[0], _w.Skin.Materials[0]);
        Assert.Same(Menu.materialsPlayerShirts[0], _w.Skin.Materials[2]);
    }

    [Fact]
    public void A_colour_is_free_applied_and_chosen_at_once()
    {
        // Works without the shop being opened and without any unlock flag being set.
        Menu.SwitchBetweenMaterials(4);
        Assert.Equal(4, Game.CurrentMat);
        Assert.Same(Menu.materialsPlayer[4], _w.Skin.Materials[1]);
        // A colour goes into slot 1 alone; the shorts in slot 0 keep their authored material.
        Assert.Same(MenuWorld.AuthoredSkin[0], _w.Skin.Materials[0]);
        Assert.Equal([4], MenuWorld.Shown(Menu.ColorSelected));
    }

    /// <summary>
    /// A null trigger means that the animator must receive nothing new. Dance 5 is such a case:
    /// once unlocked it can be chosen, yet it fires no trigger.
    /// </summary>
    [Theory]
    [InlineData(0, "dancing", false)]
    [InlineData(2, "dancing3", false)]
    [InlineData(4, "dancing5", false)]
    [InlineData(5, null, true)]
    public void A_dance_plays_its_trigger_and_an_unlocked_one_is_chosen(int dance, string? trigger, bool unlockFirst)
    {
        using var log = Log.Capture();
        if (unlockFirst) Save.isDanceUnlocked[dance] = true;
        Menu.SwitchStores(1);
        // Remembered because a dance without a trigger is recognised by the last trigger staying
        // the same.
        string before = _w.PlayerAnimator.LastTrigger;

        Menu.SwitchDance(dance);

        // Dances 2 and 4 are locked here and still play: the lock prevents the choice, not the
        // preview.
        Assert.Equal(trigger ?? before, _w.PlayerAnimator.LastTrigger);
        bool unlocked = dance == 0 || unlockFirst;
        Assert.Equal(unlocked ? dance : 0, Game.CurrentDance);
        Assert.Equal(!unlocked, log.Contains("this dance is locked"));
        // This log line belongs to dance 2 alone, whose number counted from one is 3.
        Assert.Equal(dance == 2, log.Contains("dance 3"));
    }

    [Fact]
    public void Short_saved_lists_count_missing_items_as_locked_and_grow_when_one_is_bought()
    {
        // A saved list shorter than the shop's six guns must be read without running past its end:
        // guns 2 to 5 have no entry and count as locked.
        Save.isGunUnlocked = [true, true];
        Save.UserCoins = 2500;
        Menu.OpenShop();
        Menu.SwitchStores(0);
        Assert.Equal([2, 3, 4, 5], MenuWorld.Shown(_w.Environment.playerGunsLock));

        Menu.SwitchGuns(4);
        Assert.Equal(0, Game.CurrentGun);

        Menu.BuyRandomViaCoins(0);
        // The purchase adds the entry for gun 2, the lowest one missing, and does not pad the list
        // to six.
        Assert.Equal([true, true, true], Save.isGunUnlocked);
        Assert.Equal(3, SavedFile(_w.SavePath).GetProperty("isGunUnlocked").GetArrayLength());
    }

    /// <summary>
    /// Covers a negative number, the first number past six items, and one far beyond.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void Item_numbers_beyond_the_lists_are_refused_with_a_warning(int q)
    {
        using var log = Log.Capture();
        Menu.SwitchGuns(q);
        Menu.SwitchClothesPack(q);
        Menu.SwitchBetweenMaterials(q);
        Menu.SwitchDance(q);

        Assert.Equal(0, Game.CurrentGun);
        Assert.Equal(0, Game.CurrentMat);
        // Asks for at least one warning from the four calls together, not for one from each.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_shop_closes_with_its_close_button()
    {
        // Goes through the buttons, so it also covers their wiring to the open and close
        // operations, which other tests call directly.
        Assert.True(MenuWorld.Click("ShopButton"), "expected MenuWorld.Click('ShopButton') to be true");
        Assert.True(MenuWorld.Click("ShopCloseButton"), "expected MenuWorld.Click('ShopCloseButton') to be true");
        Assert.False(_w.Handler.ShopOn, "expected _w.Handler.ShopOn to be false");
    }

    [Fact]
    public void Buttons_of_the_pages_reach_the_shop_operations()
    {
        Save.isGunUnlocked[5] = true;
        Menu.OpenShop();
        Assert.True(MenuWorld.Click("GunButton5"), "expected MenuWorld.Click('GunButton5') to be true");
        Assert.Equal(5, Game.CurrentGun);

        Assert.True(MenuWorld.Click("ColoursTabButton"), "expected MenuWorld.Click('ColoursTabButton') to be true");
        Assert.True(MenuWorld.Click("ColourButton2"), "expected MenuWorld.Click('ColourButton2') to be true");
        Assert.Equal(2, Game.CurrentMat);

        // Set just before the purchase and equal to the price, so the unlock button's click can
        // succeed and open clothes pack 1.
        Save.UserCoins = 2500;
        Assert.True(MenuWorld.Click("ClothesTabButton"), "expected MenuWorld.Click('ClothesTabButton') to be true");
        Assert.True(MenuWorld.Click("UnlockClothesButton"), "expected MenuWorld.Click('UnlockClothesButton') to be true");
        Assert.True(Save.isClothPackUnlocked[1], "expected Save.isClothPackUnlocked[1] to be true");
    }
}
