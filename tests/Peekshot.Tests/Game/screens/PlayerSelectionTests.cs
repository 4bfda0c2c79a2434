/*
 * Runs the character selection screen in a headless world and checks unlock flags, purchases,
 * paging and the ways out of the scene. Tests go through Open, which writes the save state, loads
 * the scene and starts the screen, then press buttons by object name and read the UI fields or
 * game state. PageTo moves to a character by repeated clicks, and SavedFlags reloads the save to
 * show what was really stored. SaveData, Jelm_Settings and GameManager are shared singletons, so a
 * test sets them before it calls Open.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens;

public sealed class PlayerSelectionTests : IDisposable
{
    // The authored characters: Rook and Vixen free, Sarge from level 3, Ghost for 1500 coins, Titan for 3000.
    private const int Sarge = 2, Ghost = 3, Titan = 4;
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh environment exists before
    /// the constructor registers scenes and changes settings. xUnit builds a new instance for each
    /// test case, which gives each case its own world.
    /// </summary>
    private readonly ScreenWorld _w = new();

    public PlayerSelectionTests()
    {
        SceneManager.Register(PlayerSelectionScene.Definition);
        _w.StandIn("LevelSelection", "MainMenu", "LoadingScreen", "GamePlay_");
        Jelm_Settings.Instance.enablePlayerLocking = true;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Puts the screen into a known state and returns it started. The author callback runs after
    /// the scene is awake but before the frame that starts it, so changes to the character list are
    /// in place when the screen sets itself up. Changing the order of these steps would let the
    /// screen start on the authored data.
    /// </summary>
    private Jelm_PlayerSelection Open(int coins = 0, int level = 1, List<bool>? flags = null, Action<Jelm_PlayerSelection>? author = null)
    {
        var save = SaveData.Instance;
        save.UserCoins = coins;
        save.LevelUnlocked = level;
        // Null keeps the flags the save already holds, while an empty list is a real case that
        // replaces them.
        if (flags is not null) save.isPlayerUnlocked = flags;
        SaveLoadManager.SaveGame();
        _w.Load(PlayerSelectionScene.Name);
        var screen = ScreenWorld.Find<Jelm_PlayerSelection>();
        author?.Invoke(screen);
        _w.Frames(1);
        return screen;
    }

    /// <summary>
    /// Clicks Next index times, so the argument equals the character index only when the screen is
    /// still on the first one. Each click must be accepted, which makes a blocked button fail here
    /// and not in a later assertion.
    /// </summary>
    private static void PageTo(int index)
    {
        for (int i = 0; i < index; i++) Assert.True(ScreenWorld.Click(PlayerSelectionScene.NextPlayerName), "expected ScreenWorld.Click(PlayerSelectionScene.NextPlayerName) to be true");
    }

    /// <summary>The flags as stored in the save file.</summary>
    private static List<bool> SavedFlags()
    {
        // The instance is swapped for a blank one before loading, so the result comes from the
        // file and not from memory. Callers that still need the in-memory values must check them
        // first, because SaveData.Instance is a different object afterwards.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        return SaveData.Instance.isPlayerUnlocked;
    }

    /// <summary>
    /// Each pair is the stored flags and the expected ones. No flags become five with only the
    /// first character unlocked, three keep their values and gain two locked ones, and seven stay
    /// seven because a longer list is not cut.
    /// </summary>
    public static TheoryData<bool[], bool[]> FlagCases => new()
    {
        { [], [true, false, false, false, false] },
        { [true, true, true], [true, true, true, false, false] },
        { [true, false, true, true, false, true, true], [true, false, true, true, false, true, true] },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void The_saved_unlock_flags_are_extended_to_one_per_character_and_saved(bool[] stored, bool[] expected)
    {
        Open(flags: stored.ToList());

        Assert.Equal(expected, SaveData.Instance.isPlayerUnlocked);
        // This goes after the in-memory check because SavedFlags replaces the instance that the
        // check reads.
        Assert.Equal(expected, SavedFlags());
        // The maximum follows the five characters, even in the case where seven flags are stored.
        Assert.Equal(5, Jelm_Settings.GetMaxPlayers());
    }

    [Fact]
    public void Without_locking_every_character_is_playable_and_no_unlock_text_or_buy_button_appears()
    {
        Jelm_Settings.Instance.enablePlayerLocking = false;
        var screen = Open();
        var ui = screen.SelectionUI;
        for (int i = 0; i < screen.Players.Length; i++)
        {
            // The screen already shows index 0, so the first pass must not click. The result of
            // the click is not tested here, since the currentPlayer assertion below exposes a page
            // that did not turn.
            if (i > 0) ScreenWorld.Click(PlayerSelectionScene.NextPlayerName);
            Assert.Equal(i, screen.currentPlayer);
            Assert.True(ui.PlayLevel!.Interactable, "expected ui.PlayLevel!.Interactable to be true");
            Assert.False(ui.PlayerInfoObject!.ActiveSelf, "expected ui.PlayerInfoObject! to be hidden");
            Assert.False(ui.PurchaseButton!.GameObject.ActiveSelf, "expected ui.PurchaseButton!.GameObject to be hidden");
        }
    }

    /// <summary>
    /// Sarge opens at level 3, so 3 is the lowest level that unlocks him and 2 the highest that
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_level_based_character_is_playable_once_its_level_is_unlocked(int level, bool playable)
    {
        var screen = Open(level: level);
        PageTo(Sarge);
        var ui = screen.SelectionUI;

        Assert.Equal("Sarge", ui.PlayerName!.Value);
        Assert.Equal(playable, ui.PlayLevel!.Interactable);
        Assert.Equal(!playable, ui.PlayerInfoObject!.ActiveSelf);
        // Holds in both cases: a character gated by level is never offered for coins, even while
        // locked.
        Assert.False(ui.PurchaseButton!.GameObject.ActiveSelf, "expected ui.PurchaseButton!.GameObject to be hidden");
        if (!playable) Assert.Equal(screen.Players[Sarge].PlayerInfo, ui.PlayerInfoText!.Value);
    }

    [Fact]
    public void A_character_for_sale_shows_its_price_and_buy_button_and_its_model_alone()
    {
        // Opened with no coins, which shows that the buy button depends on the character being for
        // sale and not on the player being able to pay.
        var screen = Open();
        PageTo(Ghost);
        var ui = screen.SelectionUI;

        Assert.True(ui.PurchaseButton!.GameObject.ActiveSelf, "expected ui.PurchaseButton!.GameObject to be shown");
        Assert.Equal("1500", ui.PurchaseAmount!.Value);
        Assert.False(ui.PlayLevel!.Interactable, "expected ui.PlayLevel!.Interactable to be false");
        // Checks the model of each character, so one left active from an earlier page fails as
        // surely as a hidden Ghost.
        for (int i = 0; i < screen.Players.Length; i++) Assert.Equal(i == Ghost, screen.Players[i].PlayerObject!.ActiveSelf);
        Assert.Equal([0.95f, 0.85f, 0.30f], ui.AtrributeFillBars.Select(b => b.FillAmount).ToArray());
    }

    /// <summary>
    /// Covers both sides of the 1500 price. Exactly 1500 buys and leaves 0, 1499 is one short and
    /// stays untouched, and 5000 leaves 3500.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 0)]
    [InlineData(1499, false, 1499)]
    [InlineData(5000, true, 3500)]
    public void Buying_needs_at_least_the_price(int coins, bool bought, int coinsAfter)
    {
        var screen = Open(coins: coins);
        PageTo(Ghost);
        ScreenWorld.Click(PlayerSelectionScene.PurchaseButtonName);

        var dialog = NativeDialogs.Current!;
        if (bought)
        {
            Assert.Equal("Player Unlocked", dialog.Title);
            Assert.Equal(" You have unlocked Ghost.", dialog.Message);
        }
        else
        {
            Assert.Equal("Purchase Failed", dialog.Title);
            Assert.Equal(" You need 1500 coins to buy this item.", dialog.Message);
        }
        Assert.Equal(["Ok"], dialog.Buttons);
        Assert.Equal(coinsAfter, SaveData.Instance.UserCoins);
        // The label must follow the balance without the screen being reopened.
        Assert.Equal(coinsAfter.ToString(), screen.SelectionUI.CoinsAmount!.Value);
        Assert.Equal(bought, screen.SelectionUI.PlayLevel!.Interactable);
        Assert.Equal(!bought, screen.SelectionUI.PurchaseButton!.GameObject.ActiveSelf);
        var saved = SavedFlags();
        Assert.Equal(bought, saved[Ghost]);
        // Only the bought character may change. In the 5000 case the balance would also have
        // covered Titan's 3000.
        Assert.False(saved[Titan], "expected saved[Titan] to be false");
        // Repeats the earlier balance check on purpose: SavedFlags has since reloaded the save, so
        // this one reads the stored coins.
        Assert.Equal(coinsAfter, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void Paging_stops_at_the_first_and_the_last_character()
    {
        var screen = Open();
        var ui = screen.SelectionUI;
        Assert.False(ui.PreviousPlayer!.Interactable, "expected ui.PreviousPlayer!.Interactable to be false");
        Assert.True(ui.NextPlayer!.Interactable, "expected ui.NextPlayer!.Interactable to be true");

        // Four clicks lead from index 0 to index 4, and PageTo requires each of them to be
        // accepted. The click after that must be refused.
        PageTo(screen.Players.Length - 1);
        Assert.Equal(screen.Players.Length - 1, screen.currentPlayer);
        Assert.False(ScreenWorld.Click(PlayerSelectionScene.NextPlayerName), "expected ScreenWorld.Click(PlayerSelectionScene.NextPlayerName) to be false");
        Assert.True(ui.PreviousPlayer.Interactable, "expected ui.PreviousPlayer.Interactable to be true");

        Assert.True(ScreenWorld.Click(PlayerSelectionScene.PreviousPlayerName), "expected ScreenWorld.Click(PlayerSelectionScene.PreviousPlayerName) to be true");
        Assert.Equal(screen.Players.Length - 2, screen.currentPlayer);
    }

    [Fact]
    public void With_a_single_character_neither_paging_button_takes_clicks()
    {
        // The list is cut to one character before the screen starts, so the first character is
        // also the last and both limits apply at once.
        var screen = Open(author: s => s.Players = s.Players[..1]);
        Assert.False(screen.SelectionUI.PreviousPlayer!.Interactable, "expected screen.SelectionUI.PreviousPlayer!.Interactable to be false");
        Assert.False(screen.SelectionUI.NextPlayer!.Interactable, "expected screen.SelectionUI.NextPlayer!.Interactable to be false");
        Assert.Equal(1, Jelm_Settings.GetMaxPlayers());
    }

    [Fact]
    public void Bars_of_another_count_than_the_attributes_are_reported_and_keep_their_fill()
    {
        using var log = Log.Capture();
        // Index 1 is the second character, which the log message calls # 2. Two attributes cannot
        // be matched to the three fill bars.
        var screen = Open(author: s => s.Players[1].Attributes = [10, 20]);
        // ToArray copies the fills of the first character now. A lazy query would read the bars
        // again after the click and compare them with themselves.
        float[] first = screen.SelectionUI.AtrributeFillBars.Select(b => b.FillAmount).ToArray();

        ScreenWorld.Click(PlayerSelectionScene.NextPlayerName);

        Assert.True(log.Contains("Quanitity of UI attribute fillbars and Player # 2 atrributes do not match !"), "expected log to contain 'Quanitity of UI attribute fillbars and Player # 2 atrributes do not match !'");
        Assert.Equal(first, screen.SelectionUI.AtrributeFillBars.Select(b => b.FillAmount).ToArray());
        // The mismatch affects only the bars; the rest of the page still changes to the new
        // character.
        Assert.Equal("Vixen", screen.SelectionUI.PlayerName!.Value);
    }

    [Fact]
    public void The_screen_opens_on_the_first_character_and_play_goes_through_the_loading_screen_once()
    {
        // A choice left from earlier play is planted here to show that the screen ignores it and
        // opens on index 0. Level 5 is enough to make Sarge playable.
        GameManager.Instance.CurrentPlayer = 4;
        var screen = Open(level: 5);
        Assert.Equal(0, screen.currentPlayer);

        PageTo(Sarge);
        // Play and Back are pressed alternately three times. Only the first press may count, so
        // later ones can neither load again nor send the player elsewhere.
        for (int i = 0; i < 3; i++)
        {
            ScreenWorld.Click(PlayerSelectionScene.PlayButtonName);
            ScreenWorld.Click(PlayerSelectionScene.BackButtonName);
        }
        // The scene change takes time, so the counts are read only after it has had time to
        // finish.
        _w.Seconds(1.2f);

        var game = GameManager.Instance;
        // The game numbers characters from 1 while the screen counts from 0, so Sarge at index 2
        // is stored as 3.
        Assert.Equal(3, game.CurrentPlayer);
        Assert.Equal(Scenes.PlayerSelection, game.SessionStartScene);
        Assert.Equal(Scenes.GamePlay_, game.NextSceneToLoad);
        Assert.Equal(1, _w.LoadsOf("LoadingScreen"));
        // Neither count can be negative, so a sum of zero proves that no Back press got through.
        Assert.Equal(0, _w.LoadsOf("LevelSelection") + _w.LoadsOf("MainMenu"));
    }

    [Theory]
    [InlineData(GameMode.LevelMode, "LevelSelection")]
    [InlineData(GameMode.SurvivalMode, "MainMenu")]
    public void Back_goes_to_the_previous_scene_in_level_mode_and_to_the_main_menu_otherwise(GameMode mode, string expected)
    {
        // The mode is set before the screen opens, so it is in place whenever the screen reads it.
        GameManager.Instance.CurrentGameMode = mode;
        Open();
        ScreenWorld.Click(PlayerSelectionScene.BackButtonName);
        // The second press comes while the first is still being carried out and must not cause a
        // second load.
        ScreenWorld.Click(PlayerSelectionScene.BackButtonName);
        _w.Seconds(1.2f);

        Assert.Equal(1, _w.LoadsOf(expected));
        Assert.Equal(expected, _w.Active);
        Assert.Equal(Scenes.GamePlay, GameManager.Instance.SessionStartScene);
    }
}
