/*
 * Pins down the rules of the shared game state: its starting values, the numbers behind the
 * enumerations, endings that count once, a save that loads once, and the objective, pause and
 * sound queries. GameManager.Instance is shared, so the tests rely on the base class to reset it
 * before and after each one. The ending tests make a world, add a RecordingEnding to it and then
 * call GameWon or GameLoose; the manager reaches the recorder through the world's services.
 * CurrentGameState decides whether an ending is accepted, and setting it back to None opens the
 * way for the next.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

public sealed class GameManagerTests : CoreTestEnvironment
{
    /// <summary>A level controller stand-in that records the endings it was asked to show.</summary>
    private sealed class RecordingEnding : Component, ILevelEnding
    {
        // As the game's controllers do: the world's level ending is the one that joined last.
        protected override void OnAttached() => GameObject.World.Services.Set<ILevelEnding>(this);

        /// <summary>
        /// Kept in call order and compared as a whole, so an extra call or a swapped one fails the
        /// test as surely as a missing one.
        /// </summary>
        public List<string> Calls { get; } = [];
        public void LevelComplete() => Calls.Add("LevelComplete");
        public void LevelFailed() => Calls.Add("LevelFailed");
    }

    /// <summary>
    /// Empty on purpose: the sound test needs just a component that exists and can then be
    /// destroyed.
    /// </summary>
    private sealed class FakeSoundController : Component { }

    /// <summary>
    /// Adding the component runs OnAttached, which registers the recorder as the world's level
    /// ending; the manager is never handed it directly. Call this after TestWorld.New(), so that
    /// the recorder joins the world the test runs in.
    /// </summary>
    private static RecordingEnding LevelWithController()
    {
        var level = new GameObject("LevelController");
        return level.AddComponent<RecordingEnding>();
    }

    [Fact]
    public void A_fresh_process_starts_with_the_initial_values()
    {
        var game = GameManager.Instance;

        Assert.False(game.GameInitialized, "expected game.GameInitialized to be false");
        Assert.True(game.FirstLaunch, "expected game.FirstLaunch to be true");
        Assert.Equal(1, game.CurrentLevel);
        Assert.Equal(1, game.CurrentPlayer);
        // The five values are checked through one sum, which is zero when each of them is zero.
        Assert.Equal(0, game.CurrentGun + game.CurrentClothesPack + game.CurrentMat + game.CurrentDance + game.Objectives);
        Assert.Equal(Scenes.SplashScreen, game.NextSceneToLoad);
        Assert.Equal(GameState.None, game.CurrentGameState);
        Assert.Equal(Scenes.GamePlay, game.SessionStartScene);
        Assert.Equal(GameMode.LevelMode, game.CurrentGameMode);
        Assert.Equal(1, game.adshowCounter);
        Assert.Same(game, GameManager.Instance);
    }

    [Theory]
    [InlineData(typeof(Scenes), new[] { "SplashScreen", "LoadingScreen", "GamePlay_", "MainMenu", "LevelSelection", "PlayerSelection", "GamePlay" })]
    [InlineData(typeof(GameState), new[] { "None", "GamePaused", "GameResumed", "GameWin", "GameLoose" })]
    [InlineData(typeof(GameMode), new[] { "LevelMode", "SurvivalMode" })]
    [InlineData(typeof(SoundType), new[] { "GameSplash", "MenuMusic", "GamePlayMusic", "LevelComplete", "LevelFailed", "playerDied", "playerShoot", "ButtonPressed", "CountDown", "bossDied", "VirtualItemPurchased" })]
    [InlineData(typeof(ItemPurchaseTypes), new[] { "None", "LevelBased", "VirtualItem" })]
    [InlineData(typeof(CurrencyTypes), new[] { "Coins", "Other" })]
    [InlineData(typeof(ShootSides), new[] { "Left", "Right", "Centre" })]
    [InlineData(typeof(AndroidBrandNames), new[] { "Tindermoss", "NotDecidedYet", "None" })]
    [InlineData(typeof(IOSBrandNames), new[] { "Orvendale", "Kaltrope", "Sennawick", "Drumlace", "None" })]
    [InlineData(typeof(Jelm_Settings.AndroidCrossPromoBrands), new[] { "None", "Tindermoss", "NotDecidedYet" })]
    [InlineData(typeof(Jelm_Settings.IOSCrossPromoBrands), new[] { "None", "Orvendale", "Kaltroppe", "Sennawick", "Drumlace" })]
    public void The_shared_enumerations_number_their_values_from_zero(Type enumeration, string[] names)
    {
        // The loop ties each name to its number, and GetName gives null for a number without a
        // member. The count at the end catches what the loop can't see: a third GameMode, say,
        // would pass for 0 and 1 but make the length 3 instead of 2.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
        for (int i = 0; i < names.Length; i++)
            Assert.Equal(names[i], Enum.GetName(enumeration, i));
        Assert.Equal(names.Length, Enum.GetValues(enumeration).Length);
    }

    [Theory]
    [InlineData(true, "LevelComplete", GameState.GameWin, "Game loose is being called multiple times !")]
    [InlineData(false, "LevelFailed", GameState.GameLoose, "Game win is being called multiple times !")]
    public void Only_the_first_ending_of_a_level_takes_effect(bool winFirst, string shown, GameState state, string warning)
    {
        using var world = TestWorld.New();
        var controller = LevelWithController();
        var game = GameManager.Instance;
        using var log = Log.Capture();

        // The second call comes while the state still holds the first ending, so it is refused.
        // The warning names the refused call and not the ending in force: after a win it is the
        // "Game loose" text that appears.
        if (winFirst) { game.GameWon(0); game.GameLoose(0); }
        else { game.GameLoose(0); game.GameWon(0); }

        Assert.Equal([shown], controller.Calls);
        Assert.Equal(state, game.CurrentGameState);
        Assert.Contains(new LogLine(LogLevel.Warning, warning), log.Lines);
    }

    [Theory]
    [InlineData(true, "Game win is being called multiple times !")]
    [InlineData(false, "Game loose is being called multiple times !")]
    public void A_repeated_ending_is_refused_with_its_warning(bool win, string warning)
    {
        using var world = TestWorld.New();
        var controller = LevelWithController();
        using var log = Log.Capture();

        for (int i = 0; i < 2; i++)
        {
            if (win) GameManager.Instance.GameWon(0);
            else GameManager.Instance.GameLoose(0);
        }

        Assert.Single(controller.Calls);
        // The first call must stay silent, so two calls leave exactly one warning.
        Assert.Equal(1, log.Count(warning));
    }

    [Fact]
    public void A_new_level_can_end_again_once_the_state_is_back_to_none()
    {
        using var world = TestWorld.New();
        var controller = LevelWithController();
        var game = GameManager.Instance;

        game.GameWon(0);
        // Without this step GameLoose would be refused, since the state would still be GameWin.
        game.CurrentGameState = GameState.None;
        game.GameLoose(0);

        Assert.Equal(["LevelComplete", "LevelFailed"], controller.Calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_a_level_controller_the_ending_is_recorded_and_logged(bool win, bool withWorld)
    {
        // A using on null does nothing, so that case runs without a further world. No level ending
        // is registered by the test in either case.
        using var world = withWorld ? TestWorld.New() : null;
        using var log = Log.Capture();

        if (win) GameManager.Instance.GameWon(0);
        else GameManager.Instance.GameLoose(0);

        Assert.Equal(win ? GameState.GameWin : GameState.GameLoose, GameManager.Instance.CurrentGameState);
        // The missing controller is logged as information, not as a warning, and does not keep the
        // state from being set.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("no level controller"));
    }

    [Fact]
    public void InitializeGame_from_three_callers_loads_the_save_file_once()
    {
        var game = GameManager.Instance;
        using var log = Log.Capture();

        game.InitializeGame();
        var loaded = SaveData.Instance;
        // Marks the loaded record. A second load would put another record in its place and lose
        // the 250, which the checks below would notice.
        loaded.UserCoins = 250;
        game.InitializeGame();
        game.InitializeGame();

        Assert.True(game.GameInitialized, "expected game.GameInitialized to be true");
        // The data folder starts empty, so the first call creates and saves a new file; a count of
        // two would mean that a later call had loaded again.
        Assert.Equal(1, log.Count("New Save Game File Created"));
        Assert.Equal(1, log.Count("Saving Contents"));
        Assert.Same(loaded, SaveData.Instance);
        Assert.Equal(250, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void InitializeGame_puts_a_fresh_record_in_place_before_loading()
    {
        var stale = SaveData.Instance;
        // Changed in memory and not saved, so the 999 can survive only if InitializeGame keeps the
        // old record.
        stale.UserCoins = 999;

        GameManager.Instance.InitializeGame();

        Assert.NotSame(stale, SaveData.Instance);
        Assert.Equal(0, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// An open count of 3 becomes 2, while 0 stays 0 instead of turning into -1; the row with 1
    /// checks the step onto the floor itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void ObjectiveComplete_counts_down_but_not_below_zero(int open, int expected)
    {
        GameManager.Instance.Objectives = open;

        GameManager.Instance.ObjectiveComplete();

        Assert.Equal(expected, GameManager.Instance.Objectives);
    }

    [Fact]
    public void Pause_and_resume_set_the_level_state()
    {
        var game = GameManager.Instance;

        game.PauseTimer();
        Assert.Equal(GameState.GamePaused, game.CurrentGameState);
        // Resuming leaves GameResumed behind and does not go back to None, so code that compares
        // the state with None sees a difference after a pause.
        game.ResumeTimer();
        Assert.Equal(GameState.GameResumed, game.CurrentGameState);
    }

    [Fact]
    public void Sound_is_available_only_while_the_shared_sound_controller_exists()
    {
        using var world = TestWorld.New();
        var game = GameManager.Instance;
        Assert.False(game.IsSFXControllerAvailable(), "expected game.IsSFXControllerAvailable() to be false");

        var sound = new GameObject("SoundController");
        SoundControllerLocator.Current = sound.AddComponent<FakeSoundController>();
        Assert.True(game.IsSFXControllerAvailable(), "expected game.IsSFXControllerAvailable() to be true");

        // The test leaves SoundControllerLocator.Current as it is, so the answer has to turn false
        // because the object was destroyed. DestroyImmediate is used so that this holds at the
        // next line, without a frame in between.
        GameObject.DestroyImmediate(sound);
        Assert.False(game.IsSFXControllerAvailable(), "expected game.IsSFXControllerAvailable() to be false");
    }
}
