using Peekshot.Engine.Platform;

namespace Peekshot.Game.Screens;

/// <summary>The two things every front-end screen does the same way: the button sound and the faded scene change.</summary>
internal static class ScreenActions
{
    /// <summary>Plays a sound when a sound controller exists; without one the screens stay silent.</summary>
    public static void PlaySound(SoundType sound)
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlaySingleSFX(sound);
    }

    /// <summary>Starts the menu music unless it already plays.</summary>
    public static void PlayMenuMusic()
    {
        if (GameManager.Instance.IsSFXControllerAvailable()) Jelm_SoundController.Instance!.PlayMusicLoop(SoundType.MenuMusic);
    }

    /// <summary>Covers the screen, loads the scene named after <paramref name="scene"/> once covered, and uncovers it.</summary>
    public static void FadeToScene(Scenes scene, float fadeSeconds)
    {
        ScreenFade.FadeOut(fadeSeconds);
        ScreenFade.LoadScene(scene.ToString());
        ScreenFade.FadeIn(fadeSeconds);
    }

    /// <summary>
    /// The scene a forward button loads: the loading screen (after recording the target for it) when
    /// <paramref name="throughLoadingScreen"/>, otherwise the target itself.
    /// </summary>
    public static Scenes ForwardTarget(Scenes target, bool throughLoadingScreen)
    {
        if (!throughLoadingScreen) return target;
        GameManager.Instance.NextSceneToLoad = target;
        return Scenes.LoadingScreen;
    }
}
