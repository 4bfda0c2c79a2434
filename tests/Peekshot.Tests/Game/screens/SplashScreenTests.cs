using Peekshot.Engine.Platform;
using Peekshot.Engine.Timing;
using Peekshot.Game;
using Peekshot.Game.Content.Sounds;
using Peekshot.Game.Screens;

namespace Peekshot.Tests.Game.Screens;

public sealed class SplashScreenTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public SplashScreenTests()
    {
        // The tests that set no fade of their own rely on this half second, as in the run time of
        // the silent splash test.
        Jelm_Settings.Instance.fadeDuration = 0.5f;
        Peekshot.Engine.Scenes.SceneManager.Register(SplashScreenScene.Definition);
        _w.StandIn("LoadingScreen");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The cases vary wait and fade separately. With a wait of 2 and a fade of 0.5 the switch is
    /// due at 2.5 s and the uncovering at 3 s; a wait of 0 must still give a full fade.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0f, 0.5f)]
    public void The_next_scene_replaces_the_splash_when_the_screen_is_covered_and_is_uncovered_a_fade_later(float wait, float fade)
    {
        Jelm_Settings.Instance.fadeDuration = fade;
        _w.Load(SplashScreenScene.Name);
        ScreenWorld.Find<Jelm_SplashScreen>().waitDuration = wait;

        // A negative value means not seen yet, so each moment is recorded once, and an event that
        // never comes fails the range check.
        float switchedAt = -1, uncoveredAt = -1;
        // Runs a second longer than the expected end, about 320 frames for the first case, so a
        // late or repeated switch is still seen.
        for (int frame = 1; frame <= (int)((wait + 2 * fade + 1) / ScreenWorld.Dt); frame++)
        {
            _w.Frames(1);
            float now = frame * ScreenWorld.Dt;
            if (switchedAt < 0 && _w.Active == "LoadingScreen") switchedAt = now;
            // The fade is also clear and idle before it begins, so the uncovering counts only once
            // the switch has been seen.
            if (switchedAt >= 0 && uncoveredAt < 0 && ScreenFade.Alpha == 0f && !ScreenFade.IsBusy) uncoveredAt = now;
        }

        // The first frame runs the start-up step; the wait begins there.
        float tolerance = 2 * ScreenWorld.Dt + 1e-4f;
        // The tolerance is two frames plus a rounding margin, about 0.0251 s, so a switch due at
        // 2.5 s may come up to 2.5251 s but not early.
        Assert.InRange(switchedAt, wait + fade, wait + fade + tolerance);
        Assert.InRange(uncoveredAt, wait + 2 * fade, wait + 2 * fade + tolerance);
        Assert.Equal(1, _w.LoadsOf("LoadingScreen"));
    }

    [Fact]
    public void With_no_wait_the_fade_starts_one_frame_after_the_start_up_step()
    {
        _w.Load(SplashScreenScene.Name);
        ScreenWorld.Find<Jelm_SplashScreen>().waitDuration = 0f;
        using var log = Log.Capture();

        _w.Frames(1);
        Assert.True(log.Contains("changingscene1"), "expected log to contain 'changingscene1'");
        // Compares the whole text, because "changingscene" is also the beginning of
        // "changingscene1", which has just been logged.
        Assert.DoesNotContain(log.Lines, l => l.Text == "changingscene");
        Assert.False(ScreenFade.IsBusy, "expected ScreenFade.IsBusy to be false");

        // Even a zero wait takes one frame, so the fade and its two log lines belong to this
        // second frame.
        _w.Frames(1);
        Assert.True(ScreenFade.Alpha > 0f, $"expected ScreenFade.Alpha > 0f, but ScreenFade.Alpha was {ScreenFade.Alpha}");
        Assert.Contains(log.Lines, l => l.Text == "changingscene");
        Assert.Contains(log.Lines, l => l.Text == "changed");
    }

    [Fact]
    public void The_log_lines_come_in_order_and_changed_is_written_while_the_fade_still_runs()
    {
        _w.Load(SplashScreenScene.Name);
        using var log = Log.Capture();
        // Stops 0.05 s after the wait, about four frames into a fade of half a second, where the
        // switch cannot have happened yet.
        _w.Seconds(SplashScreenScene.WaitSeconds + 0.05f);

        // Unrelated log lines are dropped, then the full sequence is compared, so a repeated or
        // swapped mark fails too.
        string[] marks = log.Lines.Select(l => l.Text).Where(t => t is "changingscene1" or "changingscene" or "changed").ToArray();
        Assert.Equal(["changingscene1", "changingscene", "changed"], marks);
        Assert.Equal("SplashScreen", _w.Active);
        Assert.True(ScreenFade.IsBusy, "expected ScreenFade.IsBusy to be true");
    }

    [Fact]
    public void The_start_up_step_resets_the_time_scale_takes_the_fade_and_derives_the_addresses()
    {
        var settings = Jelm_Settings.Instance;
        settings.AndroidBrand = AndroidBrandNames.Tindermoss;
        settings.PrivacyURL = "";
        settings.fadeDuration = 0.75f;
        _w.Load(SplashScreenScene.Name);
        // Set after Load, which already steps one frame, so the return to 1 must come from the
        // start-up step in the next frame.
        Time.TimeScale = 0.5f;

        _w.Frames(1);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.75f, ScreenWorld.Find<Jelm_SplashScreen>().fadeDuration);
        Assert.EndsWith("/2018/10/12/privacy-policy/", settings.PrivacyURL);
    }

    [Fact]
    public void The_splash_plays_its_jingle_through_the_sound_controller()
    {
        _w.Load(SplashScreenScene.Name);
        _w.Frames(1);

        var controller = Jelm_SoundController.Instance;
        Assert.NotNull(controller);
        // Tests for the same clip object, not an equal one, on the source the controller uses for
        // effects.
        Assert.Same(SoundBank.GameSplash, controller!.sfxAudioSource!.Clip);
    }

    [Fact]
    public void Without_a_sound_controller_the_splash_is_silent_and_still_moves_on()
    {
        // This scene holds nothing but the splash, so no sound controller exists, and the wait and
        // next scene must be set by hand.
        Peekshot.Engine.Scenes.SceneManager.Register(new Peekshot.Engine.Scenes.SceneDefinition("SilentSplash", () =>
        {
            var splash = new Peekshot.Engine.Scenes.GameObject("SplashScreen").AddComponent<Jelm_SplashScreen>();
            splash.waitDuration = 0.5f;
            splash.NextScene = Scenes.LoadingScreen;
        }));
        // Capture starts before the load, so errors from the splash waking up are caught as well.
        using var log = Log.Capture();
        _w.Load("SilentSplash");
        // Half a second of wait, half a second of fade and a small margin, enough to reach the
        // switch.
        _w.Seconds(0.5f + 0.5f + 0.1f);

        Assert.False(GameManager.Instance.IsSFXControllerAvailable(), "expected GameManager.Instance.IsSFXControllerAvailable() to be false");
        Assert.Equal("LoadingScreen", _w.Active);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
