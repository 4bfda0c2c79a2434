using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.Platform;

public sealed class FadeTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public FadeTests() => SceneManager.Register(new SceneDefinition("Next", () => _ = new GameObject("NextRoot")));

    public void Dispose() => _engine.Dispose();

    private readonly record struct FrameRecord(float Alpha, string Scene);

    private List<FrameRecord> Run(int frames, float dt)
    {
        var records = new List<FrameRecord>();
        for (int i = 0; i < frames; i++)
        {
            _engine.World.Step(dt);
            records.Add(new FrameRecord(ScreenFade.Alpha, SceneManager.ActiveSceneName));
        }
        return records;
    }

    [Theory]
    [InlineData(1f / 80f, 1f)]
    [InlineData(1f / 80f, 0f)]     // a paused game still fades: the fade runs in real time
    [InlineData(1f / 80f, 0.5f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(0.1f, 1f)]
    public void CoverLoadUncoverSwitchesTheSceneWhenFullyCovered(float dt, float timeScale)
    {
        Time.TimeScale = timeScale;
        ScreenFade.FadeOut(0.5f);
        ScreenFade.LoadScene("Next");
        ScreenFade.FadeIn(0.5f);
        int half = (int)Math.Ceiling(0.5 / dt - 1e-4);

        var frames = Run(2 * half + 2, dt);

        for (int i = 1; i < half - 1; i++)
        {
            Assert.True(frames[i].Alpha > frames[i - 1].Alpha, $"alpha rises at frame {i}");
            Assert.True(frames[i].Alpha < 1f, $"expected frames[i].Alpha < 1f, but frames[i].Alpha was {frames[i].Alpha}");
            Assert.Equal("Empty", frames[i].Scene);
        }
        // The frame that completes the cover asks for the scene; it is replaced at the end of that frame.
        Assert.Equal("Next", frames[half - 1].Scene);
        Assert.Equal("Empty", frames[half - 2].Scene);
        Assert.True(frames[half - 1].Alpha >= 1f - dt / 0.5f - 1e-4f, "expected frames[half - 1].Alpha >= 1f - dt / 0.5f - 1e-4f");
        for (int i = half; i < 2 * half; i++)
            Assert.True(frames[i].Alpha < frames[i - 1].Alpha || frames[i - 1].Alpha == 1f, $"alpha falls at frame {i}");
        Assert.Equal(0f, frames[2 * half - 1].Alpha);
        Assert.False(ScreenFade.IsBusy, "expected ScreenFade.IsBusy to be false");
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AlphaIsProportionalToTheElapsedRealTime()
    {
        ScreenFade.FadeOut(0.5f);
        var frames = Run(20, 1f / 80f);
        Assert.Equal(0.5f, frames[19].Alpha, 4);
        Assert.Equal(0.025f, frames[0].Alpha, 4);
    }

    [Fact]
    public void ASequenceQueuedWhileAnotherRunsWaitsForIt()
    {
        var log = new List<string>();
        ScreenFade.FadeOut(0.5f);
        ScreenFade.Enqueue(() => log.Add($"first covered at {Time.FrameCount}"));
        ScreenFade.FadeIn(0.5f);
        _engine.Frames(10);

        ScreenFade.FadeOut(0.25f);
        ScreenFade.Enqueue(() => log.Add($"second covered at {Time.FrameCount} alpha {ScreenFade.Alpha}"));
        ScreenFade.FadeIn(0.25f);
        _engine.Frames(200);

        Assert.Equal(new[] { "first covered at 40", "second covered at 100 alpha 1" }, log);
        Assert.Equal(0f, ScreenFade.Alpha);
    }

    [Fact]
    public void TheFadeCarriesOnAcrossTheSceneChange()
    {
        ScreenFade.FadeOut(0.1f);
        ScreenFade.LoadScene("Next");
        ScreenFade.FadeIn(0.5f);
        _engine.Frames(8);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.True(ScreenFade.IsBusy, "expected ScreenFade.IsBusy to be true");

        _engine.Frames(40);
        Assert.False(ScreenFade.IsBusy, "expected ScreenFade.IsBusy to be false");
        Assert.Equal(0f, ScreenFade.Alpha);
    }

    [Fact]
    public void AFailingActionIsLoggedAndTheQueueGoesOn()
    {
        using var log = Log.Capture();
        bool reached = false;
        ScreenFade.Enqueue(() => throw new InvalidOperationException("boom"));
        ScreenFade.FadeOut(0.1f);
        ScreenFade.Enqueue(() => reached = true);
        _engine.Frames(10);

        Assert.True(reached, "expected reached to be true");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void UnknownSceneIsReportedAndTheFadeStillUncovers()
    {
        using var log = Log.Capture();
        ScreenFade.FadeOut(0.1f);
        ScreenFade.LoadScene("Nowhere");
        ScreenFade.FadeIn(0.1f);
        _engine.Frames(20);

        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        Assert.Equal(0f, ScreenFade.Alpha);
        Assert.True(log.Contains("Nowhere"), "expected log to contain 'Nowhere'");
    }

    [Fact]
    public void ZeroDurationsJumpAtOnce()
    {
        ScreenFade.FadeOut(0f);
        _engine.Frames(1);
        Assert.Equal(1f, ScreenFade.Alpha);
        ScreenFade.FadeIn(-3f);
        _engine.Frames(1);
        Assert.Equal(0f, ScreenFade.Alpha);
    }
}
