/*
 * Drives the main menu through its buttons and checks what each leaves behind: the game mode, the
 * scene change it starts, or the opened store. Open loads the scene, lets a test change the menu
 * component and then runs the first frame, in which the menu sets itself up. Whatever that step
 * depends on, such as registered scenes and the saved coin balance, must therefore be in place
 * before Open is called.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens;

public sealed class MainMenuSceneTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public MainMenuSceneTests()
    {
        SceneManager.Register(MainMenuScene.Definition);
        // GamePlay is left out on purpose, because its absence is what hides the survival button;
        // the test that needs the button adds the scene itself.
        _w.StandIn("LevelSelection", "LoadingScreen");
        AdService.SetUserConsent(true);
    }

    public void Dispose() => _w.Dispose();

    private StandaloneMenuButtons Open(Action<StandaloneMenuButtons>? author = null)
    {
        _w.Load(MainMenuScene.Name);
        var menu = ScreenWorld.Find<StandaloneMenuButtons>();
        author?.Invoke(menu);
        _w.Frames(1);
        return menu;
    }

    [Fact]
    public void The_survival_button_is_hidden_while_its_scene_does_not_exist()
    {
        var menu = Open();
        Assert.False(menu.SurvivalButton!.ActiveSelf, "expected menu.SurvivalButton! to be hidden");
        Assert.Null(GameObject.Find(MainMenuLayout.SurvivalModeButtonName));
    }

    [Theory]
    [InlineData(MainMenuLayout.LevelModeButtonName, GameMode.LevelMode, "LevelSelection")]
    [InlineData(MainMenuLayout.SurvivalModeButtonName, GameMode.SurvivalMode, "GamePlay")]
    public void A_play_mode_button_records_the_mode_and_starts_one_scene_change(string button, GameMode mode, string scene)
    {
        _w.StandIn("GamePlay");
        // Starts from the opposite mode, so the final check can pass only if the click wrote the
        // mode.
        GameManager.Instance.CurrentGameMode = mode == GameMode.LevelMode ? GameMode.SurvivalMode : GameMode.LevelMode;
        Open();

        for (int i = 0; i < 3; i++)
        {
            // The first click decides. Later clicks, on this button or the other, are still
            // delivered but may change neither the mode nor the target.
            Assert.True(ScreenWorld.Click(button), "expected ScreenWorld.Click(button) to be true");
            ScreenWorld.Click(MainMenuLayout.LevelModeButtonName);
            ScreenWorld.Click(MainMenuLayout.SurvivalModeButtonName);
        }
        _w.Seconds(1.2f);

        Assert.Equal(1, _w.LoadsOf(scene));
        // The sum over all counted scenes also catches a stray load of a scene other than the
        // expected one.
        Assert.Equal(1, _w.Loads.Values.Sum());
        Assert.Equal(mode, GameManager.Instance.CurrentGameMode);
        Assert.Equal(Scenes.MainMenu, GameManager.Instance.SessionStartScene);
    }

    [Fact]
    public void Through_the_loading_screen_the_target_is_recorded_for_it()
    {
        Open(menu => menu.EnableLoadingScreen = true);
        ScreenWorld.Click(MainMenuLayout.LevelModeButtonName);
        _w.Seconds(1.2f);

        Assert.Equal(1, _w.LoadsOf("LoadingScreen"));
        Assert.Equal(Scenes.LevelSelection, GameManager.Instance.NextSceneToLoad);
    }

    [Fact]
    public void The_store_button_opens_the_shared_store_with_time_stopped_and_the_coins_follow_the_balance()
    {
        SaveData.Instance.UserCoins = 640;
        SaveLoadManager.SaveGame();
        var menu = Open();
        Assert.Equal("640", menu.Coins!.Value);

        Assert.True(ScreenWorld.Click(MainMenuLayout.StoreButtonName), "expected ScreenWorld.Click(MainMenuLayout.StoreButtonName) to be true");
        var store = Jelm_StoreManager.Instance!;
        Assert.True(store.StorePanel!.ActiveSelf, "expected store.StorePanel! to be shown");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("640", store.Coins!.Value);

        Assert.True(ScreenWorld.Click("Item_shield"), "expected ScreenWorld.Click('Item_shield') to be true");
        // The click on the item only asks for confirmation; the purchase is made when the dialog
        // button is pressed.
        NativeDialogs.Press("Purchase");
        _w.Frames(1);
        // The balance falls by 400, from 640 to 240, and the menu's own label shows it after one
        // frame although the store is still open and time is stopped.
        Assert.Equal("240", menu.Coins.Value);
        Assert.True(ScreenWorld.Click(StorePanel.CloseButtonName), "expected ScreenWorld.Click(StorePanel.CloseButtonName) to be true");
        Assert.Equal(1f, Time.TimeScale);
    }
}
