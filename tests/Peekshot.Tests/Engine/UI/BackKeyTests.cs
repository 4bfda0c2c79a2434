/*
 * Plays short scripts against the whole game and checks what the back key does in each place. Each
 * test passes its script to Play, which runs it on the data folder of the test environment and
 * returns an exit code, where 0 means that every expectation held. The scripts wait for a scene or
 * panel to appear before acting on it, because a back press sent earlier would reach whatever was
 * on top at that time.
 */
using Peekshot.Tests.Desktop.Scenarios;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.UI;

/// <summary>Esc closes the top panel: the shop, the template's pause panel, a screen's way back.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class BackKeyTests : CoreTestEnvironment
{
    private int Play(string script, params string[] extra) => ScriptedRun.Play(DataFolder, script, extra);

    [Fact]
    public void Esc_closes_the_privacy_panel_then_the_shop_and_leaves_the_menu_up()
    {
        // Three presses meet three situations: the privacy panel, the open shop, and the bare
        // menu. The last has nothing to close, so it must neither hide the menu nor start a game.
        Assert.Equal(0, Play("""
            wait-until Scene == "GamePlay_" timeout 20
            wait-until PrivacyScreen.ActiveSelf == true timeout 5
            back
            wait 0.1
            expect PrivacyScreen.ActiveSelf == false
            click ShopButton
            wait 1.2
            expect gameHandler.ShopOn == true
            back
            wait 0.1
            expect gameHandler.ShopOn == false
            back
            wait 0.1
            expect TapToPlay.ActiveSelf == true
            expect gameHandler.GameStarted == false
            """));
    }

    [Fact]
    public void Esc_closes_the_open_dropdown_and_then_leaves_the_menu_alone()
    {
        // The privacy panel is accepted first so that it does not take the back press meant for
        // the dropdown. The second press finds the dropdown closed and must not open it again.
        Assert.Equal(0, Play("""
            wait-until Scene == "GamePlay_" timeout 20
            wait-until AcceptButton.ActiveInHierarchy == true timeout 5
            click AcceptButton
            click SettingButton
            wait 0.6
            expect MainMenu.Jelm_MainMenu.SettingBar == true
            back
            wait 0.6
            expect MainMenu.Jelm_MainMenu.SettingBar == false
            back
            wait 0.6
            expect MainMenu.Jelm_MainMenu.SettingBar == false
            expect TapToPlay.ActiveSelf == true
            """));
    }

    [Fact]
    public void Esc_on_level_selection_opened_from_the_play_scene_goes_back_to_the_play_scene()
    {
        // Back follows the way in: reached from the play scene it returns there, while the last
        // test opens the same screen directly and lands in MainMenu.
        Assert.Equal(0, Play("""
            wait-until Scene == "GamePlay_" timeout 20
            wait-until AcceptButton.ActiveInHierarchy == true timeout 5
            click AcceptButton
            click LevelModeButton
            wait-until Scene == "LevelSelection" timeout 5
            wait 0.2
            back
            wait-until Scene == "GamePlay_" timeout 5
            wait-until TapToPlay.ActiveInHierarchy == true timeout 5
            """));
    }

    [Fact]
    public void Esc_resumes_the_paused_template_level()
    {
        Assert.Equal(0, Play("""
            wait-until LevelBrief.ActiveSelf == true timeout 5
            click StartButton
            click PauseButton
            expect GameManager.CurrentGameState == GamePaused
            back
            wait 0.1
            expect GameManager.CurrentGameState == GameResumed
            expect PauseScreen.ActiveSelf == false
            """, "--scene", "GamePlay"));
    }

    [Fact]
    public void Esc_on_level_selection_goes_back_to_the_menu()
    {
        Assert.Equal(0, Play("""
            wait 0.2
            back
            wait-until Scene == "MainMenu" timeout 5
            """, "--scene", "LevelSelection"));
    }
}
