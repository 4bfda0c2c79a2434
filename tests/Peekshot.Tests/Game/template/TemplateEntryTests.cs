/*
 * Plays short scripts through ScriptedRun against the environment's DataFolder and asserts that
 * each run returns 0. A script enters the template scene by a menu click or starts in it directly,
 * then its expect lines state which mode, level or character must be in force. xUnit runs the
 * tests of one collection one after another, so these never overlap with others in the
 * ProcessEnvironment collection.
 */
using Peekshot.Tests.Desktop.Scenarios;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Template;

/// <summary>The ways into the template scene "GamePlay" from the menus and the command line.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class TemplateEntryTests : CoreTestEnvironment
{
    /// <summary>
    /// Arguments after the script go to the run unchanged; without them the array is empty and no
    /// scene is named.
    /// </summary>
    private int Play(string script, params string[] extra) => ScriptedRun.Play(DataFolder, script, extra);

    /// <summary>
    /// No scene is passed here, so the script first waits for "GamePlay_", a different scene from
    /// "GamePlay" despite the near-identical name. It also waits for the button to become active
    /// before clicking it.
    /// </summary>
    [Fact]
    public void Survival_from_the_play_scene_menu_reaches_the_survival_level()
    {
        Assert.Equal(0, Play("""
            wait-until Scene == "GamePlay_" timeout 20
            wait-until SurvivalModeButton.ActiveInHierarchy == true timeout 5
            click SurvivalModeButton
            wait-until Scene == "GamePlay" timeout 5
            wait 0.1
            expect GameManager.CurrentGameMode == SurvivalMode
            expect Survival.ActiveSelf == true
            expect Level1.ActiveSelf == false
            """));
    }

    [Fact]
    public void Survival_from_the_stand_alone_menu_reaches_the_survival_level()
    {
        Assert.Equal(0, Play("""
            wait 0.1
            click SurvivalModeButton
            wait-until Scene == "GamePlay" timeout 5
            wait 0.1
            expect GameManager.CurrentGameMode == SurvivalMode
            expect Survival.ActiveSelf == true
            """, "--scene", "MainMenu"));
    }

    /// <summary>
    /// One click on NextPlayer must give player 2, both in GameManager and in the template's own
    /// controller.
    /// </summary>
    [Fact]
    public void Player_selection_leads_to_the_missions_in_level_mode_with_the_chosen_character()
    {
        Assert.Equal(0, Play("""
            wait 0.1
            click NextPlayer
            click MissionsButton
            wait-until Scene == "GamePlay" timeout 5
            wait 0.1
            expect GameManager.CurrentGameMode == LevelMode
            expect GameManager.CurrentPlayer == 2
            expect GameController.Jelm_GameController.currentPlayer == 2
            expect Level1.ActiveSelf == true
            """, "--scene", "PlayerSelection"));
    }

    /// <summary>
    /// Nothing is clicked, so LevelMode must hold without any menu having chosen it.
    /// </summary>
    [Fact]
    public void Starting_in_the_template_scene_plays_it_in_its_own_mode() =>
        Assert.Equal(0, Play("""
            wait 0.1
            expect GameManager.CurrentGameMode == LevelMode
            expect GameController.Jelm_GameController.CurrentScene == GamePlay
            expect LevelBrief.ActiveSelf == true
            """, "--scene", "GamePlay"));
}
