/*
 * Checks the fever gauge, its blinking sign and the level progress bar by stepping a running fight
 * and comparing fill amounts with game time. Tests usually set the gauge close to full, hold the
 * touch until fever starts and then measure how fast the gauge falls. The gauge runs from 0 to 1;
 * with the default fill unit of 0.5 it rises by 0.5 a second while shooting and falls by 0.25 a
 * second while standing.
 */
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class FeverTests : CoreTestEnvironment
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. Play has already started, so the
    /// gauge moves from the first stepped frame.
    /// </summary>
    private static GameplayWorld Playing(float feverFillUnit = 0.5f)
    {
        var game = new GameplayWorld(new MiniLevelOptions { FeverFillUnit = feverFillUnit });
        game.StartPlaying();
        return game;
    }

    private static float Gauge(GameplayWorld game) => game.Handler.FeverFillProgress!.FillAmount;

    private static void SetGauge(GameplayWorld game, float value) => game.Handler.FeverFillProgress!.FillAmount = value;

    /// <summary>Holds the touch until fever is on; returns the game time it took.</summary>
    private static float ShootUntilFever(GameplayWorld game)
    {
        float start = game.GameTime;
        // The touch stays held after this method returns. A test that needs the character to stop
        // shooting has to release it itself.
        game.Touching = true;
        Assert.True(game.StepUntil(() => game.Handler.FeverOn, 5f), "fever never started");
        return game.GameTime - start;
    }

    /// <summary>
    /// The expected time is the missing part of the gauge divided by the unit: (1 - 0.9) / 0.5 =
    /// 0.2 seconds, 1 / 0.5 = 2 seconds and 0.5 / 1 = 0.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.5f, 0.2f)]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void Shooting_fills_the_gauge_at_the_fill_unit_per_second(float from, float unit, float expected)
    {
        using var game = Playing(unit);
        SetGauge(game, from);

        float took = ShootUntilFever(game);

        Assert.InRange(took, expected - 0.02f, expected + 0.03f);
        // The fever sequence's first step has already drained one frame's worth.
        Assert.InRange(Gauge(game), 0.99f, 1f);
    }

    [Fact]
    public void During_fever_the_gauge_stops_rising_and_drains_while_the_character_stands()
    {
        using var game = Playing();
        SetGauge(game, 0.9f);
        ShootUntilFever(game);

        float previous = Gauge(game);
        for (int i = 0; i < 40; i++)
        {
            game.Frames(1);
            Assert.True(Gauge(game) <= previous, "the gauge rose during fever");
            previous = Gauge(game);
        }
        // The 40 frames are about half a second, so at 0.25 a second the gauge should be near 1 -
        // 0.125 = 0.875. The bounds allow a tenth either way.
        Assert.InRange(previous, 1f - 0.25f * 0.55f, 1f - 0.25f * 0.45f);

        // A full fever lasts about four seconds of standing.
        float start = game.GameTime;
        Assert.True(game.StepUntil(() => !game.Handler.FeverOn, 6f), "expected game.StepUntil(() => !game.Handler.FeverOn, 6f) to be true");
        // The added 0.5 is the half second already spent in the loop above. A full gauge at 0.25 a
        // second takes 1 / 0.25 = 4 seconds.
        Assert.InRange(game.GameTime - start + 0.5f, 3.8f, 4.2f);
        Assert.Equal(0f, Gauge(game));
    }

    [Fact]
    public void Out_of_fever_not_shooting_drains_at_half_the_fill_unit()
    {
        using var game = Playing();
        SetGauge(game, 0.6f);
        game.Touching = false;

        game.Seconds(1f);

        Assert.InRange(Gauge(game), 0.6f - 0.25f - 0.005f, 0.6f - 0.25f + 0.005f);
        // The remaining 0.35 is gone after about 1.4 seconds, so the rest of the wait checks that
        // the gauge stops at zero and does not go negative.
        game.Seconds(5f);
        Assert.Equal(0f, Gauge(game));
        Assert.False(game.Handler.FeverOn, "expected game.Handler.FeverOn to be false");
    }

    [Fact]
    public void During_fever_the_gauge_does_not_drain_while_the_character_runs()
    {
        using var game = Playing();
        SetGauge(game, 0.95f);
        ShootUntilFever(game);
        game.Player.MoveToNextPlace();
        float atStart = Gauge(game);

        game.Seconds(0.5f);

        Assert.True(game.Player.isMoving, "expected game.Player.isMoving to be true");
        Assert.True(game.Handler.FeverOn, "expected game.Handler.FeverOn to be true");
        // Compared without a tolerance: running must stop the drain entirely, not just slow it,
        // even though fever is still on.
        Assert.Equal(atStart, Gauge(game));
    }

    [Fact]
    public void Dying_during_fever_drains_the_gauge_twice_as_fast()
    {
        using var game = Playing();
        SetGauge(game, 0.95f);
        ShootUntilFever(game);
        game.Touching = false;

        // Both samples last half a second: standing loses 0.25 * 0.5 = 0.125, dead loses about
        // 0.25.
        float start = Gauge(game);
        game.Seconds(0.5f);
        float standing = start - Gauge(game);
        game.Player.Die();
        game.Seconds(gameHandler.DeathSlowSeconds + 0.1f); // past the slow-down of the death beat
        start = Gauge(game);
        game.Seconds(0.5f);
        float dead = start - Gauge(game);

        Assert.InRange(standing, 0.12f, 0.13f);
        Assert.InRange(dead, 2f * standing - 0.01f, 2f * standing + 0.01f);
    }

    [Fact]
    public void The_fever_sign_blinks_every_half_second_and_ends_hidden()
    {
        using var game = Playing();
        SetGauge(game, 0.99f);
        ShootUntilFever(game);
        var sign = game.Handler.FeverOnImage!;

        Assert.False(sign.Enabled, "expected sign.Enabled to be false");
        // The extra 0.02 seconds puts each sample just after a toggle: hidden at the start, shown
        // at 0.52, hidden again at 1.02.
        game.Seconds(0.52f);
        Assert.True(sign.Enabled, "expected sign.Enabled to be true");
        game.Seconds(0.5f);
        Assert.False(sign.Enabled, "expected sign.Enabled to be false");

        game.StepUntil(() => !game.Handler.FeverOn, 6f);
        // Longer than two blink intervals, so a blink still running after fever would show the
        // sign again in this time.
        game.Seconds(1.1f);
        Assert.False(sign.Enabled, "expected sign.Enabled to be false");
    }

    /// <summary>
    /// The level holds 100 health points in total, so one hit moves the progress by 0.01, or by
    /// 0.02 in fever. Fever is switched on directly, which leaves the gauge out of it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_hit_advances_the_progress_by_one_health_point_or_two_in_fever(bool fever, int points)
    {
        using var game = Playing();
        var handler = game.Handler;
        Assert.Equal(100f, handler.levelTotalHealthProgress);
        handler.FeverOn = fever;
        float before = handler.levelCurrentProgress;

        handler.updateLevelProgress();

        Assert.Equal(before + points / 100f, handler.levelCurrentProgress, 5);
        Assert.Equal(handler.levelCurrentProgress, handler.LevelCompleteProgress!.FillAmount, 5);
    }

    [Fact]
    public void The_progress_bar_never_shows_more_than_full()
    {
        using var game = Playing();
        var handler = game.Handler;
        handler.FeverOn = true;

        // 60 hits at two points each make 120 of 100 points. The count itself is allowed to reach
        // 1.2; only the bar's fill is held at 1.
        for (int i = 0; i < 60; i++) handler.updateLevelProgress();

        Assert.Equal(120f / 100f, handler.levelCurrentProgress, 4);
        Assert.Equal(1f, handler.LevelCompleteProgress!.FillAmount);
    }
}
