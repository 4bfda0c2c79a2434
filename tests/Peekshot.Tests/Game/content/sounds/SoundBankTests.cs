using System.Collections.Concurrent;
using Peekshot.Engine.Audio;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Sounds;

namespace Peekshot.Tests.Game.Content.Sounds;

public sealed class SoundBankTests
{
    public static TheoryData<string> ClipNames() => new(SoundBank.All.Select(c => c.Name));

    private static AudioClip ClipNamed(string name) => SoundBank.All.Single(c => c.Name == name);

    private static readonly string[] Loops = ["MenuMusic", "GamePlayMusic"];

    // The clips never change, so each figure is worked out once for all the tests that compare it.
    private static readonly ConcurrentDictionary<string, double> LoudestOf = new();
    private static readonly ConcurrentDictionary<string, double> LoudestAbove500HzOf = new();

    private static double Loudest(string name) =>
        LoudestOf.GetOrAdd(name, n => LoudnessMeter.Loudest(ClipNamed(n).Samples, ClipNamed(n).SampleRate));

    private static double LoudestAbove500Hz(string name) => LoudestAbove500HzOf.GetOrAdd(name, n =>
        LoudnessMeter.Loudest(LoudnessMeter.HighPass(ClipNamed(n).Samples, ClipNamed(n).SampleRate, 500), ClipNamed(n).SampleRate));

    /// <summary>The music's usual level as heard: the median window, at the volume its source plays it.</summary>
    private static double MusicBed(string name, bool above500Hz)
    {
        var clip = ClipNamed(name);
        var samples = above500Hz ? LoudnessMeter.HighPass(clip.Samples, clip.SampleRate, 500) : clip.Samples.ToArray();
        float volume = name == "MenuMusic" ? SoundControllerFactory.MenuVolume : SoundControllerFactory.GamePlayVolume;
        return LoudnessMeter.Percentile(LoudnessMeter.Windows(samples, clip.SampleRate), 0.5) + LoudnessMeter.ToDb(volume);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_within_full_scale_at_the_output_rate_and_a_one_shot_starts_and_ends_in_silence(string name)
    {
        var clip = ClipNamed(name);
        var samples = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 60f);
        float peak = 0;
        foreach (float s in samples)
        {
            Assert.True(float.IsFinite(s), "expected float.IsFinite(s) to be true");
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 0.98f);
        Assert.True(Math.Sqrt(LoudnessMeter.Energy(samples) / samples.Length) > 0.02, $"{name} is too quiet");
        if (Loops.Contains(name)) return;
        Assert.True(Math.Abs(samples[0]) < 0.01f, $"{name} starts with a click");
        Assert.True(Math.Abs(samples[^1]) < 0.01f, $"{name} ends with a click");
    }

    // Loudness of the loudest 400 ms window against the gun's: interface sounds sit well under it, jingles with it.
    [Theory]
    [InlineData("ButtonPress", -12, -8)]
    [InlineData("CountDown", -12, -8)]
    [InlineData("GameSplash", -3, 3)]
    [InlineData("LevelComplete", -3, 3)]
    [InlineData("LevelFailed", -3, 3)]
    [InlineData("PlayerDied", -3, 3)]
    [InlineData("VirtualItemPurchase", -3, 3)]
    [InlineData("BurstWarning", -3, 3)] // an alarm heard over the fight
    public void Each_category_is_set_by_loudness_against_the_gun(string name, double least, double most)
    {
        Assert.InRange(Loudest(name) - Loudest("PlayerShot"), least, most);
    }

    [Fact]
    public void The_boss_explosion_is_the_loudest_sound_of_the_game_also_on_a_small_speaker()
    {
        foreach (var clip in SoundBank.All.Where(c => c.Name != "BossDied"))
        {
            Assert.True(Loudest("BossDied") > Loudest(clip.Name) + 3, $"{clip.Name} is as loud as the explosion");
            Assert.True(LoudestAbove500Hz("BossDied") > LoudestAbove500Hz(clip.Name) + 2, $"{clip.Name} is as loud as the explosion above 500 Hz");
        }
    }

    // The effects stand clear of the music bed as heard in a fight, and still do where a small speaker cuts the lows.
    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("GamePlayMusic")]
    public void The_gun_stands_clear_of_the_music_bed_through_a_small_speaker_too(string music)
    {
        Assert.True(Loudest("PlayerShot") - MusicBed(music, false) >= 9, $"{Loudest("PlayerShot") - MusicBed(music, false):0.0} dB");
        Assert.True(LoudestAbove500Hz("PlayerShot") - MusicBed(music, true) >= 7, $"{LoudestAbove500Hz("PlayerShot") - MusicBed(music, true):0.0} dB");
    }

    // Energy below 100 Hz is lost on a phone or laptop speaker: the weight of a sound must lie above it.
    [Theory]
    [InlineData("PlayerShot", 0.1)]
    [InlineData("BossDied", 0.2)]
    [InlineData("PlayerDied", 0.2)]
    [InlineData("MenuMusic", 0.25)]
    [InlineData("GamePlayMusic", 0.3)]
    public void The_weight_of_a_sound_lies_where_small_speakers_play(string name, double mostBelow100Hz)
    {
        var clip = ClipNamed(name);
        Assert.InRange(LoudnessMeter.ShareBelow(clip.Samples, clip.SampleRate, 100), 0, mostBelow100Hz);
    }

    [Theory]
    [InlineData("MenuMusic", 2.4)]
    [InlineData("GamePlayMusic", 2.0)]
    public void A_music_loop_is_long_seamless_and_does_not_fall_silent_at_bar_lines(string name, double barSeconds)
    {
        var clip = ClipNamed(name);
        var samples = clip.Samples;
        int n = samples.Length, rate = clip.SampleRate;

        Assert.InRange(clip.Length, 30f, 60f);
        // Across the seam (last samples, then the first ones again) no step is larger than the track's usual ones.
        var steps = new double[n - 1];
        for (int i = 1; i < n; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        double usual = LoudnessMeter.Percentile(steps, 0.99);
        for (int i = -8; i < 8; i++)
        {
            float step = Math.Abs(samples[(i + 1 + n) % n] - samples[(i + n) % n]);
            Assert.True(step <= usual, $"{name} jumps by {step} at {i} samples from the seam");
        }
        // Notes ring across every bar line, the loop's end included: the 50 ms before a bar are not much quieter
        // than the track usually is (a track whose notes all stop before the bar line falls 20 dB and more).
        int bar = (int)Math.Round(barSeconds * rate), edge = rate / 20;
        var levels = new double[n / edge];
        for (int i = 0; i < levels.Length; i++) levels[i] = Level(samples, i * edge, edge);
        double usualLevel = LoudnessMeter.Percentile(levels, 0.5);
        for (int at = 0; at < n; at += bar)
        {
            double before = Level(samples, (at - edge + n) % n, edge);
            Assert.True(before > usualLevel - 10, $"{name} falls to {before:0.0} dB before bar {at / bar} (usually {usualLevel:0.0} dB)");
        }
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("GamePlayMusic")]
    public void A_music_loop_is_not_a_short_pattern_repeated(string name)
    {
        var samples = ClipNamed(name).Samples;
        int n = samples.Length;
        // Against itself a half or a quarter of the loop later, the track differs about as much as it is loud.
        foreach (int shift in new[] { n / 2, n / 4 })
        {
            double difference = 0;
            for (int i = 0; i < n; i++) difference += Math.Pow(samples[i] - samples[(i + shift) % n], 2);
            Assert.True(difference > 0.5 * LoudnessMeter.Energy(samples), $"{name} repeats after {shift} samples");
        }
    }

    private static double Level(ReadOnlySpan<float> samples, int start, int count)
    {
        double energy = 0;
        for (int i = 0; i < count; i++) energy += Math.Pow(samples[(start + i) % samples.Length], 2);
        return LoudnessMeter.ToDb(Math.Sqrt(energy / count));
    }

    [Fact]
    public void Synthesis_is_the_same_on_every_run()
    {
        Assert.Equal(MusicSynth.GamePlayMusic().Samples.ToArray(), SoundBank.GamePlayMusic.Samples.ToArray());
        Assert.Equal(EffectSynth.PlayerShot().Samples.ToArray(), SoundBank.PlayerShot.Samples.ToArray());
    }

    [Fact]
    public void Clips_are_made_once_and_kept()
    {
        Assert.Same(SoundBank.MenuMusic, SoundBank.MenuMusic);
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Select(c => c.Id).Distinct().Count());
    }

    [Fact]
    public void The_shot_is_short_and_loudest_at_its_start()
    {
        var samples = SoundBank.PlayerShot.Samples;
        int rate = SoundBank.PlayerShot.SampleRate;

        Assert.InRange(SoundBank.PlayerShot.Length, 0.1f, 0.5f);
        Assert.True(Peak(samples[..(rate / 20)]) > 3 * Peak(samples[(rate / 5)..]), "expected Peak(samples[..(rate / 20)]) > 3 * Peak(samples[(rate / 5)..])");
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }
}
