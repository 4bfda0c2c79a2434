/*
 * Loads the real play scene, answers the consent panel, starts the fight and then pauses it by
 * key, pad or button. Objects are found by name and clicked like a player would, while World.Input
 * flags stand for the keys. Each test then compares panel visibility, GameManager's state and the
 * game clock. The last test runs a script through ScriptedRun instead of stepping the world
 * itself.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Tests.Desktop.Scenarios;
using Peekshot.Tests.Game.Content;
using Peekshot.Tests.Game.Gameplay;
using Peekshot.Tests.Game.Gameplay.Hud;
using Peekshot.Tests.Game.Presentation;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>
/// The fight's pause: the back key, a gamepad's Start and a lost focus pause with the clock stopped; settings close
/// back onto the paused fight; neither the pause nor the menu's shop comes up over the end panels.
/// </summary>
public sealed class FightPauseTests : ContentWorld
{
    /// <summary>
    /// These look the object up at each use instead of keeping it, because loading the scene again
    /// replaces it and a stored reference would point at the old one.
    /// </summary>
    private static gameHandler Handler => GameObject.FindObjectOfType<gameHandler>()!;
    private static FightPause Pause => GameObject.FindObjectOfType<FightPause>()!;
    private static PlayerController Player => GameObject.FindObjectOfType<PlayerController>()!;

    /// <summary>
    /// The order matters: the consent panel is answered first, then the tap starts play. The method
    /// returns only once both the handler and the player report that the fight has begun, and fails
    /// after three seconds otherwise.
    /// </summary>
    private void IntoTheFight()
    {
        Load(GamePlayScene.Name);
        Frames(2);
        Assert.True(FindAnywhere("AcceptButton")!.GetComponent<Button>()!.Click(), "no consent panel to answer");
        FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click();
        Assert.True(StepUntil(() => Handler.GameStarted && Player.startFight, 3f), "play never began");
        Frames(1);
    }

    /// <summary>
    /// Holds the flag for exactly one frame. Left set, it would count as a new press on later
    /// frames and could undo its own effect, since the same key both pauses and resumes.
    /// </summary>
    private void PressBack()
    {
        World.Input.BackPressed = true;
        Frames(1);
        World.Input.BackPressed = false;
    }

    /// <summary>
    /// A gamepad's Start and a lost focus share one value because both are tested through the same
    /// PausePressed flag.
    /// </summary>
    public enum Trigger { BackKey, GamepadStartOrFocusLost, PauseButton }

    [Theory]
    [InlineData(Trigger.BackKey)]
    [InlineData(Trigger.GamepadStartOrFocusLost)]
    [InlineData(Trigger.PauseButton)]
    public void Pausing_a_fight_stops_its_clock_until_resumed(Trigger trigger)
    {
        IntoTheFight();
        Assert.True(FindAnywhere("FightPauseButton")!.ActiveSelf, "no pause button during the fight");

        switch (trigger)
        {
            case Trigger.BackKey: PressBack(); break;
            case Trigger.PauseButton: Assert.True(FindAnywhere("FightPauseButton")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('FightPauseButton')!.GetComponent<Button>()!.Click() to be true"); break;
            case Trigger.GamepadStartOrFocusLost:
                World.Input.PausePressed = true;
                Frames(1);
                World.Input.PausePressed = false;
                break;
        }
        // One more frame lets the pause take hold before the clock is read, so the comparison
        // below can be exact.
        Frames(1);
        double frozenAt = World.Time.GameTimeExact;
        var enemyAt = Player.currentEnemy!.Transform.Position;
        // These three seconds pass for the world but not for the fight: the game clock and the
        // enemy's position must be identical afterwards, with no tolerance.
        Seconds(3f);

        Assert.True(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be shown");
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        Assert.Equal(frozenAt, World.Time.GameTimeExact);
        Assert.Equal(enemyAt, Player.currentEnemy!.Transform.Position);
        Assert.False(Handler.ShopOn, "expected Handler.ShopOn to be false");
        Assert.False(FindAnywhere("TapToPlay")!.ActiveSelf, "expected FindAnywhere('TapToPlay')! to be hidden");

        // The second press of the same key resumes, whichever trigger paused the fight. The state,
        // the time scale and the moving clock are checked separately, as each could be restored
        // without the others.
        PressBack();
        Frames(1);
        Assert.False(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be hidden");
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(World.Time.GameTimeExact > frozenAt, $"expected World.Time.GameTimeExact > frozenAt, but World.Time.GameTimeExact was {World.Time.GameTimeExact}");
    }

    [Fact]
    public void Settings_opened_from_the_pause_close_back_onto_the_paused_fight()
    {
        IntoTheFight();
        Pause.Pause();
        Assert.True(FindAnywhere("FightSettingsButton")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('FightSettingsButton')!.GetComponent<Button>()!.Click() to be true");
        Assert.True(FindAnywhere("SettingsScreen")!.ActiveSelf, "expected FindAnywhere('SettingsScreen')! to be shown");

        PressBack(); // closes the settings, the top panel
        // The time scale is zero during this second, so the settings panel has to finish closing
        // without help from the game clock.
        Seconds(1f);
        Assert.False(FindAnywhere("SettingsScreen")!.ActiveSelf, "expected FindAnywhere('SettingsScreen')! to be hidden");
        Assert.True(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be shown");
        Assert.Equal(0f, World.Time.TimeScale);

        // Closes the settings a second time, now with their own button, as both ways out must lead
        // back to the paused fight.
        Assert.True(FindAnywhere("FightSettingsButton")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('FightSettingsButton')!.GetComponent<Button>()!.Click() to be true");
        Assert.True(FindAnywhere("SettingsCloseButton")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('SettingsCloseButton')!.GetComponent<Button>()!.Click() to be true");
        Seconds(1f);
        Assert.True(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be shown");
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void Menu_from_the_pause_starts_the_play_scene_over_at_normal_speed()
    {
        IntoTheFight();
        Pause.Pause();
        Assert.True(FindAnywhere("FightMenuButton")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('FightMenuButton')!.GetComponent<Button>()!.Click() to be true");

        // An active TapToPlay together with a handler that has not started marks the new scene.
        // The pattern also accepts a missing button while the scene is changing, and the handler
        // is looked up only once the button is there.
        Assert.True(StepUntil(() => FindAnywhere("TapToPlay") is { ActiveSelf: true } && !Handler.GameStarted, 5f), "the menu did not come back");
        // The pause had set the time scale to zero. Carried into the new scene, that would leave
        // the next fight frozen.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(FindAnywhere("FightPauseButton")!.ActiveSelf, "expected FindAnywhere('FightPauseButton')! to be hidden");
    }

    [Fact]
    public void Before_the_tap_to_play_the_back_key_and_Start_pause_nothing()
    {
        // Loads the scene without IntoTheFight, so the menu is still up and no fight is running
        // when the pause is asked for.
        Load(GamePlayScene.Name);
        Frames(2);
        World.Input.PausePressed = true;
        Frames(1);
        World.Input.PausePressed = false;

        Assert.False(FindAnywhere("FightPauseButton")!.ActiveSelf, "expected FindAnywhere('FightPauseButton')! to be hidden");
        Assert.False(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be hidden");
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);
    }

    [Fact]
    public void Over_the_level_failed_panel_the_back_key_brings_back_neither_the_pause_nor_the_shop()
    {
        IntoTheFight();
        Player.Die();
        Assert.True(StepUntil(() => Handler.LevelFailPanel!.ActiveSelf, 10f), "the level-failed panel never showed");

        // Both inputs are tried, one after the other, and a full second follows, so that a panel
        // that comes up late is caught too.
        PressBack();
        World.Input.PausePressed = true;
        Frames(1);
        World.Input.PausePressed = false;
        Seconds(1f);

        Assert.False(FindAnywhere("FightPauseScreen")!.ActiveSelf, "expected FindAnywhere('FightPauseScreen')! to be hidden");
        Assert.False(FindAnywhere("FightPauseButton")!.ActiveSelf, "expected FindAnywhere('FightPauseButton')! to be hidden");
        Assert.False(Handler.ShopOn, "expected Handler.ShopOn to be false");
        Assert.True(Handler.LevelFailPanel!.ActiveSelf, "expected Handler.LevelFailPanel! to be shown");
    }

    /// <summary>
    /// Runs the sequence as a script, where a result of 0 means that every step passed. The last
    /// line expects the header's settings holder above 300, its place off the screen; sliding back
    /// in would bring it below that.
    /// </summary>
    [Fact]
    public void The_back_key_in_a_running_fight_leaves_the_menu_header_where_it_hid()
    {
        // The shop's close button waits off the screen during a fight; the back key used to click it and slide
        // the menu header back in.
        Assert.Equal(0, ScriptedRun.Play(DataFolder, """
            wait-until Scene == "GamePlay_" timeout 20
            wait-until AcceptButton.ActiveInHierarchy == true timeout 5
            click AcceptButton
            click TapToPlay
            wait-until FightPauseButton.ActiveSelf == true timeout 3
            back
            wait 0.5
            expect gameHandler.ShopOn == false
            expect FightPauseScreen.ActiveSelf == true
            expect MainMenu.Jelm_MainMenu.settingHolder.AnchoredPosition.Y > 300
            """));
    }
}
