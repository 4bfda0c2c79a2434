/*
 * Checks tweens of a UI rect by stepping a test engine frame by frame and reading the rect and the
 * tween's handle after each step. A fresh engine fixture and one rect at (0, 325) serve each test.
 * The frame counts rest on a fixed frame time of which 80 make a second, so a one-second move ends
 * on frame 80 exactly. Moves are checked for snapping, easing, real time, replacement, killing and
 * destruction, and shakes for range, rhythm and resting angle.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.Platform;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the engine exists by the
    /// time the rect's GameObject is made.
    /// </summary>
    private readonly EngineFixture _engine = new();
    private readonly RectTransform _rect;

    public TweenTests()
    {
        _rect = new GameObject("Holder").AddComponent<RectTransform>();
        _rect.AnchoredPosition = new Vector2(0, 325);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(110f, -462f, 0.5f)]
    [InlineData(110f, 280f, 0.5f)]
    [InlineData(-37.3f, 12.6f, 0.3f)]
    public void SnappedMoveStepsInWholeUnitsAndEndsExactlyOnTarget(float x, float y, float seconds)
    {
        var target = new Vector2(x, y);
        var handle = Tween.AnchorPos(_rect, target, seconds, snap: true);
        // The small subtraction absorbs float error before rounding up: 0.3 s is 24 frames, but a
        // quotient a hair above 24 would otherwise become 25 and the loop would check one frame
        // too many.
        int frames = (int)Math.Ceiling(seconds / EngineFixture.Dt - 1e-4);

        // The last frame is left out because it alone may land on a fraction and end the tween.
        for (int i = 0; i < frames - 1; i++)
        {
            _engine.Frames(1);
            var p = _rect.AnchoredPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            Assert.True(handle.IsActive, "expected handle.IsActive to be true");
        }
        _engine.Frames(1);

        // The target (-37.3, 12.6) is not whole, so the final step has to write the target itself
        // and not its rounded value.
        Assert.Equal(target, _rect.AnchoredPosition);
        Assert.False(handle.IsActive, "expected handle.IsActive to be false");
    }

    [Fact]
    public void MoveEasesOutAndStaysOnTheWayToTarget()
    {
        var start = _rect.AnchoredPosition;
        var target = new Vector2(0, 0);
        Tween.AnchorPos(_rect, target, 1f, snap: false);
        var distances = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            _engine.Frames(1);
            distances.Add(Vector2.Distance(_rect.AnchoredPosition, target));
        }

        // Each frame must come strictly closer. This holds for the 80 frames of the move and no
        // further, since a resting rect would repeat the distance 0.
        for (int i = 1; i < distances.Count; i++) Assert.True(distances[i] < distances[i - 1], $"expected distances[i] < distances[i - 1], but distances[i] was {distances[i]}");
        // Ease-out: by half time three quarters of the way are done.
        Assert.Equal(325f * 0.25f, distances[39], 2);
        Assert.Equal(0f, distances[^1]);
        // Start and target share x = 0, so the distance is the rect's height, and a fraction in it
        // shows that positions are not rounded without snap.
        Assert.NotEqual(MathF.Round(distances[10]), distances[10]);
    }

    [Fact]
    public void TweensRunInRealTimeWhileTheGameIsPaused()
    {
        Time.TimeScale = 0f;
        Tween.AnchorPos(_rect, new Vector2(110, 280), 0.5f, snap: true);
        // 40 frames are the full 0.5 s in real time; on game time, which stands still here, the
        // rect would not have left its start.
        _engine.Frames(40);
        Assert.Equal(new Vector2(110, 280), _rect.AnchoredPosition);
    }

    [Fact]
    public void ANewMoveOfTheSameRectReplacesTheRunningOne()
    {
        var first = Tween.AnchorPos(_rect, new Vector2(110, -462), 0.5f, snap: true);
        _engine.Frames(10);
        var second = Tween.AnchorPos(_rect, new Vector2(110, 280), 0.5f, snap: true);

        // Checked before another frame runs: starting the second move must end the first at once,
        // not at the next update.
        Assert.False(first.IsActive, "expected first.IsActive to be false");
        Assert.Equal(1, Tween.ActiveCount);
        _engine.Frames(60);
        Assert.Equal(new Vector2(110, 280), _rect.AnchoredPosition);
        Assert.False(second.IsActive, "expected second.IsActive to be false");
    }

    [Fact]
    public void KillStopsWhereItIsAndCompletionRunsOnlyAtTheEnd()
    {
        int completed = 0;
        var handle = Tween.AnchorPos(_rect, new Vector2(0, 0), 1f, snap: false).OnComplete(() => completed++);
        // The move is killed a quarter of the way, and the 100 frames after that run past its
        // planned end, so a move or callback that survived the kill would show up.
        _engine.Frames(20);
        handle.Kill();
        var stopped = _rect.AnchoredPosition;
        _engine.Frames(100);
        Assert.Equal(stopped, _rect.AnchoredPosition);
        Assert.Equal(0, completed);

        Tween.AnchorPos(_rect, new Vector2(5, 5), 0.1f, snap: false).OnComplete(() => completed++);
        // The move needs 8 frames and gets 30, so a count of exactly 1 also shows that completion
        // is not repeated on later frames. The counter is shared with the killed tween, which must
        // still have added nothing.
        _engine.Frames(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TweenOfADestroyedRectStopsQuietly()
    {
        using var log = Log.Capture();
        var handle = Tween.AnchorPos(_rect, new Vector2(0, 0), 1f, snap: true);
        // Only 5 of 80 frames have passed at the destruction, so the handle going inactive
        // afterwards cannot be the tween's normal end.
        _engine.Frames(5);
        GameObject.Destroy(_rect.GameObject);
        _engine.Frames(5);

        Assert.False(handle.IsActive, "expected handle.IsActive to be false");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeSwingsAroundTheRestingRotationAndEndsThere(bool fadeOut)
    {
        // A resting angle other than zero tells a shake around the rest from one around zero; the
        // offsets below are taken from it.
        _rect.RotationDegrees = 10f;
        var handle = Tween.ShakeRotation(_rect, 2f, strength: 15f, vibrato: 15, randomness: 60f, fadeOut: fadeOut);
        var offsets = new List<float>();
        for (int i = 0; i < 160; i++)
        {
            _engine.Frames(1);
            offsets.Add(_rect.RotationDegrees - 10f);
        }

        Assert.All(offsets, o => Assert.InRange(o, -15.001f, 15.001f));
        int signChanges = 0;
        // A frame that lands exactly on the rest is not counted, but the step away from it is, so
        // a swing through zero counts once and the final stop at rest adds nothing.
        for (int i = 1; i < offsets.Count; i++)
            if (MathF.Sign(offsets[i]) != MathF.Sign(offsets[i - 1]) && offsets[i] != 0) signChanges++;
        Assert.InRange(signChanges, 20, 31);         // 15 swings a second, back and forth
        Assert.True(offsets.Take(40).Max(MathF.Abs) > 7.5f, "expected offsets.Take(40).Max(MathF.Abs) > 7.5f");   // randomness 60° keeps each swing at half strength or more
        // The first and last half second of the two-second shake are compared. Without fade-out
        // nothing is asked of the late part, only that the shake ends at rest.
        float early = offsets.Take(40).Max(MathF.Abs);
        float late = offsets.Skip(120).Max(MathF.Abs);
        if (fadeOut) Assert.True(late < early * 0.5f, $"late {late} vs early {early}");
        Assert.Equal(10f, _rect.RotationDegrees);
        Assert.False(handle.IsActive, "expected handle.IsActive to be false");
    }

    [Fact]
    public void ShakeReplacingAShakeRestsAtTheFirstRestingRotation()
    {
        _rect.RotationDegrees = 0f;
        Tween.ShakeRotation(_rect, 30f, 15f, 15, 60f, true);
        // Leaves the rect tilted in the middle of a 30-second shake. If the second shake took that
        // tilt as its rest, it would end there and not at 0.
        _engine.Frames(7);
        Tween.ShakeRotation(_rect, 0.5f, 15f, 15, 60f, true);
        _engine.Frames(60);
        Assert.Equal(0f, _rect.RotationDegrees);
    }

    [Fact]
    public void ShakeAndMoveOfOneRectRunSideBySide()
    {
        var move = Tween.AnchorPos(_rect, new Vector2(0, 0), 1f, snap: true);
        var shake = Tween.ShakeRotation(_rect, 1f, 15f, 15, 60f, true);
        // Both tweens last 80 frames, so after 10 both must still run: a new tween replaces one of
        // its own kind on the rect, not one of another kind.
        _engine.Frames(10);
        Assert.True(move.IsActive, "expected move.IsActive to be true");
        Assert.True(shake.IsActive, "expected shake.IsActive to be true");
    }
}
