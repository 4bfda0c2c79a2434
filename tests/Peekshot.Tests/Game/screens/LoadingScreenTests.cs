/*
 * Follows the loading screen through its phases: a wait, a background build of the play scene
 * tracked by the bar, and an activation covered by a fade. PlaySceneIn registers a play scene that
 * takes a chosen number of build steps, and Start loads the screen and sets its delay before the
 * first frame. The play scene has to be registered before the screen begins to load it; leaving it
 * out is the missing-scene case. Tests advance frame by frame and read the bar, the async
 * operation and the fade system.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content.Sounds;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// Written to the settings by the constructor and reused in the expected activation times, so
    /// both change together.
    /// </summary>
    private const float Fade = 0.5f;
    private readonly ScreenWorld _w = new();
    private int _playSceneBuilds;

    public LoadingScreenTests()
    {
        Jelm_Settings.Instance.fadeDuration = Fade;
        SceneManager.Register(LoadingScreenScene.Definition);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A play scene whose background build takes <paramref name="chunks"/> frames.</summary>
    private void PlaySceneIn(int chunks)
    {
        // The lambda gives each load a new iterator, and nothing is built until that iterator is
        // advanced.
        SceneManager.Register(new SceneDefinition("GamePlay_", () => Build(chunks)));
    }

    private IEnumerable<float> Build(int chunks)
    {
        // An iterator body runs only once enumeration begins, so this counts builds started, not
        // registrations.
        _playSceneBuilds++;
        for (int i = 1; i <= chunks; i++)
        {
            _ = new GameObject("Chunk" + i);
            // Reports the finished fraction: 4 chunks yield 0.25, 0.5, 0.75 and 1. Without the
            // cast, integer division would give 0 until the last chunk.
            yield return (float)i / chunks;
        }
    }

    /// <summary>
    /// Looked up anew at each access, so tests that run past the activation use the instance
    /// returned by Start instead.
    /// </summary>
    private Jelm_LoadingScreen Screen => ScreenWorld.Find<Jelm_LoadingScreen>();
    private Image Bar => Screen.LoadingBar!;

    private Jelm_LoadingScreen Start(float delay)
    {
        _w.Load(LoadingScreenScene.Name);
        var screen = Screen;
        screen.DelayTime = delay;
        return screen;
    }

    [Fact]
    public void The_bar_stays_empty_while_the_screen_waits_before_loading()
    {
        PlaySceneIn(4);
        var screen = Start(delay: 0.5f);

        // Brackets the half-second delay: loading must not have begun after 38 frames and must
        // have begun after 42.
        for (int i = 0; i < 38; i++)
        {
            _w.Frames(1);
            Assert.Equal(0f, Bar.FillAmount);
        }
        Assert.Null(screen.Async);
        _w.Frames(4);
        Assert.NotNull(screen.Async);
    }

    [Fact]
    public void The_bar_creeps_towards_the_progress_below_0_8_then_runs_to_full_at_five_times_the_speed()
    {
        PlaySceneIn(6);
        var screen = Start(delay: 0f);
        _w.Frames(2); // the start-up step, then the zero wait
        Assert.NotNull(screen.Async);

        int creeping = 0, running = 0;
        while (!screen.LevelLoadComplete)
        {
            // Both values are read before the frame runs, because the frame computes the new fill
            // from them. At a fill of 0.5 and progress 0.9 it adds 0.4 * Dt; at 0.85 it adds 0.15
            // * 5 * Dt.
            float before = Bar.FillAmount, progress = screen.Async!.Progress;
            _w.Frames(1);
            float expected = before < 0.8f
                ? Jelm_LoadingScreen.Lerp(before, progress, ScreenWorld.Dt)
                : Jelm_LoadingScreen.Lerp(before, 1f, ScreenWorld.Dt * 5);
            Assert.Equal(expected, Bar.FillAmount, 6);
            // Progress stops at 0.9 until the scene may activate. That is still above 0.8, so the
            // creeping bar can reach the second phase.
            Assert.True(progress <= 0.9f, $"expected progress <= 0.9f, but progress was {progress}");
            if (before < 0.8f) creeping++; else running++;
            Assert.True(creeping + running < 10_000, "the activation never started");
        }

        // Closing a fraction dt of the gap per frame takes many frames to pass 0.8; the rest is quick.
        Assert.True(creeping > 100, $"{creeping} frames below 0.8");
        Assert.True(running < creeping, $"{running} frames above 0.8");
        Assert.True(Bar.FillAmount >= 0.98f, $"expected Bar.FillAmount >= 0.98f, but Bar.FillAmount was {Bar.FillAmount}");
        Assert.Equal(0.9f, screen.Async!.Progress);
    }

    [Fact]
    public void A_long_frame_in_the_second_phase_fills_the_bar_exactly_and_the_activation_follows()
    {
        PlaySceneIn(2);
        var screen = Start(delay: 0f);
        Assert.True(_w.StepUntil(() => Bar.FillAmount >= 0.8f), "expected _w.StepUntil(() => Bar.FillAmount >= 0.8f) to be true");
        Assert.False(screen.LevelLoadComplete, "expected screen.LevelLoadComplete to be false");

        // Five times 0.25 is a weight of 1.25. Unclamped, a bar at 0.8 would go to 1.05, so an
        // exact 1 shows that the weight is limited.
        _w.Frames(1, dt: 0.25f);

        Assert.Equal(1f, Bar.FillAmount);
        Assert.True(screen.LevelLoadComplete, "expected screen.LevelLoadComplete to be true");
    }

    [Fact]
    public void The_play_scene_activates_no_sooner_than_the_fade_and_0_2_seconds_and_is_uncovered_a_fade_later()
    {
        PlaySceneIn(3);
        var screen = Start(delay: 0f);
        Assert.True(_w.StepUntil(() => screen.LevelLoadComplete), "expected _w.StepUntil(() => screen.LevelLoadComplete) to be true");
        Assert.Equal(LoadingScreenScene.Name, _w.Active);
        var fade = _w.World.GetSystem<ScreenFadeSystem>()!;

        float elapsed = 0, activatedAt = -1, uncoveredAt = -1;
        // The five-second limit ends a run that never uncovers; uncoveredAt then stays at -1 and
        // the range check below fails.
        while (uncoveredAt < 0 && elapsed < 5f)
        {
            _w.Frames(1);
            elapsed += ScreenWorld.Dt;
            // Only the one activation sequence queues fades: never two cover operations at once.
            Assert.True(fade.QueuedCount <= 1, $"expected fade.QueuedCount <= 1, but fade.QueuedCount was {fade.QueuedCount}");
            if (activatedAt < 0 && _w.Active == "GamePlay_") activatedAt = elapsed;
            // Alpha can also be zero before the cover starts, so this counts only after the
            // activation.
            if (activatedAt >= 0 && !fade.IsBusy && ScreenFade.Alpha == 0f) uncoveredAt = elapsed;
        }

        // Activation is due at 0.5 + 0.2 = 0.7 seconds. Two frames of lateness are allowed, and
        // the small tolerance absorbs rounding in the summed frame times.
        Assert.InRange(activatedAt, Fade + 0.2f - 1e-4f, Fade + 0.2f + 2 * ScreenWorld.Dt);
        Assert.InRange(uncoveredAt - activatedAt, Fade - ScreenWorld.Dt - 1e-4f, Fade + 2 * ScreenWorld.Dt);
        Assert.Equal(1, _playSceneBuilds);
        Assert.NotNull(GameObject.Find("Chunk3"));
        // Chunk3 is the last object built, so the build was complete, and the missing bar shows
        // that the loading screen's objects are gone.
        Assert.Null(GameObject.Find(LoadingScreenScene.BarName));
    }

    [Fact]
    public void Without_a_play_scene_the_bar_stays_empty_and_the_loading_screen_stays()
    {
        using var log = Log.Capture();
        var screen = Start(delay: 0f);
        _w.Seconds(3f);

        Assert.Null(screen.Async);
        Assert.Equal(0f, Bar.FillAmount);
        Assert.Equal(LoadingScreenScene.Name, _w.Active);
        Assert.True(log.Contains("GamePlay_"), "expected log to contain 'GamePlay_'");
    }

    [Fact]
    public void The_fade_duration_comes_from_the_configuration_and_the_menu_music_starts()
    {
        // Differs from the component's initial 0.5, as otherwise copying the setting would not be
        // visible.
        Jelm_Settings.Instance.fadeDuration = 0.3f;
        PlaySceneIn(2);
        var screen = Start(delay: 5f);
        Assert.Equal(0.5f, screen.FadeDuration);

        _w.Frames(1);

        Assert.Equal(0.3f, screen.FadeDuration);
        var music = Jelm_SoundController.Instance!.bgAudioSource!;
        Assert.Same(SoundBank.MenuMusic, music.Clip);
    }
}
