/*
 * Checks the synthesised sounds by their samples, without playing them. One theory runs over each
 * clip in SoundBank.All, another over the two music loops, and the remaining tests cover
 * repeatability, reuse and the shape of the player's shot.
 */
using Peekshot.Engine.Audio;
using Peekshot.Game.Content.Sounds;

namespace Peekshot.Tests.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> ClipNames() => new(SoundBank.All.Select(c => c.Name));

    /// <summary>
    /// Single throws on a missing or repeated name, so clip names must be unique in the bank.
    /// </summary>
    private static AudioClip ClipNamed(string name) => SoundBank.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_within_full_scale_and_starts_and_ends_in_silence(string name)
    {
        var clip = ClipNamed(name);
        var samples = clip.Samples;

        Assert.InRange(clip.Length, 0.04f, 16f);
        float peak = 0;
        double energy = 0;
        foreach (float s in samples)
        {
            Assert.False(float.IsNaN(s));
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 1f);
        // Root mean square over the whole clip: a single loud peak in long silence passes the peak
        // check but fails this one.
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.03, $"{name} is too quiet");
        Assert.True(Math.Abs(samples[0]) < 0.01f, $"{name} starts with a click");
        Assert.True(Math.Abs(samples[^1]) < 0.01f, $"{name} ends with a click");
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("GamePlayMusic")]
    public void A_music_loop_wraps_around_without_a_click(string name)
    {
        var clip = ClipNamed(name);
        var samples = clip.Samples;
        int n = samples.Length;

        Assert.InRange(clip.Length, 8f, 16f);
        // Every note has faded out before the end, so the loop's last moments are near silence.
        for (int i = 1; i <= 64; i++)
            Assert.True(Math.Abs(samples[n - i]) < 0.02f, $"{name} sample {n - i} is {samples[n - i]}");
        // Across the seam (last samples, then the first ones again) no step is larger than the track's usual one.
        double meanStep = 0;
        // A track of n samples has n - 1 steps, hence the divisor below.
        for (int i = 1; i < n; i++) meanStep += Math.Abs(samples[i] - samples[i - 1]);
        meanStep /= n - 1;
        // Walks 16 steps around the seam. At i = -1 it compares the last sample, n - 1, with
        // sample 0; adding n before the remainder keeps negative indexes in range.
        for (int i = -8; i < 8; i++)
        {
            float step = Math.Abs(samples[(i + 1 + n) % n] - samples[(i + n) % n]);
            Assert.True(step < meanStep, $"{name} jumps by {step} at {i} samples from the seam");
        }
    }

    [Fact]
    public void Synthesis_is_the_same_on_every_run()
    {
        // Compares a fresh rendering with the bank's copy sample by sample, with no tolerance, so
        // any unseeded randomness in the synthesis would fail.
        Assert.Equal(MusicSynth.GamePlayMusic().Samples.ToArray(), SoundBank.GamePlayMusic.Samples.ToArray());
        Assert.Equal(EffectSynth.PlayerShot().Samples.ToArray(), SoundBank.PlayerShot.Samples.ToArray());
    }

    [Fact]
    public void Clips_are_made_once_and_kept()
    {
        Assert.Same(SoundBank.MenuMusic, SoundBank.MenuMusic);
        // Equal counts mean that no two clips share an Id.
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Select(c => c.Id).Distinct().Count());
    }

    [Fact]
    public void The_shot_is_short_and_loudest_at_its_start()
    {
        var samples = SoundBank.PlayerShot.Samples;
        int rate = SoundBank.PlayerShot.SampleRate;

        Assert.InRange(SoundBank.PlayerShot.Length, 0.1f, 0.5f);
        // Compares the first twentieth of a second with everything after the first fifth; at 22050
        // Hz that is samples 0 to 1101 against 4410 onward.
        Assert.True(Peak(samples[..(rate / 20)]) > 3 * Peak(samples[(rate / 5)..]));
    }

    /// <summary>
    /// Largest absolute sample, or 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
