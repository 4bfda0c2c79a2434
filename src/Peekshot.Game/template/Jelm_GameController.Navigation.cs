/*
 * Leaves the gameplay scene for a replay, the next level or the previous scene. Each public method
 * first passes BeginNavigation, which lets one request through, then picks a target that ends in
 * FadeTo. With EnableLoadingScreen set, Navigate stores the target in NextSceneToLoad and loads
 * the loading screen instead.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Game;

namespace Jelm.GameController;

public sealed partial class Jelm_GameController
{
    /// <summary>Replays the level: this scene again.</summary>
    public void LoadCurrentLevel()
    {
        if (!BeginNavigation()) return;
        if (EnableLoadingScreen) Navigate(CurrentScene);
        else FadeTo(SceneManager.ActiveSceneName);
    }

    /// <summary>Goes on to the next level, or back when the last playable level (or survival) was played.</summary>
    public void LoadNextLevel()
    {
        if (!BeginNavigation()) return;
        Game.SessionStartScene = Scenes.LoadingScreen;
        Scenes target;
        if (Game.CurrentGameMode == GameMode.SurvivalMode)
        {
            target = PreviousScene;
        }
        else if (currentLevel == PlayableLevels)
        {
            target = PreviousScene;
        }
        else
        {
            Game.CurrentLevel += 1;
            target = NextScene;
        }
        Navigate(target);
    }

    public void LoadPreviousLevel()
    {
        if (!BeginNavigation()) return;
        Navigate(PreviousScene);
    }

    /// <summary>
    /// Returns false once StartLoadNextScene is set, so a second press during the fade cannot
    /// advance CurrentLevel twice. Timers and coroutines are stopped, and the time scale is
    /// restored because a pause panel leaves it at 0.00001.
    /// </summary>
    private bool BeginNavigation()
    {
        if (StartLoadNextScene) return false;
        StopAllCoroutines();
        CancelInvoke();
        Time.TimeScale = RunningTimeScale;
        ButtonPressedSFX();
        StartLoadNextScene = true;
        return true;
    }

    private void Navigate(Scenes target)
    {
        if (EnableLoadingScreen)
        {
            Game.NextSceneToLoad = target;
            FadeTo(nameof(Scenes.LoadingScreen));
        }
        else
        {
            FadeTo(target.ToString());
        }
    }

    private void FadeTo(string sceneName)
    {
        ScreenFade.FadeOut(FadeDuration);
        ScreenFade.LoadScene(sceneName);
        ScreenFade.FadeIn(FadeDuration);
    }
}
