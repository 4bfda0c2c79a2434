/*
 * Checks the coin store: item buttons, the confirm dialog, payment, the balance text, stopped time
 * and a second store in a later scene. The constructor registers the scenes, Open sets the coins
 * before loading one and opening the panel, and Buy clicks an item by its identifier. An
 * affordable item first raises a prompt, and coins move only when "Purchase" is pressed. Dialogs
 * queue in NativeDialogs, so tests read Current and answer in order.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Screens;

namespace Peekshot.Tests.Game.Screens.Store;

public sealed class StoreTests : IDisposable
{
    // The authored items: 100 Bullets for 250, Shield 400, Gold Scope 1200, Night Camo 2000.
    private readonly ScreenWorld _w = new();

    public StoreTests()
    {
        SceneManager.Register(new SceneDefinition("StoreScene", () => StorePanel.Create()));
        // Builds another store next to scenery, for the test where one store is already alive when
        // the scene loads.
        SceneManager.Register(new SceneDefinition("LaterScene", () =>
        {
            _ = new GameObject("Scenery");
            StorePanel.Create();
        }));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The coins are set before OpenStore, which copies the balance into the text at once. False
    /// leaves game time running.
    /// </summary>
    private Jelm_StoreManager Open(int coins)
    {
        SaveData.Instance.UserCoins = coins;
        _w.Load("StoreScene");
        var store = Jelm_StoreManager.Instance!;
        store.OpenStore(false);
        return store;
    }

    /// <summary>
    /// Brings up the prompt or the failure dialog; nothing is paid until the test answers it.
    /// </summary>
    private static void Buy(string identifier) => Assert.True(ScreenWorld.Click("Item_" + identifier), "expected ScreenWorld.Click('Item_' + identifier) to be true");

    private static int SavedCoins()
    {
        // Drops the save in memory first, so the returned amount can only come from what was
        // stored. The instance is replaced, so tests call this as their last step.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        return SaveData.Instance.UserCoins;
    }

    [Fact]
    public void The_item_buttons_show_name_price_and_icon()
    {
        var store = Open(0);
        var item = store.VirtualItems[2];
        var button = item.ItemButton!.Transform;

        Assert.Equal("Gold Scope", button.Find("Name")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("1200", button.Find("Price")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Same(item.Icon, button.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Contains(store.VirtualItems, i => i.Identifier == "onehundred_bullets");
    }

    [Fact]
    public void A_price_equal_to_the_balance_is_confirmed_bought_saved_and_leaves_nothing()
    {
        var store = Open(250);
        using var log = Log.Capture();
        Buy("onehundred_bullets");

        var prompt = NativeDialogs.Current!;
        Assert.Equal("Confirm your purchase", prompt.Title);
        Assert.Equal("Do you want to buy 100 Bullets for 250 Coins?", prompt.Message);
        Assert.Equal(["Purchase", "Cancel"], prompt.Buttons);
        // The prompt alone must not take coins.
        Assert.Equal(250, SaveData.Instance.UserCoins);

        NativeDialogs.Press("Purchase");

        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.Equal("0", store.Coins!.Value);
        Assert.True(log.Contains("One Hundred Bullets"), "expected log to contain 'One Hundred Bullets'");
        var done = NativeDialogs.Current!;
        Assert.Equal("Item Purchased", done.Title);
        Assert.Equal("100 Bullets Added to Your Inventory !", done.Message);
        // Read from storage, this shows that the purchase saved the new balance without a further
        // call from the test.
        Assert.Equal(0, SavedCoins());
    }

    /// <summary>
    /// 249 is one coin short of the price of 250. In the second case there are coins in plenty, so
    /// the refusal can only come from the currency.
    /// </summary>
    [Theory]
    [InlineData(249, CurrencyTypes.Coins, " You don't have enough Coins.")]
    [InlineData(100000, CurrencyTypes.Other, " You don't have enough Other.")]
    public void Too_few_coins_or_another_currency_fail_at_once_and_change_nothing(int coins, CurrencyTypes currency, string message)
    {
        var store = Open(coins);
        store.VirtualItems[0].Currency = currency;
        Buy("onehundred_bullets");

        var dialog = NativeDialogs.Current!;
        Assert.Equal("Purchase Failed", dialog.Title);
        Assert.Equal(message, dialog.Message);
        Assert.Equal(["Ok"], dialog.Buttons);
        // A refused purchase leaves no pending item behind.
        Assert.Null(store.tempIdentifer);
        Assert.Equal(coins, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void Cancel_clears_the_pending_item_and_a_later_prompt_buys_only_its_own_item()
    {
        var store = Open(1000);
        Buy("shield");
        NativeDialogs.Press("Cancel");
        Assert.Null(store.tempIdentifer);
        Assert.Equal(0, store.tempID);

        Buy("onehundred_bullets");
        NativeDialogs.Press("Purchase");

        // 1000 - 250 is 750: the cancelled shield at 400 was not charged.
        Assert.Equal(750, SaveData.Instance.UserCoins);
        // The pending identifier is cleared by "Cancel" but stays in place after a completed
        // purchase.
        Assert.Equal("onehundred_bullets", store.tempIdentifer);
    }

    [Fact]
    public void Two_prompts_for_the_same_coins_cannot_overdraw_them_and_each_buys_what_it_names()
    {
        // 400 coins cover the shield exactly, and also the bullets when each is looked at alone,
        // so both prompts open. Paying for the shield leaves 0, and the second "Purchase" must
        // check the balance again and refuse.
        var store = Open(400);
        Buy("shield");
        Buy("onehundred_bullets");
        Assert.Equal(2, NativeDialogs.OpenCount);

        // The first prompt on screen names the shield.
        Assert.Contains("Shield", NativeDialogs.Current!.Message);
        NativeDialogs.Press("Purchase");
        Assert.Equal(0, SaveData.Instance.UserCoins);

        // The "Item Purchased" alert queued behind the second prompt.
        Assert.Contains("100 Bullets", NativeDialogs.Current!.Message);
        NativeDialogs.Press("Purchase");

        Assert.Equal(0, SaveData.Instance.UserCoins);
        // The earlier success alert is still in the queue as well, so the refusal is looked for
        // among all remaining messages and not in Current alone.
        Assert.Contains(" You don't have enough Coins.", AllMessages());
        Assert.Equal(0, SavedCoins());
    }

    /// <summary>
    /// Empties the dialog queue while collecting its texts. It presses the last button, which on a
    /// purchase prompt is "Cancel", so draining buys nothing.
    /// </summary>
    private static List<string> AllMessages()
    {
        var messages = new List<string>();
        while (NativeDialogs.Current is { } d)
        {
            messages.Add(d.Message);
            NativeDialogs.PressLast();
        }
        return messages;
    }

    [Fact]
    public void The_balance_text_shows_the_saved_coins_two_seconds_after_creation()
    {
        SaveData.Instance.UserCoins = 777;
        _w.Load("StoreScene");
        var store = Jelm_StoreManager.Instance!;
        // The panel is never opened here, since OpenStore would fill in the balance at once and
        // hide the delay.
        Assert.Equal("0", store.Coins!.Value);

        // The two steps bracket the delay: at 1.9 seconds the text is still "0", at 2.1 it shows
        // the coins.
        _w.Seconds(1.9f);
        Assert.Equal("0", store.Coins.Value);
        _w.Seconds(0.2f);
        Assert.Equal("777", store.Coins.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_with_stopped_time_freezes_game_time_until_the_store_closes(bool stopTime)
    {
        SaveData.Instance.UserCoins = 5;
        _w.Load("StoreScene");
        var store = Jelm_StoreManager.Instance!;

        store.OpenStore(stopTime);
        Assert.True(store.StorePanel!.ActiveSelf, "expected store.StorePanel! to be shown");
        Assert.Equal("5", store.Coins!.Value);
        float before = Time.GameTime;
        _w.Seconds(1f);
        // Exact equality is right here: stopped time adds nothing at all, while running time moves
        // on within the second.
        Assert.Equal(stopTime, Time.GameTime == before);

        Assert.True(ScreenWorld.Click(StorePanel.CloseButtonName), "expected ScreenWorld.Click(StorePanel.CloseButtonName) to be true");
        Assert.False(store.StorePanel.ActiveSelf, "expected store.StorePanel to be hidden");
        // Holds in both cases: closing restores the normal scale and leaves it alone when it was
        // never stopped.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_second_store_in_a_later_scene_removes_itself_and_the_first_keeps_working()
    {
        var first = Open(300);
        _w.Load("LaterScene");
        // Gives the newcomer a frame to remove itself before the stores are counted.
        _w.Frames(1);

        Assert.Same(first, Jelm_StoreManager.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Jelm_StoreManager>());
        Assert.True(first.IsAlive(), "expected first.IsAlive() to be true");
        first.OpenStore(false);
        Buy("onehundred_bullets");
        NativeDialogs.Press("Purchase");
        // 300 - 250 is 50: the surviving store still has working buttons after the scene change
        // and charges once.
        Assert.Equal(50, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void An_item_button_without_its_children_stops_the_set_up_at_that_item()
    {
        using var log = Log.Capture();
        SceneManager.Register(new SceneDefinition("BrokenStore", () =>
        {
            var root = StorePanel.Create();
            var store = root.GetComponent<Jelm_StoreManager>()!;
            // Taken away while the scene is being built, before the store sets up its buttons, so
            // the set-up meets item 1 without its price text.
            GameObject.DestroyImmediate(store.VirtualItems[1].ItemButton!.Transform.Find("Price")!.GameObject);
        }));
        _w.Load("BrokenStore");
        var items = Jelm_StoreManager.Instance!.VirtualItems;

        Assert.True(log.Contains("needs a button with the children"), "expected log to contain 'needs a button with the children'");
        Assert.Equal(1, items[0].ItemButton!.OnClick.ListenerCount);
        Assert.Equal(0, items[1].ItemButton!.OnClick.ListenerCount);
        // Item 2 is intact but comes after the broken one. Set-up runs in list order and stops
        // there, so item 0 is wired and item 2 is not.
        Assert.Equal(0, items[2].ItemButton!.OnClick.ListenerCount);
    }
}
