/*
 * Checks the privacy panel of the main menu: when it shows, what accepting stores and which
 * address its policy button opens. OpenMenu loads the real menu scene and returns the panel, and
 * the tests then click its buttons by name. The answer goes through AdService into the stored
 * settings, where acceptance is the number 1. Consent and configuration are static state that a
 * test must set before it opens the menu.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Screens;

namespace Peekshot.Tests.Game.Services;

public sealed class PrivacyConsentTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public PrivacyConsentTests() => _w.StandIn("LevelSelection");

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The frame after the load lets the menu settle whether its panel shows before a test looks.
    /// The panel comes from the menu component's own reference, so it is returned even when it is
    /// hidden.
    /// </summary>
    private GameObject OpenMenu()
    {
        SceneManager.Register(MainMenuScene.Definition);
        _w.Load(MainMenuScene.Name);
        _w.Frames(1);
        return ScreenWorld.Find<StandaloneMenuButtons>().GDPRScreen!;
    }

    [Fact]
    public void The_panel_shows_until_consent_is_given_and_stays_hidden_after_a_restart()
    {
        var panel = OpenMenu();
        Assert.True(panel.ActiveSelf, "expected panel to be shown");
        Assert.False(AdService.UserConsentWasSet(), "expected AdService.UserConsentWasSet() to be false");

        Assert.True(ScreenWorld.Click(PrivacyPanel.AcceptButtonName), "expected ScreenWorld.Click(PrivacyPanel.AcceptButtonName) to be true");
        Assert.False(panel.ActiveSelf, "expected panel to be hidden");
        Assert.Equal(1, StoredSettings.GetInt(AdService.ConsentKey));

        // A restart: a new process reads the stored settings from the file again.
        _w.World.Dispose();
        // Drops the values held in memory, so the consent found below can only come from the file.
        // Without this the test would pass even if accepting never reached the disk.
        StoredSettings.Reload();
        // Disposed when the method ends, which is before the class's own Dispose runs.
        using var restarted = TestWorld.New();
        SceneManager.Register(MainMenuScene.Definition);
        SceneManager.LoadScene(MainMenuScene.Name);
        restarted.RunFrames(2);

        var menu = GameObject.FindObjectOfType<StandaloneMenuButtons>()!;
        Assert.False(menu.GDPRScreen!.ActiveSelf, "expected menu.GDPRScreen! to be hidden");
        Assert.True(AdService.UserConsentAccepted(), "expected AdService.UserConsentAccepted() to be true");
    }

    [Fact]
    public void The_privacy_button_shows_the_panel_again_and_accepting_again_stores_the_same_answer()
    {
        // Consent given before the menu loads keeps the panel hidden at first, so its later
        // appearance is due to the privacy button alone.
        AdService.SetUserConsent(true);
        var panel = OpenMenu();
        Assert.False(panel.ActiveSelf, "expected panel to be hidden");

        Assert.True(ScreenWorld.Click(MainMenuLayout.PrivacyButtonName), "expected ScreenWorld.Click(MainMenuLayout.PrivacyButtonName) to be true");
        Assert.True(panel.ActiveSelf, "expected panel to be shown");
        Assert.True(ScreenWorld.Click(PrivacyPanel.AcceptButtonName), "expected ScreenWorld.Click(PrivacyPanel.AcceptButtonName) to be true");

        Assert.False(panel.ActiveSelf, "expected panel to be hidden");
        // Accepting a second time leaves the 1 in place; it neither toggles nor counts.
        Assert.Equal(1, StoredSettings.GetInt(AdService.ConsentKey));
    }

    /// <summary>
    /// Both cases assign the same PrivacyURL. Without a brand that address is opened; with
    /// Tindermoss the brand's own address wins over it.
    /// </summary>
    [Theory]
    [InlineData(AndroidBrandNames.None, "https://authored.example/privacy")]
    [InlineData(AndroidBrandNames.Tindermoss, "https://tindermoss.blog.example/2018/10/12/privacy-policy/")]
    public void The_policy_button_opens_the_privacy_address_of_the_configuration(AndroidBrandNames brand, string expected)
    {
        var settings = Jelm_Settings.Instance;
        settings.AndroidBrand = brand;
        settings.PrivacyURL = "https://authored.example/privacy";
        // Runs after the brand and the address are assigned and before the menu loads, so the menu
        // meets a finished configuration.
        Jelm_Settings.InitializeMaster();
        OpenMenu();

        Assert.True(ScreenWorld.Click(PrivacyPanel.PolicyButtonName), "expected ScreenWorld.Click(PrivacyPanel.PolicyButtonName) to be true");

        Assert.Equal([expected], _w.Opened.Urls);
    }
}
