/*
 * Checks that trying on a locked shop item changes what the character wears and shows a note,
 * without changing the choice held by GameManager. The constructor opens the world and then the
 * shop, so a test starts with the shop open. Tests set the unlock flags in SaveData first, because
 * Menu's switch methods decide from them whether an item is chosen or only previewed.
 */
using Peekshot.Engine.Platform;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Screens.Menu;

namespace Peekshot.Tests.Game.Screens.Shop;

/// <summary>
/// Trying on a locked item: the character wears it, a note says what it costs and how to get it, and leaving the
/// tab or the shop puts the chosen item back.
/// </summary>
public sealed class ShopPreviewTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public ShopPreviewTests()
    {
        AdService.SetUserConsent(true);
        _w.Open();
        _w.Menu.OpenShop();
    }

    public void Dispose() => _w.Dispose();

    private Jelm_MainMenu Menu => _w.Menu;
    private bool NoteShown => Menu.PreviewNote!.GameObject.ActiveSelf;
    private string Note => Menu.PreviewNote!.Value;

    [Theory]
    // The unlock button gives the lowest-numbered locked item: the note says whether that is the one tried on.
    [InlineData(new[] { 0 }, 1, "LOCKED: UNLOCK IT BELOW FOR 2500 COINS")]
    [InlineData(new[] { 0 }, 4, "LOCKED: THE BUTTON BELOW UNLOCKS THE EARLIER ONES FIRST, 2500 COINS EACH")]
    [InlineData(new[] { 0, 1, 2, 3 }, 4, "LOCKED: UNLOCK IT BELOW FOR 2500 COINS")]
    [InlineData(new[] { 0, 2 }, 3, "LOCKED: THE BUTTON BELOW UNLOCKS THE EARLIER ONES FIRST, 2500 COINS EACH")]
    public void A_locked_gun_tried_on_shows_its_price_and_how_to_get_it(int[] owned, int tried, string note)
    {
        // Overwrites the whole list so that the lowest locked gun is known. With guns 0 and 2
        // owned and 3 tried on, gun 1 is still locked, so the note speaks of earlier ones; with 0
        // to 3 owned, gun 4 is itself the next.
        for (int i = 0; i < SaveData.Instance.isGunUnlocked.Count; i++) SaveData.Instance.isGunUnlocked[i] = owned.Contains(i);

        Menu.SwitchGuns(tried);

        Assert.Equal([tried], MenuWorld.Shown(_w.Player.Guns));
        Assert.True(NoteShown, "a locked gun was tried on without a word of its price");
        Assert.Equal(note, Note);

        Menu.SwitchGuns(0);
        Assert.False(NoteShown, "the note stayed over a gun the player owns");
    }

    public enum Leave { OtherTab, SameTabAgain, CloseShop }

    [Theory]
    [InlineData(Leave.OtherTab)]
    [InlineData(Leave.SameTabAgain)]
    [InlineData(Leave.CloseShop)]
    public void Leaving_the_tab_or_the_shop_puts_the_chosen_gun_and_clothes_back(Leave leave)
    {
        // Gun 2 becomes the choice and gun 5 a mere preview. Choosing 2 instead of 0 shows that
        // leaving restores the choice and not the default.
        SaveData.Instance.isGunUnlocked[2] = true;
        Menu.SwitchGuns(2);
        Menu.SwitchGuns(5);
        Menu.SwitchStores(Jelm_MainMenu.ClothesTab);
        Menu.SwitchClothesPack(1);
        Assert.Equal([1], MenuWorld.Shown(_w.Player.Clothes));
        Assert.True(NoteShown, "expected NoteShown to be true");

        switch (leave)
        {
            case Leave.OtherTab: Menu.SwitchStores(Jelm_MainMenu.ColoursTab); break;
            case Leave.SameTabAgain: Menu.SwitchStores(Jelm_MainMenu.ClothesTab); break;
            case Leave.CloseShop: Menu.CloseShop(); break;
        }

        Assert.Equal([2], MenuWorld.Shown(_w.Player.Guns));
        // Pack 0 is the chosen one and has no clothes object of its own, so nothing is shown.
        Assert.Empty(MenuWorld.Shown(_w.Player.Clothes));
        Assert.False(NoteShown, $"the note outlived the preview ({leave})");
        Assert.Equal(2, GameManager.Instance.CurrentGun);
        Assert.Equal(0, GameManager.Instance.CurrentClothesPack);
    }
}
