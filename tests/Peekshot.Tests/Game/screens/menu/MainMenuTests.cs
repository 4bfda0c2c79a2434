/*
 * Tests the main menu through a MenuWorld, which loads a small play scene around the real overlay
 * and advances time in fixed steps. Each test opens the menu, presses buttons or calls menu
 * methods, runs the frames that slides, waits and scene changes need, then checks the menu, the
 * save file and the recorded platform calls. Ad, consent, save and device settings are static
 * state, so whatever the menu reads while it starts has to be set before Open. A second Open
 * stands for the next appearance of the menu in the same process.
 */
using System.Numerics;
using System.Text.Json;
using Peekshot.Engine.Platform;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>
/// The rating test sets an environment variable, which the whole process shares. xUnit runs the
/// classes of one collection one after another, so this class does not overlap with others in the
/// same collection.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use because every load of the play scene builds a new menu. A reference
    /// kept in a local goes stale after a second Open or after a reset.
    /// </summary>
    private Jelm_MainMenu Menu => _w.Menu;

    /// <summary>
    /// Parses the file on disk instead of asking SaveData, so a change that was made in memory but
    /// not saved fails the test.
    /// </summary>
    private static int SavedCoins(string path) =>
        JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("UserCoins").GetInt32();

    [Fact]
    public void Start_slides_the_buttons_in_shows_tap_to_play_and_hides_the_panels()
    {
        // Open runs 1.1 seconds of frames, so the positions below are the end points of the slides
        // and can be compared exactly.
        _w.Open();

        Assert.Equal(Jelm_MainMenu.HolderShown, Menu.settingHolder!.AnchoredPosition);
        Assert.Equal(Jelm_MainMenu.BarClosed, Menu.SettingBarSlider!.AnchoredPosition);
        Assert.True(Menu.tapToPlay!.ActiveSelf, "expected Menu.tapToPlay! to be shown");
        Assert.False(Menu.SettingsScreen!.ActiveSelf, "expected Menu.SettingsScreen! to be hidden");
        Assert.False(Menu.ExitScreen!.ActiveSelf, "expected Menu.ExitScreen! to be hidden");
        Assert.Equal(Scenes.MainMenu, Menu.CurrentScene);
        Assert.Same(_w.Player.GameObject, Menu.Mainplayer);
        Assert.True(Menu.storesList[0].ActiveSelf, "expected Menu.storesList[0] to be shown");
        Assert.False(_w.Handler.GameStarted, "expected _w.Handler.GameStarted to be false");
    }

    /// <summary>
    /// Each row is a list of presses and the state the bar must end in. For "bar play bar" the
    /// first press opens the bar, play closes it and the last press opens it again. Had play only
    /// hidden the bar without clearing its flag, that last press would close it instead.
    /// </summary>
    [Theory]
    [InlineData("bar", true)]
    [InlineData("bar bar", false)]
    [InlineData("bar play", false)]
    [InlineData("bar play bar", true)]
    [InlineData("bar shop", false)]
    [InlineData("bar shop bar", true)]
    [InlineData("shop bar", true)]
    public void The_settings_bar_toggles_and_closes_for_play_and_the_shop(string presses, bool open)
    {
        _w.Open();
        foreach (string press in presses.Split(' '))
        {
            switch (press)
            {
                case "bar": Menu.openSetting(); break;
                case "play": Menu.PlayGame(); break;
                case "shop": Menu.OpenShop(); break;
            }
            // Lets the slide finish before the next press, so the last position is a resting place
            // and not a point along the way.
            _w.Seconds(0.6f);
        }

        Assert.Equal(open, Menu.SettingBar);
        Assert.Equal(open ? Jelm_MainMenu.BarOpen : Jelm_MainMenu.BarClosed, Menu.SettingBarSlider!.AnchoredPosition);
    }

    [Fact]
    public void Tap_to_play_hides_the_prompt_and_starts_the_level_after_a_short_wait()
    {
        _w.Open();
        Assert.True(MenuWorld.Click("TapToPlay"), "expected MenuWorld.Click('TapToPlay') to be true");

        Assert.False(Menu.tapToPlay!.ActiveSelf, "expected Menu.tapToPlay! to be hidden");
        // The two checks bracket the wait: the level has not started after 0.1 seconds and has
        // started after 0.2.
        _w.Seconds(0.1f);
        Assert.False(_w.Handler.GameStarted, "expected _w.Handler.GameStarted to be false");
        _w.Seconds(0.1f);
        Assert.True(_w.Handler.GameStarted, "expected _w.Handler.GameStarted to be true");
        _w.Seconds(1f);
        Assert.Equal(Jelm_MainMenu.HolderHidden, Menu.settingHolder!.AnchoredPosition);
        // The level starts within the scene that holds the menu, so the active scene stays the
        // same and no load is begun.
        Assert.Equal(MenuWorld.PlayScene, _w.Active);
        Assert.False(Menu.StartLoadNextScene, "expected Menu.StartLoadNextScene to be false");
    }

    [Fact]
    public void The_first_menu_of_a_process_has_no_banner_and_every_later_one_has_one()
    {
        _w.Open();
        // The flag is already cleared when the first menu is up, yet no banner was shown. The next
        // Open therefore counts as a later menu.
        Assert.False(GameManager.Instance.FirstLaunch, "expected GameManager.Instance.FirstLaunch to be false");
        Assert.Equal(0, AdService.BannerShown);
        Assert.False(AdService.BannerVisible, "expected AdService.BannerVisible to be false");

        // BannerShown is a running total: the second menu brings it to 1 and the third to 2, which
        // is one request for each menu.
        for (int appearance = 1; appearance <= 2; appearance++)
        {
            _w.Open();
            Assert.Equal(appearance, AdService.BannerShown);
        }
        Assert.True(AdService.BannerVisible, "expected AdService.BannerVisible to be true");
        Assert.Equal(BannerPosition.Bottom, AdService.BannerPosition);
        Assert.Equal(BannerType.SmartBanner, AdService.BannerType);
    }

    /// <summary>
    /// The first press decides. In "survival levels survival" the scene is GamePlay and the mode
    /// stays SurvivalMode, although the levels button was pressed in between.
    /// </summary>
    [Theory]
    [InlineData("levels levels levels", "LevelSelection", GameMode.LevelMode)]
    [InlineData("levels survival", "LevelSelection", GameMode.LevelMode)]
    [InlineData("survival levels survival", "GamePlay", GameMode.SurvivalMode)]
    public void A_play_mode_button_changes_scene_once_however_often_they_are_pressed(string presses, string scene, GameMode mode)
    {
        _w.Open();
        foreach (string press in presses.Split(' '))
        {
            Assert.True(MenuWorld.Click(press == "levels" ? "LevelModeButton" : "SurvivalModeButton"), "expected MenuWorld.Click(press == 'levels' ? 'LevelModeButton' : 'SurvivalModeButton') to be true");
            // Three frames are about 0.04 seconds, short enough for the menu to be still there at
            // the next press. Click throws when it finds no object of that name, so a scene change
            // this early would fail the test.
            _w.Frames(3);
        }
        _w.Seconds(3f);

        Assert.Equal(scene, _w.Active);
        Assert.Equal(1, _w.TotalLoadsBesidesPlay);
        Assert.Equal(mode, GameManager.Instance.CurrentGameMode);
        Assert.Equal(Scenes.MainMenu, GameManager.Instance.SessionStartScene);
    }

    /// <summary>
    /// Without the loading screen the target is loaded directly and NextSceneToLoad reads
    /// SplashScreen. With it, LoadingScreen is the scene that loads and the real target is left in
    /// NextSceneToLoad for it.
    /// </summary>
    [Theory]
    [InlineData(false, GameMode.SurvivalMode, "GamePlay", Scenes.SplashScreen)]
    [InlineData(true, GameMode.SurvivalMode, "LoadingScreen", Scenes.GamePlay)]
    [InlineData(true, GameMode.LevelMode, "LoadingScreen", Scenes.LevelSelection)]
    public void The_loading_screen_gets_the_target_when_it_is_used(bool loadingScreen, GameMode mode, string loaded, Scenes recorded)
    {
        _w.Open();
        // Set after the menu has started and before the button is used, which shows that the menu
        // reads the switch at the time of the press.
        Menu.EnableLoadingScreen = loadingScreen;
        if (mode == GameMode.SurvivalMode) Menu.PlaySurvivalMode();
        else Menu.PlayLevelsMode();
        _w.Seconds(3f);

        Assert.Equal(loaded, _w.Active);
        Assert.Equal(recorded, GameManager.Instance.NextSceneToLoad);
    }

    [Fact]
    public void A_completed_video_pays_500_coins_once_saves_them_and_withdraws_the_offer()
    {
        _w.Open();
        Assert.All(Menu.RewardVideoButtons, b => Assert.True(b.ActiveSelf, "expected b to be shown"));
        int before = SaveData.Instance.UserCoins;

        Assert.True(MenuWorld.Click("FreeCoinsButton"), "expected MenuWorld.Click('FreeCoinsButton') to be true");
        Assert.True(AdService.CompleteRewardedVideo(), "expected AdService.CompleteRewardedVideo() to be true");
        _w.Frames(2);
        // The finished video is no longer pending, so completing it again is refused and cannot
        // pay a second 500 coins.
        Assert.False(AdService.CompleteRewardedVideo(), "expected AdService.CompleteRewardedVideo() to be false");

        Assert.Equal(before + 500, SaveData.Instance.UserCoins);
        // The same sum is checked in three places, because memory, file and coin text are updated
        // separately and any one of them could lag behind.
        Assert.Equal(before + 500, SavedCoins(_w.SavePath));
        Assert.Equal((before + 500).ToString(), Menu.UserCoins!.Value);
        Assert.All(Menu.RewardVideoButtons, b => Assert.False(b.ActiveSelf, "expected b to be hidden"));
        Assert.Null(NativeDialogs.Current);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_says_so()
    {
        _w.Open();
        Menu.RewardedVideo();
        Assert.True(AdService.SkipRewardedVideo(), "expected AdService.SkipRewardedVideo() to be true");
        _w.Frames(2);

        // The world starts from a fresh save with no coins, so zero means that nothing was paid.
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.Equal("No Rewards", NativeDialogs.Current?.Title);
        Assert.Equal(" No Rewards Available This Moment!", NativeDialogs.Current?.Message);
        Assert.Equal(["Ok"], NativeDialogs.Current!.Buttons);
        // The offer stays up after a skipped video, unlike after a completed one, so the player
        // can try again.
        Assert.All(Menu.RewardVideoButtons, b => Assert.True(b.ActiveSelf, "expected b to be shown"));
        Assert.Contains(AdService.DebugLines, l => l.Contains("-> Completed False"));
    }

    [Fact]
    public void Without_a_video_at_menu_start_the_offer_stays_hidden_for_this_menu()
    {
        // Has to come before Open, because the menu decides whether to show the offer while it
        // starts.
        AdServiceOff();
        _w.Open();
        Assert.All(Menu.RewardVideoButtons, b => Assert.False(b.ActiveSelf, "expected b to be hidden"));

        // Videos become available while the menu is open, but the buttons stay hidden:
        // availability is not polled afterwards.
        AdService.RewardedVideosAvailable = true;
        _w.Seconds(1f);
        Assert.All(Menu.RewardVideoButtons, b => Assert.False(b.ActiveSelf, "expected b to be hidden"));
    }

    private void AdServiceOff()
    {
        // The setting belongs to the world, which exists before the scene is loaded.
        AdService.RewardedVideosAvailable = false;
    }

    [Fact]
    public void Reset_rewrites_the_save_with_defaults_and_the_menu_shows_them_at_once()
    {
        SaveData.Instance.UserCoins = 1234;
        SaveData.Instance.isGunUnlocked[3] = true;
        // Puts 1234 coins in the file as well, so the zero read from disk later can only come from
        // the reset.
        SaveLoadManager.SaveGame();
        _w.Open();
        Assert.Equal("1234", Menu.UserCoins!.Value);
        Menu.OpenSettingsScreen();
        // Keeps the old menu for the NotSame check below, which proves that the reset loaded the
        // scene again and built a new menu.
        var before = Menu;
        var reads = new List<string>();
        // Collects the paths the game's file store reads from here on. SavedCoins goes through
        // System.IO, and the list is checked before it is called.
        Peekshot.Engine.Platform.Storage.FileStore.BeforeRead = reads.Add;

        Menu.ResetGame();
        _w.Frames(2);

        Assert.True(reads.Count == 0, $"expected the reset to write the defaults and read nothing back; it read {string.Join(", ", reads)}");
        Assert.Equal(0, SavedCoins(_w.SavePath));
        Assert.Equal(0, SaveData.Instance.UserCoins);
        Assert.False(SaveData.Instance.isGunUnlocked[3], "expected SaveData.Instance.isGunUnlocked[3] to be false");
        Assert.NotSame(before, Menu);
        Assert.True(Menu.UserCoins!.Value == "0", $"the menu's coin text still shows '{Menu.UserCoins.Value}' after the reset");
        // The old panel went away with the old scene, so the new menu has to open its own for the
        // player to end up where they were.
        Assert.True(Menu.SettingsScreen!.ActiveSelf, "the settings the reset was asked from did not open again");
    }

    [Fact]
    public void The_reset_button_asks_first_and_cancel_keeps_the_progress()
    {
        _w.Open();
        // A saved amount other than the default lets the file tell a cancelled reset (700) from a
        // confirmed one (0).
        SaveData.Instance.UserCoins = 700;
        SaveLoadManager.SaveGame();
        Menu.OpenSettingsScreen();

        Assert.True(MenuWorld.Click("ResetButton"), "expected MenuWorld.Click('ResetButton') to be true");
        Assert.True(NativeDialogs.Press("Cancel"), "expected NativeDialogs.Press('Cancel') to be true");
        Assert.Equal(700, SavedCoins(_w.SavePath));

        // Asking again after a cancel shows that the first dialog was dismissed properly and that
        // the button still works.
        Assert.True(MenuWorld.Click("ResetButton"), "expected MenuWorld.Click('ResetButton') to be true");
        Assert.True(NativeDialogs.Press("Reset"), "expected NativeDialogs.Press('Reset') to be true");
        Assert.Equal(0, SavedCoins(_w.SavePath));
    }

    /// <summary>
    /// The match looks inside the model name but does not ignore case: "Amazon" and "AMAZON" are
    /// recognised, while "AmAzOn" gets the review prompt like any other device.
    /// </summary>
    [Theory]
    [InlineData("Kindle Fire (Amazon)", true)]
    [InlineData("AMAZON tablet", true)]
    [InlineData("Pixel 8", false)]
    [InlineData("AmAzOn", false)]
    public void Rate_opens_the_store_address_on_Amazon_devices_and_the_review_prompt_elsewhere(string model, bool amazon)
    {
        Environment.SetEnvironmentVariable(Device.ModelEnvironmentVariable, model);
        Jelm_Settings.Instance.AmazonRateusURL = "https://store.example.com/peekshot";
        Jelm_Settings.Instance.GoogleRateusURL = "https://play.example.com/peekshot";
        _w.Open();

        Menu.RateGame();

        if (amazon)
        {
            // The launcher only records addresses, so exactly one entry means one launch, and it
            // must be the Amazon address and not the other one.
            Assert.Equal(["https://store.example.com/peekshot"], _w.Opened.Urls);
            Assert.Equal(0, ReviewPrompt.RequestCount);
        }
        else
        {
            Assert.Empty(_w.Opened.Urls);
            Assert.Equal(1, ReviewPrompt.RequestCount);
        }
    }

    [Fact]
    public void Panels_open_and_close_and_exit_asks_the_host_to_quit()
    {
        _w.Open();
        Menu.OpenSettingsScreen();
        Assert.True(Menu.SettingsScreen!.ActiveSelf, "expected Menu.SettingsScreen! to be shown");
        Menu.CloseSettingsScreen();
        Assert.False(Menu.SettingsScreen.ActiveSelf, "expected Menu.SettingsScreen to be hidden");

        Menu.OpenExitScreen();
        Assert.True(Menu.ExitScreen!.ActiveSelf, "expected Menu.ExitScreen! to be shown");
        Assert.True(MenuWorld.Click("ExitNoButton"), "expected MenuWorld.Click('ExitNoButton') to be true");
        Assert.False(Menu.ExitScreen.ActiveSelf, "expected Menu.ExitScreen to be hidden");

        Menu.OpenExitScreen();
        Assert.True(MenuWorld.Click("ExitYesButton"), "expected MenuWorld.Click('ExitYesButton') to be true");
        // Quitting is a request flag that the host acts on, which is why the test process can
        // press the button and carry on.
        Assert.True(Application.QuitRequested, "expected Application.QuitRequested to be true");
    }

    [Fact]
    public void The_privacy_panel_shows_at_the_menu_until_consent_is_given_and_on_request_after()
    {
        _w.Open();
        Assert.True(Menu.GDPRScreen!.ActiveSelf, "expected Menu.GDPRScreen! to be shown");
        Assert.True(MenuWorld.Click("AcceptButton"), "expected MenuWorld.Click('AcceptButton') to be true");
        Assert.False(Menu.GDPRScreen.ActiveSelf, "expected Menu.GDPRScreen to be hidden");
        Assert.True(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be true");

        // Consent outlives the menu that asked for it, so the next menu starts without the panel.
        // PrivacyDialogue opens it regardless of the stored answer.
        _w.Open();
        Assert.False(Menu.GDPRScreen!.ActiveSelf, "expected Menu.GDPRScreen! to be hidden");
        Menu.PrivacyDialogue();
        Assert.True(Menu.GDPRScreen.ActiveSelf, "expected Menu.GDPRScreen to be shown");
    }

    [Fact]
    public void The_interstitial_sequence_asks_for_an_ad_after_1_2_seconds()
    {
        _w.Open();
        // Requests are counted from here, so any made while the menu was starting do not matter.
        int before = AdService.InterstitialRequests;
        Menu.StartCoroutine(Menu.showad());
        _w.Seconds(1.1f);
        Assert.Equal(before, AdService.InterstitialRequests);
        // Brings the total to 1.3 seconds, just past the wait. The exact count also rules out a
        // repeated request.
        _w.Seconds(0.2f);
        Assert.Equal(before + 1, AdService.InterstitialRequests);
    }

    [Theory]
    [InlineData(Jelm_MainMenu.ShareResult.Closed, false)]
    [InlineData(Jelm_MainMenu.ShareResult.Shared, true)]
    public void Sharing_thanks_the_player_unless_the_sheet_was_just_closed(Jelm_MainMenu.ShareResult result, bool thanked)
    {
        _w.Open();
        Menu.FinishedSharing(result);
        // A null title means that no dialog is open at all, which is what a closed sheet must lead
        // to.
        Assert.Equal(thanked ? "Share Successfull" : null, NativeDialogs.Current?.Title);
    }

    [Fact]
    public void The_attention_mark_shakes_back_to_rest_after_30_seconds()
    {
        _w.Open();
        _w.Seconds(5f);
        // The angle is sampled about 6 seconds after the scene loaded. A shake swings both ways
        // and passes through rest, so its size is only held below the strength and zero is
        // accepted.
        float during = Math.Abs(Menu.ExclamationMark!.RotationDegrees);
        // Together with the earlier frames this makes about 32 seconds, safely past the 30 after
        // which the mark must be still.
        _w.Seconds(26f);
        Assert.InRange(during, 0f, Jelm_MainMenu.ShakeStrength);
        Assert.Equal(0f, Menu.ExclamationMark.RotationDegrees, 3);
    }

    [Fact]
    public void Taps_over_the_open_shop_do_not_start_the_level()
    {
        // Keeps the privacy panel away. It would swallow the taps itself and hide whether the shop
        // does.
        AdService.SetUserConsent(true);
        _w.Open();
        Menu.OpenShop();
        _w.Seconds(1.1f);
        var canvas = _w.Ui.CanvasSize;

        // Canvas points have y pointing up, so this one lies 100 units below the top edge.
        _w.Tap(new Vector2(canvas.X / 2, canvas.Y - 100));   // above the sheet's frame
        _w.Tap(new Vector2(canvas.X / 2, canvas.Y - 600));   // the clear part that shows the character
        _w.Tap(new Vector2(canvas.X / 2, 600));               // the sheet itself
        _w.Seconds(0.3f);

        Assert.False(_w.Handler.GameStarted, "expected _w.Handler.GameStarted to be false");
        Assert.True(Menu.tapToPlay!.ActiveSelf, "expected Menu.tapToPlay! to be shown");

        Menu.CloseShop();
        _w.Seconds(1.1f);
        // The same kind of tap starts the level once the shop has gone, so the earlier taps failed
        // because of the shop and not because taps do not arrive.
        _w.Tap(new Vector2(canvas.X / 2, canvas.Y / 2));
        _w.Seconds(0.3f);
        Assert.True(_w.Handler.GameStarted, "expected _w.Handler.GameStarted to be true");
    }
}
