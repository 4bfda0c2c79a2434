/*
 * Checks clips whose samples are produced by a function running in the background. The tests cover
 * a clip handed out early, one whose rendering throws, and the sound bank's reuse of one clip.
 */
using Peekshot.Engine.Audio;
using Peekshot.Game.Content.Sounds;

namespace Peekshot.Tests.Audio;

/// <summary>Clips rendered on a worker thread read like any other clip, and a failed rendering is not swallowed.</summary>
public sealed class BackgroundClipTests
{
    [Fact]
    public void A_clip_rendered_in_the_background_has_the_rendered_samples_name_and_rate()
    {
        using var release = new ManualResetEventSlim();
        var clip = AudioClip.InBackground(() =>
        {
            // Holds the rendering back until the test has looked at IsReady, so that check does
            // not depend on thread timing.
            release.Wait();
            return new AudioClip("tone", [0.5f, -0.25f, 1f], 22050);
        });
        Assert.False(clip.IsReady);   // handed out before the rendering finished

        release.Set();

        // Nothing waits between the release and this read, so the property itself must wait for
        // the rendering.
        Assert.Equal("tone", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(new[] { 0.5f, -0.25f, 1f }, clip.Samples.ToArray());
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void A_failed_rendering_throws_where_the_clip_is_needed()
    {
        var clip = AudioClip.InBackground(() => throw new InvalidDataException("broken synth"));

        // Assert.Throws wants the exact type, so an AggregateException around the error would fail
        // here.
        var error = Assert.Throws<InvalidDataException>(() => clip.SampleCount);
        Assert.Equal("broken synth", error.Message);
    }

    [Fact]
    public void The_sound_bank_hands_out_the_same_rendered_clip_each_time()
    {
        var first = SoundBank.MenuMusic;

        Assert.Same(first, SoundBank.MenuMusic);
        Assert.True(first.SampleCount > first.SampleRate, "the menu music is shorter than a second");
    }
}
