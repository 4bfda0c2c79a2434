using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Screens;

namespace Peekshot.Game.Template;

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
    /// <summary>The screen's missions button; it is interactable exactly when the play button is.</summary>
    public Peekshot.Engine.UI.Button? Button;
    private bool _started;

    protected override void Update()
    {
        if (Button is not null && Selection?.SelectionUI.PlayLevel is { } play) Button.Interactable = play.Interactable;
    }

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
