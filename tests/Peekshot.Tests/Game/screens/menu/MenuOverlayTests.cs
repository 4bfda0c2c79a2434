/*
 * Checks the overlay that MainMenuOverlay.Build creates: text sizes, the lists it hands to other
 * objects, and which controls a player can see and reach. Most tests open a MenuWorld and look
 * objects up by name below the menu. One registers a scene of its own, because it needs a coin
 * display on the level controller. Reachability is tested with Tap, which sends a pointer through
 * the UI, whereas Click calls the button directly even if something covers it.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game.Screens.Menu;

namespace Peekshot.Tests.Game.Screens.Menu;

/// <summary>The overlay as built: what it wires into the scene and what a player can read and reach.</summary>
public sealed class MenuOverlayTests
{
    /// <summary>
    /// Includes inactive objects, since most panels are hidden when the menu opens and their texts
    /// must obey the same rules.
    /// </summary>
    private static List<T> InOverlay<T>(MenuWorld w) where T : class =>
        w.Menu.GameObject.GetComponentsInChildren<T>(includeInactive: true);

    [Fact]
    public void Every_text_of_the_overlay_is_at_least_40_units_high_and_keeps_its_size()
    {
        using var w = new MenuWorld();
        w.Open();
        var texts = InOverlay<Text>(w);
        Assert.NotEmpty(texts);
        Assert.All(texts, t =>
        {
            Assert.True(t.FontSize >= 40f, $"{t.Name} is {t.FontSize} units high");
            // Best fit could shrink a text at run time, so a large font size alone would not
            // guarantee the 40 units.
            Assert.False(t.BestFit, $"{t.Name} may shrink below its size");
        });
    }

    [Fact]
    public void The_shop_lists_are_complete_and_become_the_environment_managers_lock_lists()
    {
        using var w = new MenuWorld();
        w.Open();
        var menu = w.Menu;

        Assert.Equal(4, menu.storesList.Count);
        Assert.Equal(3, menu.UnlockButtonsPack.Count);
        Assert.Equal(6, menu.GunSelected.Count);
        Assert.Equal(5, menu.DanceSelected.Count);
        Assert.Equal(6, menu.ClothSelected.Count);
        Assert.Equal(6, menu.ColorSelected.Count);
        Assert.Equal(6, menu.materialsPlayer.Count);
        Assert.Equal(6, menu.materialsPlayershorts.Count);
        Assert.Equal(6, menu.materialsPlayerShirts.Count);
        Assert.Equal(2, menu.RewardVideoButtons.Count);

        // The lock lists match the menu's lists in length: 6 guns, 5 dances and 6 clothes packs.
        Assert.Equal(6, w.Environment.playerGunsLock.Count);
        Assert.Equal(5, w.Environment.playerDancesLock.Count);
        Assert.Equal(6, w.Environment.playerClothPackLock.Count);
        // The gun locks must sit inside the first store page. A list of the right length taken
        // from another page would fail here.
        Assert.All(w.Environment.playerGunsLock, l => Assert.True(l.Transform.IsChildOf(menu.storesList[0].Transform), "expected l.Transform.IsChildOf(menu.storesList[0].Transform) to be true"));
        Assert.Same(w.Player.Guns, w.Environment.playerGuns);
    }

    [Fact]
    public void With_a_level_controller_coin_display_the_menu_writes_that_one_and_hides_its_own()
    {
        using var w = new MenuWorld();
        // The world's own play scene gives its controller no TotalCoins text, so this scene adds
        // one before building the overlay.
        SceneManager.Register(new SceneDefinition("WithHudCoins", () =>
        {
            var handler = new GameObject("GameHandler").AddComponent<Peekshot.Game.gameHandler>();
            var hud = new GameObject("Hud");
            hud.AddComponent<Canvas>();
            handler.TotalCoins = hud.AddComponent<Text>();
            MainMenuOverlay.Build();
        }));
        SceneManager.LoadScene("WithHudCoins");
        w.Frames(2);

        // Searched for in the scene because MenuWorld sets its Menu property only when its own
        // play scene is built, and that scene is not loaded here.
        var menu = GameObject.FindObjectOfType<Peekshot.Game.Screens.Jelm_MainMenu>()!;
        Assert.Same(Peekshot.Game.gameHandler.Instance!.TotalCoins, menu.UserCoins);
        Assert.False(menu.GameObject.Transform.FindDeep("CoinDisplay")!.GameObject.ActiveSelf, "expected menu.GameObject.Transform.FindDeep('CoinDisplay')!.GameObject to be hidden");
    }

    [Fact]
    public void The_survival_button_is_hidden_while_the_survival_scene_is_not_part_of_the_build()
    {
        // Leaves the GamePlay scene unregistered, which is how the menu sees that it is not part
        // of the build.
        using var w = new MenuWorld(withSurvivalScene: false);
        w.Open();
        Assert.False(w.Menu.Transform.FindDeep("SurvivalModeButton")!.GameObject.ActiveSelf, "expected w.Menu.Transform.FindDeep('SurvivalModeButton')!.GameObject to be hidden");
        Assert.True(w.Menu.Transform.FindDeep("LevelModeButton")!.GameObject.ActiveSelf, "expected w.Menu.Transform.FindDeep('LevelModeButton')!.GameObject to be shown");
    }

    [Fact]
    public void A_tap_in_the_middle_of_the_screen_plays_unless_the_privacy_panel_is_up()
    {
        using var w = new MenuWorld();
        w.Open();
        var centre = w.Ui.CanvasSize / 2;
        Assert.True(w.Menu.GDPRScreen!.ActiveSelf, "expected w.Menu.GDPRScreen! to be shown");

        w.Tap(centre);
        w.Seconds(0.3f);
        // The tap lands on the privacy panel, which covers the prompt, so the level must not
        // start.
        Assert.False(w.Handler.GameStarted, "expected w.Handler.GameStarted to be false");

        Assert.True(MenuWorld.Click("PrivacyLaterButton"), "expected MenuWorld.Click('PrivacyLaterButton') to be true");
        w.Tap(centre);
        w.Seconds(0.3f);
        Assert.True(w.Handler.GameStarted, "expected w.Handler.GameStarted to be true");
        // Later closes the panel without recording an answer, so playing on must not count as
        // consent.
        Assert.False(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be false");
    }

    [Fact]
    public void The_settings_bar_buttons_are_reachable_only_while_the_bar_is_open()
    {
        using var w = new MenuWorld();
        AdService.SetUserConsent(true);
        w.Open();
        var options = w.Menu.Transform.FindDeep("OptionsButton")!.GameObject.GetComponent<RectTransform>()!;

        w.Menu.openSetting();
        w.Seconds(0.6f);
        // A real tap at the button's centre works only if the open bar has brought it into view
        // and nothing lies on top.
        w.Tap(options.CanvasRect.Center);
        Assert.True(w.Menu.SettingsScreen!.ActiveSelf, "expected w.Menu.SettingsScreen! to be shown");

        w.Menu.CloseSettingsScreen();
        // A toggle: the bar stayed open behind the settings screen, so this call closes it.
        w.Menu.openSetting();
        w.Seconds(0.6f);
        // With y pointing up, a lower edge at or above the canvas height puts the whole button
        // beyond the top of the screen.
        Assert.True(options.CanvasRect.Min.Y >= w.Ui.CanvasSize.Y, "the closed bar is out of view");
    }

    [Fact]
    public void The_title_fades_out_while_the_shop_is_open_and_back_after_it_closes()
    {
        using var w = new MenuWorld();
        w.Open();
        var title = w.Menu.Transform.FindDeep("MenuTitle")!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, title.Alpha);

        w.Menu.OpenShop();
        // Half a second covers the whole fade, so the alpha can be compared with its exact end
        // value.
        w.Seconds(0.5f);
        Assert.Equal(0f, title.Alpha);

        w.Menu.CloseShop();
        w.Seconds(0.5f);
        Assert.Equal(1f, title.Alpha);
    }
}
