using Peekshot.Engine.Audio;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Audio;

[Collection(AllocationMeasurements.Name)]
public sealed class SoftwareMixerTests
{
    private const int Rate = 44100;
    private readonly SoftwareMixer _mixer = new(Rate);

    private static AudioClip Sine(double hz, float amplitude, double seconds, int rate = Rate) =>
        new("sine", Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate))).ToArray(), rate);

    private float[] Render(int frames)
    {
        var block = new float[frames];
        _mixer.Render(block);
        return block;
    }

    private static float LargestStep(float[] samples)
    {
        float step = 0;
        for (int i = 1; i < samples.Length; i++) step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
        return step;
    }

    // A 440 Hz sine at 0.4 moves at most about 0.025 a sample; a cut would jump by up to 0.4.
    [Theory]
    [InlineData("restart")]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("another clip")]
    public void A_source_that_is_cut_fades_from_the_sample_last_heard_instead_of_clicking(string cut)
    {
        var tone = Sine(440, 0.4f, 2);
        _mixer.Play(1, tone, 0, loop: false, volume: 1f);
        var before = Render(1013);
        switch (cut)
        {
            case "restart": _mixer.Play(1, tone, 0, false, 1f); break;
            case "stop": _mixer.Stop(1); break;
            case "pause": _mixer.Pause(1); break;
            default: _mixer.Play(1, Sine(660, 0.4f, 1), 0.3f, false, 1f); break;
        }
        var after = Render(2000);

        Assert.True(LargestStep([before[^1], .. after]) < 0.05f, $"steps by {LargestStep([before[^1], .. after])}");
        if (cut is "stop" or "pause")
        {
            // Silent once the fade (5 ms) has run.
            Assert.All(after[(int)(Rate * SoftwareMixer.FadeSeconds + 2)..], s => Assert.Equal(0f, s));
        }
    }

    [Fact]
    public void A_paused_source_resumes_where_it_was_and_a_loop_wraps_sample_exactly()
    {
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 400f).ToArray(), Rate);
        _mixer.Play(1, ramp, 0, loop: true, volume: 1f);
        var looped = Render(250);
        for (int i = 0; i < 250; i++) Assert.Equal(ramp.Samples[i % 100], looped[i], 5);

        _mixer.Pause(1);
        Render(1000);
        _mixer.Resume(1);
        var resumed = Render(1000);
        // It fades back in from where the fade-out left it, rather than from the start.
        Assert.True(resumed[^1] > 0f, "expected resumed[^1] > 0f");
        Assert.True(_mixer.IsSounding(1), "expected _mixer.IsSounding(1) to be true");
    }

    [Fact]
    public void No_stack_of_loud_sounds_reaches_full_scale_and_quiet_ones_pass_untouched()
    {
        for (int id = 1; id <= 4; id++) _mixer.Play(id, Sine(200 + 37 * id, 0.95f, 1), 0, false, 1f);
        var loud = Render(20000);
        Assert.All(loud, s => Assert.True(Math.Abs(s) <= SoftLimiter.Ceiling, $"{s}"));

        var quiet = new SoftwareMixer(Rate);
        var clip = Sine(300, 0.3f, 0.5);
        quiet.Play(1, clip, 0, false, 1f);
        var block = new float[10000];
        quiet.Render(block);
        for (int i = 0; i < block.Length; i++) Assert.Equal(clip.Samples[i], block[i], 6);
    }

    [Fact]
    public void A_clip_at_another_rate_is_read_at_its_own_speed()
    {
        _mixer.Play(1, Sine(100, 0.3f, 0.1, rate: 22050), 0, false, 1f);
        var block = Render(Rate / 5);

        Assert.True(Math.Abs(block[Rate / 10 - 200]) > 0f, "expected Math.Abs(block[Rate / 10 - 200]) > 0f");
        Assert.All(block[(Rate / 10 + 2)..], s => Assert.Equal(0f, s));
        Assert.False(_mixer.IsSounding(1), "expected _mixer.IsSounding(1) to be false");
    }

    [Fact]
    public void Volume_changes_ramp_and_a_sample_that_is_not_a_number_is_silenced()
    {
        _mixer.Play(1, Sine(440, 0.4f, 1), 0, true, 1f);
        var before = Render(500);
        _mixer.SetVolume(1, 0.1f);
        var after = Render(500);
        Assert.True(LargestStep([before[^1], .. after]) < 0.05f, "expected LargestStep([before[^1], .. after]) < 0.05f");

        var broken = new SoftwareMixer(Rate);
        broken.Play(1, new AudioClip("nan", [0f, float.NaN, float.PositiveInfinity, 0.1f], Rate), 0, false, 1f);
        var block = new float[8];
        broken.Render(block);
        Assert.All(block, s => Assert.True(float.IsFinite(s), "expected float.IsFinite(s) to be true"));
    }

    [Fact]
    public void Rendering_allocates_nothing_once_the_sources_are_known()
    {
        var loop = Sine(440, 0.4f, 1);
        var once = Sine(550, 0.4f, 1);
        var again = Sine(550, 0.4f, 1);
        var block = new float[2048];
        void Pass()
        {
            _mixer.Play(1, loop, 0, true, 1f);
            _mixer.Play(2, once, 0, false, 1f);
            for (int i = 0; i < 50; i++)
            {
                if (i == 10) _mixer.Play(2, again, 0, false, 1f);
                if (i == 20) _mixer.Stop(1);
                _mixer.Render(block);
            }
        }

        // The first pass makes the sources known and runs every path once (replacing a clip, fading a tail), so
        // the runtime's one-time work for that code is not counted; the second does the same and must allocate nothing.
        Pass();
        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(Pass));
    }

    [Fact]
    public void A_source_heard_for_the_first_time_allocates_nothing_and_a_released_voice_comes_back_clean()
    {
        var tone = Sine(440, 0.4f, 1);
        var block = new float[512];
        // The paths run once on other sources, so only a new source's first sound is measured.
        _mixer.Play(1, tone, 0, true, 1f);
        _mixer.Render(block);
        _mixer.Release(1);

        long used = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            // Quiet, so the limiter stays out of what is heard next.
            for (int id = 100; id < 100 + SoftwareMixer.VoicesMadeAhead - 1; id++) _mixer.Play(id, tone, 0.5f, true, 0.001f);
            _mixer.Render(block);
        });
        Assert.Equal(0, used);

        // A source released while sounding gives its voice back silent: the next new source starts from its own
        // first sample, with none of the old clip's tail under it.
        for (int id = 100; id < 100 + SoftwareMixer.VoicesMadeAhead - 1; id++) _mixer.Release(id);
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 64).Select(i => i / 256f).ToArray(), Rate);
        _mixer.Play(7, ramp, 0, false, 1f);
        var heard = Render(64);
        for (int i = 0; i < 64; i++) Assert.Equal(i / 256f, heard[i], 1e-6f);
        Assert.False(_mixer.IsSounding(100), "expected _mixer.IsSounding(100) to be false");
    }
}
