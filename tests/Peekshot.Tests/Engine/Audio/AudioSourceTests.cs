/*
 * Drives audio sources through fixed frames of a world and compares their state with the lines a
 * recording backend wrote. The backend hears of a Play on the next step, and that step leaves the
 * position at 0, so after n frames a source stands at n - 1 frames. Expected positions below are
 * worked out that way. The pause flag and the mixer settings are static, so both the constructor
 * and Dispose reset them to keep one test from affecting the next.
 */
using Peekshot.Engine;
using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Audio;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; SoftwareMixerTests,
/// which also measures allocations, is in the same one.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// 0.0125 s, so 8 frames make 0.1 s and 80 make 1 s.
    /// </summary>
    private const float Frame = 1f / 80f;
    private readonly World _world = TestWorld.New();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        AudioListener.Pause = false;
        AudioMixer.Reset();
        // As the host does once it has opened its sound device.
        AudioSystem.For(_world).Backend = _backend;
        _source = new GameObject("Speaker").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        AudioListener.Pause = false;
        AudioMixer.Reset();
        _world.Dispose();
    }

    /// <summary>
    /// The samples are all zero; only their number matters here, e.g. 0.25 s at 8000 Hz gives 2000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 8000) => new(name, new float[(int)(seconds * rate)], rate);

    [Fact]
    public void A_started_clip_is_heard_from_its_start_and_then_advances_in_real_time()
    {
        _source.Clip = Clip("tone", 2f);
        _source.Play();
        // A position that followed scaled time would stay at 0; reaching 0.5 s after 40 more
        // frames shows that it follows real time.
        Time.TimeScale = 0f;

        _world.Step(Frame);
        Assert.Equal([$"Play {_source.Id} tone from 0 loop=False volume=1"], _backend.Calls);
        Assert.Equal(0f, _source.PlaybackTime);

        _world.RunFrames(40, Frame);
        Assert.True(_source.IsPlaying, "expected _source.IsPlaying to be true");
        Assert.Equal(40 * Frame, _source.PlaybackTime, 4);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The run goes 0.4 s into a 0.25 s clip: a looping source wraps to 0.4 - 0.25 = 0.15 s, the
    /// other stops and its position returns to 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0.15f)]
    public void At_the_clips_end_a_source_stops_unless_it_loops(bool loop, bool playingAfter, float positionAfter)
    {
        _source.Clip = Clip("blip", 0.25f);
        _source.Loop = loop;
        _source.Play();

        _world.RunFrames(1 + 32, Frame); // the start frame, then 0.4 s

        Assert.Equal(playingAfter, _source.IsPlaying);
        Assert.Equal(positionAfter, _source.PlaybackTime, 3);
        Assert.Equal(loop ? 0 : 1, _backend.Count($"Stop {_source.Id}"));
    }

    [Fact]
    public void A_paused_source_holds_its_position_and_does_not_count_as_playing()
    {
        _source.Clip = Clip("music", 5f);
        _source.Play();
        // One start frame and 8 that advance hold the position at 0.1 s; after the resume it must
        // reach 0.1 + 7 × 0.0125 = 0.1875 s.
        _world.RunFrames(9, Frame);
        float held = _source.PlaybackTime;

        _source.Pause();
        _world.RunFrames(20, Frame);
        Assert.False(_source.IsPlaying, "expected _source.IsPlaying to be false");
        Assert.Equal(AudioPlayback.Paused, _source.Playback);
        Assert.Equal(held, _source.PlaybackTime);

        _source.UnPause();
        _world.RunFrames(8, Frame);
        Assert.True(_source.IsPlaying, "expected _source.IsPlaying to be true");
        // The backend resumes at the end of the first of these frames; the position moves on from the next one.
        Assert.Equal(held + 7 * Frame, _source.PlaybackTime, 4);
        Assert.Equal(1, _backend.Count($"Play {_source.Id}"));
        Assert.Equal(1, _backend.Count($"Pause {_source.Id}"));
        Assert.Equal(1, _backend.Count($"Resume {_source.Id}"));
    }

    [Fact]
    public void The_global_pause_holds_every_source_which_still_counts_as_playing()
    {
        var other = new GameObject("Other").AddComponent<AudioSource>();
        _source.Clip = Clip("a", 5f);
        other.Clip = Clip("b", 5f);
        _source.Play();
        other.Play();
        _world.RunFrames(5, Frame);
        float heldA = _source.PlaybackTime, heldB = other.PlaybackTime;

        // Unlike Pause on a source, the global flag leaves IsPlaying true. Positions stay at 4 ×
        // 0.0125 = 0.05 s, and each source sends a single Pause over the 30 frames, not one a
        // frame.
        AudioListener.Pause = true;
        _world.RunFrames(30, Frame);
        Assert.True(_source.IsPlaying, "expected _source.IsPlaying to be true");
        Assert.True(other.IsPlaying, "expected other.IsPlaying to be true");
        Assert.Equal(heldA, _source.PlaybackTime);
        Assert.Equal(heldB, other.PlaybackTime);
        Assert.Equal(1, _backend.Count($"Pause {_source.Id}"));
        Assert.Equal(1, _backend.Count($"Pause {other.Id}"));

        AudioListener.Pause = false;
        _world.Step(Frame);
        Assert.Equal(1, _backend.Count($"Resume {_source.Id}"));
        Assert.Equal(1, _backend.Count($"Resume {other.Id}"));
    }

    [Fact]
    public void A_source_started_during_the_global_pause_waits_at_its_start()
    {
        // The Play is not put off until the flag clears: the backend gets it, followed by one
        // Pause.
        AudioListener.Pause = true;
        _source.Clip = Clip("held", 1f);
        _source.Play();
        _world.RunFrames(10, Frame);

        Assert.Equal(0f, _source.PlaybackTime);
        Assert.Equal([$"Play {_source.Id} held from 0 loop=False volume=1", $"Pause {_source.Id}"], _backend.Calls);
    }

    [Theory]
    // A master volume of 0.5 is 20 dB down (a tenth of the amplitude), 0.25 is 30 dB down.
    [InlineData(AudioChannel.Music, 0.8f, 0.5f, true, 1f, true, 0.08f)]
    [InlineData(AudioChannel.Music, 0.8f, 0.5f, false, 1f, true, 0f)]
    [InlineData(AudioChannel.Effects, 0.8f, 0.5f, false, 0.25f, true, 0.0253f)]
    [InlineData(AudioChannel.Effects, 1f, 1f, true, 0.7f, false, 0f)]
    public void The_backend_hears_the_source_volume_times_its_channels_master_volume(
        AudioChannel channel, float volume, float music, bool musicOn, float effects, bool effectsOn, float expected)
    {
        // The slider values used here fit a cut of 40 × (1 - slider) dB: 0.25 gives 30 dB, a
        // factor of 0.0316, and 0.8 × 0.0316 = 0.0253. A channel that is switched off gives 0
        // whatever its slider, and the third row shows that switching music off leaves effects
        // audible.
        AudioMixer.MusicVolume = music;
        AudioMixer.MusicEnabled = musicOn;
        AudioMixer.EffectsVolume = effects;
        AudioMixer.EffectsEnabled = effectsOn;
        _source.Channel = channel;
        _source.Volume = volume;
        _source.Clip = Clip("x", 1f);
        _source.Play();

        _world.Step(Frame);

        Assert.Equal([$"Play {_source.Id} x from 0 loop=False volume={expected:0.###}"], _backend.Calls);
    }

    [Fact]
    public void A_change_of_master_volume_reaches_a_playing_source()
    {
        _source.Channel = AudioChannel.Music;
        _source.Clip = Clip("x", 5f);
        _source.Play();
        _world.Step(Frame);

        // Each change must send one Volume line on its own step; 28 dB down is a factor of 0.0398,
        // which the backend writes as 0.04.
        AudioMixer.MusicVolume = 0.3f;
        _world.Step(Frame);
        AudioMixer.MusicEnabled = false;
        _world.Step(Frame);

        // 0.3 of the slider is 28 dB down.
        Assert.Equal([$"Volume {_source.Id} 0.04", $"Volume {_source.Id} 0"], _backend.Calls.Skip(1));
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_each_start_reaches_the_backend()
    {
        _source.Clip = Clip("shot", 1f);
        _source.Play();
        _world.RunFrames(10, Frame);
        // The position is 9 × 0.0125 = 0.1125 s by now, so a Play that merely carried on would not
        // read 0 after the step.
        _source.Play();
        _world.Step(Frame);

        Assert.Equal(0f, _source.PlaybackTime);
        Assert.Equal(2, _backend.Count($"Play {_source.Id} shot from 0"));
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        _source.Play();
        _world.RunFrames(3, Frame);

        Assert.False(_source.IsPlaying, "expected _source.IsPlaying to be false");
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void Another_clip_stops_the_source()
    {
        _source.Clip = Clip("first", 1f);
        _source.Play();
        _world.Step(Frame);

        // Assigning a clip stops the source at once, before any step; the backend gets its Stop on
        // the next one.
        _source.Clip = Clip("second", 1f);

        Assert.False(_source.IsPlaying, "expected _source.IsPlaying to be false");
        _world.Step(Frame);
        Assert.Equal($"Stop {_source.Id}", _backend.Calls[^1]);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source_and_destroying_it_releases_the_voice()
    {
        _source.Clip = Clip("x", 5f);
        _source.Play();
        _world.Step(Frame);

        // Deactivating sends only Stop. Release follows once the object is destroyed, which also
        // takes the source out of the system's list.
        _source.GameObject.SetActive(false);
        _world.Step(Frame);
        Assert.False(_source.IsPlaying, "expected _source.IsPlaying to be false");

        GameObject.Destroy(_source.GameObject);
        _world.RunFrames(2, Frame);

        Assert.Equal([$"Stop {_source.Id}", $"Release {_source.Id}"], _backend.Calls.Skip(1));
        Assert.DoesNotContain(_source, AudioSystem.For(_world).Sources);
    }

    [Fact]
    public void A_new_backend_takes_over_playing_sources_at_their_position()
    {
        _source.Clip = Clip("long", 10f);
        _source.Loop = true;
        _source.Play();
        // One start frame and 80 that advance make 1 s, the position at which the new backend must
        // start.
        _world.RunFrames(81, Frame);

        var next = new RecordingAudioBackend();
        // The handover happens inside this assignment: no step runs before the asserts.
        AudioSystem.For(_world).Backend = next;

        Assert.Equal($"Release {_source.Id}", _backend.Calls[^1]);
        Assert.Equal([$"Play {_source.Id} long from 1 loop=True volume=1"], next.Calls);
    }

    [Fact]
    public void A_source_joins_the_worlds_audio_system_even_if_the_host_added_none()
    {
        // Creating this world makes it the current one, so the GameObject below joins it and not
        // _world; MakeCurrent at the end switches back.
        using var bare = TestWorld.Bare();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip("x", 0.1f);
        source.Play();

        // 19 advancing frames are 0.2375 s, enough to run out the 0.1 s clip.
        bare.RunFrames(20, Frame);

        Assert.Contains(source, AudioSystem.For(bare).Sources);
        Assert.False(source.IsPlaying, "expected source.IsPlaying to be false");
        _world.MakeCurrent();
    }

    [Fact]
    public void Keeping_sources_going_allocates_nothing_once_they_play()
    {
        var system = AudioSystem.For(_world);
        // The silent backend of headless runs; the recording one of the other tests allocates its lines.
        var silent = new NullAudioBackend();
        system.Backend = silent;
        var shot = Clip("shot", 0.2f);
        _source.Clip = Clip("music", 5f);
        _source.Loop = true;
        _source.Play();
        var effects = new GameObject("Effects").AddComponent<AudioSource>();
        effects.Clip = shot;
        // Calling the audio system directly keeps the rest of a world step out of the count, and
        // ten frames first get the music going.
        IWorldSystem frame = system;
        for (int i = 0; i < 10; i++) frame.OnLateFrame(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // 16 frames last as long as the shot, 0.2 s, but the start frame does not advance, so
            // each later Play restarts a shot that stands at 0.1875 s. The last Play comes at i =
            // 192, so the shot is still sounding when its voice is checked after the loop.
            if (i % 16 == 0) effects.Play();
            frame.OnLateFrame(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(silent.IsPlaying(_source.Id), "expected silent.IsPlaying(_source.Id) to be true");
        Assert.Equal(shot, silent.VoiceOf(effects.Id)?.Clip);
    }
}
