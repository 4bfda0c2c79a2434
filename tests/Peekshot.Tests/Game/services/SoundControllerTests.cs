/*
 * Exercises the shared sound controller in a real world, with a recording backend in place of a
 * sound device. The constructor loads a scene that creates the controller and steps one frame, and
 * the tests then call the controller and step further frames. Results are read in two ways: from
 * the state of the three audio sources, and from the text lines the backend logged. Those lines
 * show whether a sound was started again or merely went on. The listener's pause flag is static,
 * so it is cleared both before and after a test.
 */
using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Sounds;
using Peekshot.Tests.Engine.Audio;

namespace Peekshot.Tests.Game.Services;

public sealed class SoundControllerTests : IDisposable
{
    /// <summary>
    /// One frame lasts 12.5 ms, so 20 frames are a quarter of a second of playback.
    /// </summary>
    private const float Frame = 1f / 80f;
    private readonly World _world = TestWorld.New();
    private readonly RecordingAudioBackend _backend = new();
    private readonly Jelm_SoundController _controller;
    /// <summary>
    /// Stays null until the builder of the scene "Second" runs, which stores the extra controller
    /// object here so that a test can check its fate.
    /// </summary>
    private GameObject? _duplicate;

    public SoundControllerTests()
    {
        // Static audio state outlives a world, so it is put back to a known value before the
        // controller exists. The backend is also attached before the first scene loads, so that
        // the log covers the controller from its creation.
        AudioListener.Pause = false;
        AudioMixer.Reset();
        // As the host does once it has opened its sound device.
        AudioSystem.For(_world).Backend = _backend;
        // Both scenes must be registered before they can be loaded by name. Each builder creates a
        // controller, so loading "Second" while the first one lives produces a duplicate.
        SceneManager.Register(new SceneDefinition("First", () => SoundControllerFactory.Create()));
        SceneManager.Register(new SceneDefinition("Second", () =>
        {
            _ = new GameObject("Scenery");
            _duplicate = SoundControllerFactory.Create();
        }));
        SceneManager.LoadScene("First");
        // The shared instance is read only after this step, once the loaded scene has had a frame
        // to build its controller.
        _world.Step(Frame);
        _controller = Jelm_SoundController.Instance!;
    }

    public void Dispose()
    {
        _world.Dispose();
        AudioListener.Pause = false;
    }

    /// <summary>
    /// The three sources are looked up on the controller at each use, and the null-forgiving marks
    /// rely on the controller having created them by the end of the constructor.
    /// </summary>
    private AudioSource Music => _controller.bgAudioSource!;
    private AudioSource Effects => _controller.sfxAudioSource!;
    private AudioSource SecondEffects => _controller.SecondSfxAudioSource!;

    [Fact]
    public void The_first_controller_becomes_the_shared_instance_with_its_sources_and_clips()
    {
        Assert.True(_controller.IsAlive(), "expected _controller.IsAlive() to be true");
        Assert.Same(_controller, SoundControllerLocator.Current);
        Assert.True(GameManager.Instance.IsSFXControllerAvailable(), "expected GameManager.Instance.IsSFXControllerAvailable() to be true");
        Assert.True(Music.Loop, "expected Music.Loop to be true");
        Assert.Equal(AudioChannel.Music, Music.Channel);
        Assert.Equal(AudioChannel.Effects, Effects.Channel);
        // Three distinct references prove that no two roles share a source; otherwise an effect
        // could cut off the music.
        Assert.Equal(3, new[] { Music, Effects, SecondEffects }.Distinct().Count());
        Assert.Same(SoundBank.MenuMusic, _controller.MainMenuClip);
        Assert.Same(SoundBank.PlayerShot, _controller.Playershooting);
        Assert.Same(SoundBank.BossDied, _controller.BossDied);
    }

    [Fact]
    public void Gameplay_music_asked_for_while_the_menu_music_plays_changes_nothing_until_the_music_is_stopped()
    {
        // The two volumes differ so that the later checks can tell which track's volume the source
        // is using.
        _controller.MainMenuVolume = 0.6f;
        _controller.GamePlayVolume = 0.5f;
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(10, Frame);

        // The source is still playing, so this request is ignored: clip, volume and position all
        // stay with the menu music.
        _controller.PlayMusicLoop(SoundType.GamePlayMusic);
        Assert.Same(_controller.MainMenuClip, Music.Clip);
        Assert.Equal(0.6f, Music.Volume);
        Assert.True(Music.PlaybackTime > 0f, $"expected Music.PlaybackTime > 0f, but Music.PlaybackTime was {Music.PlaybackTime}");

        // Stopping first makes the source idle, and only then does the next request change the
        // clip and volume.
        _controller.StopMusicLoop();
        _controller.PlayMusicLoop(SoundType.GamePlayMusic);
        _world.Step(Frame);

        Assert.Same(_controller.GamePlayClip, Music.Clip);
        Assert.Equal(0.5f, Music.Volume);
        Assert.True(Music.IsPlaying, "expected Music.IsPlaying to be true");
        // The last logged call shows that the new track began at position 0, looped, with the
        // gameplay volume.
        Assert.Equal($"Play {Music.Id} GamePlayMusic from 0 loop=True volume=0.5", _backend.Calls[^1]);
    }

    [Fact]
    public void Menu_music_asked_for_twice_starts_once()
    {
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(20, Frame);
        // About 0.25 s in. A restart would drop the position to roughly one frame, so the later
        // comparison would fail.
        float position = Music.PlaybackTime;

        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.Step(Frame);

        Assert.Equal(1, _backend.Count($"Play {Music.Id}"));
        Assert.True(Music.PlaybackTime > position, $"expected Music.PlaybackTime > position, but Music.PlaybackTime was {Music.PlaybackTime}");
    }

    [Fact]
    public void After_a_pause_the_requested_track_starts_from_its_beginning()
    {
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(20, Frame);
        // A paused source does not count as playing, so the next request is accepted instead of
        // being ignored.
        _controller.PauseMusicLoop();
        _controller.PlayMusicLoop(SoundType.GamePlayMusic);

        Assert.Same(_controller.GamePlayClip, Music.Clip);
        // Exactly zero can be expected because no frame is stepped between the request and this
        // check.
        Assert.Equal(0f, Music.PlaybackTime);
        Assert.True(Music.IsPlaying, "expected Music.IsPlaying to be true");
    }

    [Fact]
    public void Pause_and_unpause_keep_the_musics_position()
    {
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(20, Frame);
        _controller.PauseMusicLoop();
        // Playback time must not move during the 20 paused frames, so the later check can ask for
        // exact equality.
        float held = Music.PlaybackTime;
        _world.RunFrames(20, Frame);

        Assert.False(Music.IsPlaying, "expected Music.IsPlaying to be false");
        Assert.Equal(held, Music.PlaybackTime);

        _controller.UnpauseMusicLoop();
        _world.RunFrames(3, Frame);
        Assert.True(Music.IsPlaying, "expected Music.IsPlaying to be true");
        Assert.True(Music.PlaybackTime > held, $"expected Music.PlaybackTime > held, but Music.PlaybackTime was {Music.PlaybackTime}");
        // Still a single Play call: unpausing continues the started sound and does not start it
        // anew.
        Assert.Equal(1, _backend.Count($"Play {Music.Id}"));
    }

    [Theory]
    [InlineData(SoundType.GameSplash, "GameSplash")]
    [InlineData(SoundType.LevelComplete, "LevelComplete")]
    [InlineData(SoundType.LevelFailed, "LevelFailed")]
    [InlineData(SoundType.playerDied, "PlayerDied")]
    [InlineData(SoundType.playerShoot, "PlayerShot")]
    [InlineData(SoundType.ButtonPressed, "ButtonPress")]
    [InlineData(SoundType.CountDown, "CountDown")]
    [InlineData(SoundType.VirtualItemPurchased, "VirtualItemPurchase")]
    public void Each_effect_plays_its_own_clip_on_the_effects_source(SoundType type, string clip)
    {
        // The type selects the clip put on the effects source. The other two sources must stay
        // silent, which shows that the sound was routed to one source only.
        _controller.PlaySingleSFX(type);
        _world.Step(Frame);

        Assert.Equal(clip, Effects.Clip?.Name);
        Assert.True(Effects.IsPlaying, "expected Effects.IsPlaying to be true");
        Assert.False(Music.IsPlaying, "expected Music.IsPlaying to be false");
        Assert.False(SecondEffects.IsPlaying, "expected SecondEffects.IsPlaying to be false");
    }

    [Fact]
    public void A_click_right_after_a_shot_cuts_the_shot_off()
    {
        _controller.PlaySingleSFX(SoundType.playerShoot);
        _world.Step(Frame);
        // Both sounds use the same source, so assigning the second clip replaces the first after a
        // single frame.
        _controller.PlaySingleSFX(SoundType.ButtonPressed);
        _world.Step(Frame);

        Assert.Same(_controller.ButtonPress, Effects.Clip);
        // Compares the whole log, so a further call of any kind, such as a Stop between the two
        // sounds, would fail the test.
        Assert.Equal(
            [$"Play {Effects.Id} PlayerShot from 0 loop=False volume=1", $"Play {Effects.Id} ButtonPress from 0 loop=False volume=1"],
            _backend.Calls);
    }

    [Fact]
    public void Rapid_shots_restart_the_shot_sound()
    {
        for (int i = 0; i < 3; i++)
        {
            _controller.PlaySingleSFX(SoundType.playerShoot);
            // 16 frames are 0.2 s between shots. Each request has to log a new start from 0,
            // giving three in all.
            _world.RunFrames(16, Frame);
        }

        Assert.Equal(3, _backend.Count($"Play {Effects.Id} PlayerShot from 0"));
    }

    [Theory]
    [InlineData(SoundType.bossDied)]
    [InlineData(SoundType.MenuMusic)]
    [InlineData(SoundType.GamePlayMusic)]
    [InlineData((SoundType)42)]
    public void An_effect_without_a_clip_of_its_own_replays_the_last_effect(SoundType type)
    {
        // Gives the effects source a clip first. The types under test, including the undefined
        // value 42, leave that clip in place and play it again, hence two starts of CountDown.
        _controller.PlaySingleSFX(SoundType.CountDown);
        _world.RunFrames(20, Frame);

        _controller.PlaySingleSFX(type);
        _world.Step(Frame);

        Assert.Same(_controller.CountDown, Effects.Clip);
        Assert.Equal(2, _backend.Count($"Play {Effects.Id} CountDown from 0"));
        Assert.False(SecondEffects.IsPlaying, "expected SecondEffects.IsPlaying to be false");
        Assert.False(Music.IsPlaying, "expected Music.IsPlaying to be false");
    }

    [Fact]
    public void The_bosss_death_plays_only_on_the_second_effects_source()
    {
        _controller.PlaySingleSFX(SoundType.playerShoot);
        _controller.SecondPlaySingleSFX(SoundType.bossDied);
        _world.Step(Frame);

        Assert.Same(_controller.BossDied, SecondEffects.Clip);
        Assert.True(SecondEffects.IsPlaying, "expected SecondEffects.IsPlaying to be true");
        Assert.Same(_controller.Playershooting, Effects.Clip);
        Assert.True(Effects.IsPlaying, "expected Effects.IsPlaying to be true");
    }

    [Fact]
    public void Any_other_value_on_the_second_source_replays_its_current_clip()
    {
        // Nothing has put a clip on the second source yet, so replaying its current clip is
        // silent.
        _controller.SecondPlaySingleSFX(SoundType.playerShoot);
        _world.Step(Frame);
        Assert.False(SecondEffects.IsPlaying, "expected SecondEffects.IsPlaying to be false");

        _controller.SecondPlaySingleSFX(SoundType.bossDied);
        _world.RunFrames(10, Frame);
        // Only bossDied assigns a clip here; ButtonPressed leaves BossDied in place and starts it
        // a second time.
        _controller.SecondPlaySingleSFX(SoundType.ButtonPressed);
        _world.Step(Frame);

        Assert.Same(_controller.BossDied, SecondEffects.Clip);
        Assert.Equal(2, _backend.Count($"Play {SecondEffects.Id} BossDied from 0"));
    }

    [Fact]
    public void An_unassigned_clip_plays_nothing()
    {
        // With the field cleared, the effects source receives no clip, so nothing reaches the
        // backend and its log stays empty.
        _controller.LevelFailed = null;

        _controller.PlaySingleSFX(SoundType.LevelFailed);
        _world.Step(Frame);

        Assert.False(Effects.IsPlaying, "expected Effects.IsPlaying to be false");
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void A_second_controller_is_removed_in_the_frame_it_is_created_and_the_music_carries_on()
    {
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(40, Frame);
        // Taken half a second in, so that a restart caused by the scene change would show as a
        // smaller position.
        float before = Music.PlaybackTime;

        SceneManager.LoadScene("Second");
        // A single step has to cover the scene change, the creation of the duplicate and its
        // removal.
        _world.Step(Frame);

        Assert.Equal("Second", SceneManager.ActiveSceneName);
        // The scenery proves that the scene's builder ran, and that only the extra controller was
        // removed.
        Assert.NotNull(GameObject.Find("Scenery"));
        Assert.NotNull(_duplicate);
        Assert.True(_duplicate.IsDestroyed, "expected _duplicate.IsDestroyed to be true");
        var controllers = GameObject.FindObjectsOfType<Jelm_SoundController>();
        Assert.Equal([_controller], controllers);
        Assert.Same(_controller, Jelm_SoundController.Instance);
        Assert.True(Music.IsPlaying, "expected Music.IsPlaying to be true");
        Assert.True(Music.PlaybackTime > before, $"expected Music.PlaybackTime > before, but Music.PlaybackTime was {Music.PlaybackTime}");

        _world.RunFrames(10, Frame);
        // Counts starts on all sources, so neither the surviving controller nor the duplicate may
        // have begun another sound.
        Assert.Equal(1, _backend.Count("Play "));
        Assert.DoesNotContain(_backend.Calls, c => c.StartsWith($"Stop {Music.Id}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_controller_survives_scene_changes_and_a_destroyed_one_is_no_longer_available()
    {
        SceneManager.LoadScene("Second");
        _world.Step(Frame);
        Assert.True(_controller.IsAlive(), "expected _controller.IsAlive() to be true");

        // Destruction is followed by a step before the checks; afterwards the shared instance is
        // null and the game manager reports no controller.
        GameObject.Destroy(_controller.GameObject);
        _world.Step(Frame);

        Assert.False(GameManager.Instance.IsSFXControllerAvailable(), "expected GameManager.Instance.IsSFXControllerAvailable() to be false");
        Assert.Null(Jelm_SoundController.Instance);
    }

    [Fact]
    public void The_global_pause_holds_the_music_and_keeps_it_counted_as_playing()
    {
        _controller.PlayMusicLoop(SoundType.MenuMusic);
        _world.RunFrames(10, Frame);
        float held = Music.PlaybackTime;

        AudioListener.Pause = true;
        _world.RunFrames(10, Frame);
        // The held music still counts as playing, so this request is ignored just as it would be
        // without the pause, and the menu clip stays.
        _controller.PlayMusicLoop(SoundType.GamePlayMusic);

        Assert.Equal(held, Music.PlaybackTime);
        Assert.Same(_controller.MainMenuClip, Music.Clip);
    }
}
