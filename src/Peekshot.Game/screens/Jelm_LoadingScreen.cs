using System.Collections;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game.Screens;

/// <summary>
/// Loads the play scene "GamePlay_" in the background behind a progress bar. The bar creeps towards the load's
/// progress (which halts at 0.9 while activation is held back) until it passes 0.8, then runs to full at five
/// times the speed; once it shows 0.98 and the load is at its held-back end, <see cref="ActivateLevel"/> covers
/// the screen, lets the new scene replace this one <c>FadeDuration + 0.2</c> s later and uncovers it.
/// <see cref="LevelLoadComplete"/> makes that happen once.
/// </summary>
public sealed class Jelm_LoadingScreen : Component
{
    /// <summary>The scene the loading screen always continues to.</summary>
    public const Scenes LoadedScene = Scenes.GamePlay_;

    public float DelayTime;
    public Image? LoadingBar;
    public float FadeDuration = 0.5f;
    public AsyncOperation? Async;
    public bool LevelLoadComplete;

    protected override void Start()
    {
        InitializeScene();
        StartCoroutine(StartLevelLoad());
    }

    public void InitializeScene()
    {
        FadeDuration = Jelm_Settings.GetFadeDuration();
        if (LoadingBar is not null) LoadingBar.FillAmount = 0f;
        ScreenActions.PlayMenuMusic();
    }

    public IEnumerator StartLevelLoad()
    {
        yield return Wait.Seconds(DelayTime);
        Async = SceneManager.LoadSceneAsync(LoadedScene.ToString());
        if (Async is null) yield break; // the scene loader has reported the missing scene; the screen stays
        Async.AllowSceneActivation = false;
        yield return Wait.For(Async);
    }

    protected override void Update()
    {
        if (Async is null || Async.IsDone || LoadingBar is null) return;
        float progress = Async.Progress;
        float dt = Time.DeltaTime;
        float fill = LoadingBar.FillAmount;
        if (fill < 0.8f)
        {
            LoadingBar.FillAmount = Lerp(fill, progress, dt);
            return;
        }
        if (fill != 1f) LoadingBar.FillAmount = Lerp(fill, 1f, dt * 5f);
        if (LoadingBar.FillAmount >= 0.98f && progress >= 0.9f && !LevelLoadComplete)
        {
            LevelLoadComplete = true;
            StartCoroutine(ActivateLevel());
        }
    }

    public IEnumerator ActivateLevel()
    {
        if (GameManager.Instance.NextSceneToLoad == Scenes.GamePlay_) ScreenActions.PlayMenuMusic();
        ScreenFade.FadeOut(FadeDuration);
        yield return Wait.Seconds(FadeDuration + 0.2f);
        if (Async is not null) Async.AllowSceneActivation = true;
        // The fade belongs to the world, so this uncovers the new scene after the loading scene is gone.
        ScreenFade.FadeIn(FadeDuration);
    }

    /// <summary>a + (b − a) × t with t clamped to 0..1; t ≥ 1 gives b exactly.</summary>
    internal static float Lerp(float a, float b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return a + (b - a) * t;
    }
}
