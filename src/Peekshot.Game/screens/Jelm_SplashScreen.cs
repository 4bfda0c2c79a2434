using System.Collections;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game.Screens;

/// <summary>
/// The first scene's component. Before its first frame it resets the time scale, takes the fade duration, derives
/// the configuration's addresses (the only place this happens at boot) and starts <see cref="Splash"/>: the jingle,
/// <see cref="waitDuration"/> seconds of game time, then cover, load <see cref="NextScene"/>, uncover. The whole
/// change takes <c>waitDuration + 2 × fadeDuration</c>.
/// </summary>
public sealed class Jelm_SplashScreen : Component
{
    // SceneProperties
    public float waitDuration;
    public float fadeDuration;
    public Scenes NextScene;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        GetVariables();
        Jelm_Settings.InitializeMaster();
        StartCoroutine(Splash());
    }

    public IEnumerator Splash()
    {
        ScreenActions.PlaySound(SoundType.GameSplash);
        Log.Info("changingscene1");
        yield return Wait.Seconds(waitDuration);
        Log.Info("changingscene");
        ScreenActions.FadeToScene(NextScene, fadeDuration);
        Log.Info("changed");
    }

    public void GetVariables() => fadeDuration = Jelm_Settings.GetFadeDuration();
}
