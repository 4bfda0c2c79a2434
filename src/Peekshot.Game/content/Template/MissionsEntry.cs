using Jelm.GameController;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Content.Template;

/// <summary>
/// The player-selection screen's second way forward: the framework's template missions ("GamePlay") in level mode,
/// with the character shown. The level chosen in level selection is kept when the missions have it, else the
/// missions start at their first level. Works once, like the screen's own buttons.
/// </summary>
public sealed class MissionsEntry : Component
{
    public Jelm_PlayerSelection? Selection;
    /// <summary>How many level-mode missions the template scene has.</summary>
    public int MissionCount = 3;
    private bool _started;

    public void PlayMissions()
    {
        if (_started || Selection is null || Selection.StartLoadNextScene) return;
        if (Selection.SelectionUI.PlayLevel is { Interactable: false }) return; // the character shown is locked
        _started = true;
        Selection.StartLoadNextScene = true;
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
        var game = GameManager.Instance;
        game.CurrentPlayer = Selection.currentPlayer + 1;
        game.SessionStartScene = Scenes.PlayerSelection;
        game.CurrentGameMode = GameMode.LevelMode;
        if (game.CurrentLevel < 1 || game.CurrentLevel > MissionCount) game.CurrentLevel = 1;
        ScreenFade.FadeOut(Selection.FadeDuration);
        ScreenFade.LoadScene(TemplateScene.Name);
        ScreenFade.FadeIn(Selection.FadeDuration);
    }
}
