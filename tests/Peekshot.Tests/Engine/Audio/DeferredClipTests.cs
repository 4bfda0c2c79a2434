/*
 * Exercises AudioClip.Deferred, which takes a name, a sample count, a rate and a render callback,
 * and runs the callback when Samples is read or RenderInBackground is called. Callbacks that count
 * their runs show that rendering happens once, and events that block them hold a rendering open
 * while the test looks at the clip. The last test applies the same expectations to the game's own
 * sounds.
 */
using Peekshot.Engine.Audio;
using Peekshot.Game.Content.Sounds;

namespace Peekshot.Tests.Engine.Audio;

/// <summary>
/// Clips whose samples are made at their first read (or on a worker thread) read like any other clip, are made
/// once whoever reads first, and a failed or mis-sized rendering is not swallowed.
/// </summary>
public sealed class DeferredClipTests
{
    /// <summary>
    /// Shared by the tests, so the callbacks return a clone and no clip holds this array itself.
    /// </summary>
    private static readonly float[] Tone = [0.5f, -0.25f, 1f];

    [Fact]
    public void A_deferred_clip_knows_its_length_before_it_is_made_and_is_made_once_at_the_first_read()
    {
        int renders = 0;
        var clip = AudioClip.Deferred("tone", Tone.Length, 22050, () =>
        {
            renders++;
            return (float[])Tone.Clone();
        });

        // The length comes from the declared count and rate, 3 / 22050 s, and asking for it or for
        // IsReady must not start the rendering.
        Assert.Equal(("tone", 22050, 3, 3f / 22050), (clip.Name, clip.SampleRate, clip.SampleCount, clip.Length));
        Assert.False(clip.IsReady, "expected clip.IsReady to be false");
        Assert.Equal(0, renders);

        Assert.Equal(Tone, clip.Samples.ToArray());
        Assert.Equal(Tone, clip.Samples.ToArray());
        Assert.True(clip.IsReady, "expected clip.IsReady to be true");
        Assert.Equal(1, renders);
    }

    [Fact]
    public async Task Readers_on_many_threads_wait_for_the_one_rendering()
    {
        int renders = 0;
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("tone", Tone.Length, 22050, () =>
        {
            // Interlocked, because a clip that rendered twice would run this on several threads at
            // once. Blocking here keeps the first rendering unfinished while other readers can
            // arrive.
            Interlocked.Increment(ref renders);
            release.Wait();
            return (float[])Tone.Clone();
        });

        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => clip.Samples.ToArray())).ToArray();
        SpinWait.SpinUntil(() => Volatile.Read(ref renders) > 0);   // one reader is rendering, the others come to wait
        release.Set();

        foreach (var samples in await Task.WhenAll(readers)) Assert.Equal(Tone, samples);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_clip_rendered_in_the_background_has_the_rendered_samples()
    {
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("tone", Tone.Length, 22050, () =>
        {
            // Holds the worker back, so the IsReady check below cannot race with a rendering that
            // finishes early. The event must be set before Samples is read, or that read would
            // wait for ever.
            release.Wait();
            return (float[])Tone.Clone();
        }).RenderInBackground();
        Assert.False(clip.IsReady, "expected clip.IsReady to be false");   // handed out before the rendering finished

        release.Set();

        Assert.Equal(Tone, clip.Samples.ToArray());
        Assert.True(clip.IsReady, "expected clip.IsReady to be true");
    }

    /// <summary>
    /// Covers a callback that throws and one that returns the wrong number of samples; a null array
    /// counts as 0 samples.
    /// </summary>
    public static TheoryData<bool, Func<float[]>, string> BrokenRenderings() => new()
    {
        { false, () => throw new InvalidDataException("broken synth"), "broken synth" },
        { true, () => throw new InvalidDataException("broken synth"), "broken synth" },
        { false, () => new float[2], "The clip \"tone\" was made with 2 samples, not the 3 it is declared with." },
        { true, () => null!, "The clip \"tone\" was made with 0 samples, not the 3 it is declared with." },
    };

    [Theory]
    [MemberData(nameof(BrokenRenderings))]
    public void A_failed_rendering_throws_at_every_read_where_the_clip_is_needed(bool inBackground, Func<float[]> render, string message)
    {
        var clip = AudioClip.Deferred("tone", Tone.Length, 22050, render);
        if (inBackground) clip.RenderInBackground();

        // The second read shows that a failure is kept and thrown again. Comparing the message
        // also rules out an AggregateException around a background failure, since its text would
        // differ.
        for (int read = 0; read < 2; read++)
        {
            var error = Assert.ThrowsAny<Exception>(() => clip.Samples.Length);
            Assert.Equal(message, error.Message);
        }
        Assert.Equal(3, clip.SampleCount);   // the declared length still reads, for a source that plays it
    }

    [Fact]
    public void The_sound_bank_hands_out_the_same_clip_each_time_and_a_fresh_synthesis_waits_for_its_first_read()
    {
        Assert.Same(SoundBank.MenuMusic, SoundBank.MenuMusic);

        var music = MusicSynth.GamePlayMusic();
        Assert.False(music.IsReady, "expected music.IsReady to be false");
        Assert.Equal(40f, music.Length, 3);
        // Reading Samples renders the whole piece, whose real length must match the count declared
        // up front.
        Assert.Equal(music.SampleCount, music.Samples.Length);
    }
}
