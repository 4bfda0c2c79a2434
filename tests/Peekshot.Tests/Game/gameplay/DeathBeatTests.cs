/*
 * Checks the time between the player's death and the failed panel: game time runs slowed, returns
 * to normal, then the panel shows and an interstitial is requested. DyingNow starts each test in
 * the moment of death, and the tests step frames and read the handler, the world's time scale and
 * AdService. The durations come from gameHandler's constants, so the tests follow when those are
 * tuned.
 */
using Peekshot.Engine.Platform;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class DeathBeatTests : CoreTestEnvironment
{
    private static GameplayWorld DyingNow()
    {
        // The caller owns the returned world and must dispose it.
        var game = new GameplayWorld();
        game.StartPlaying();
        game.Touching = true;
        game.Frames(2);
        game.Player.Die();
        return game;
    }

    [Fact]
    public void The_death_is_seen_slowed_before_the_failed_panel_and_the_interstitial_arrives_a_second_later()
    {
        using var game = DyingNow();
        // The counter is static and may hold requests from earlier tests, so only the difference
        // from here counts.
        int requests = AdService.InterstitialRequests;
        var handler = game.Handler;

        // The level is lost at once; only what is shown waits.
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.True(game.PlayerAnimator.GetBool(PlayerController.DeadParameter), "expected game.PlayerAnimator.GetBool(PlayerController.DeadParameter) to be true");
        Assert.True(handler.DeathBeatActive, "expected handler.DeathBeatActive to be true");
        Assert.Equal(gameHandler.DeathSlowTimeScale, game.World.Time.TimeScale);

        // This step and the 0.1 s one below land 0.05 s before and after the end of the slow-down.
        game.Seconds(gameHandler.DeathSlowSeconds - 0.05f);
        Assert.Equal(gameHandler.DeathSlowTimeScale, game.World.Time.TimeScale);
        // The elapsed beat matches the stepped seconds although the time scale is lowered, so it
        // counts unscaled time.
        Assert.InRange(handler.DeathBeatElapsed, gameHandler.DeathSlowSeconds - 0.07f, gameHandler.DeathSlowSeconds - 0.03f);
        game.Seconds(0.1f);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(handler.LevelFailPanel!.ActiveSelf, "expected handler.LevelFailPanel! to be hidden");
        Assert.Equal(requests, AdService.InterstitialRequests);

        Assert.True(game.StepUntil(() => handler.LevelFailPanel.ActiveSelf, 1f), "the failed panel never showed");
        Assert.False(handler.DeathBeatActive, "expected handler.DeathBeatActive to be false");
        Assert.Equal(requests + 1, AdService.InterstitialRequests);
        Assert.Null(AdService.CurrentInterstitial); // the panel is seen before the ad covers it

        Assert.True(game.StepUntil(() => AdService.CurrentInterstitial is not null, 1.1f), "the interstitial never arrived");
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_failed_panel_waits_the_whole_beat_in_real_time()
    {
        using var game = DyingNow();
        var panel = game.Handler.LevelFailPanel!;
        int frames = 0;
        // The cap ends the loop if the panel never shows.
        while (!panel.ActiveSelf && frames < 1000)
        {
            game.Frames(1);
            frames++;
        }
        // The panel can only be seen at the end of a frame, hence one frame of slack above.
        Assert.InRange(frames * GameplayWorld.Dt, gameHandler.DeathBeatSeconds - 0.001f, gameHandler.DeathBeatSeconds + GameplayWorld.Dt + 0.001f);
    }

    [Fact]
    public void A_pause_taken_during_the_slow_down_keeps_the_game_stopped()
    {
        using var game = DyingNow();
        game.Seconds(0.2f);
        // Stands for a pause: the end of the slow-down must not write 1 over a scale set by
        // someone else.
        game.World.Time.TimeScale = 0.00001f;

        game.Seconds(gameHandler.DeathBeatSeconds);

        Assert.Equal(0.00001f, game.World.Time.TimeScale);
        Assert.True(game.Handler.LevelFailPanel!.ActiveSelf, "expected game.Handler.LevelFailPanel! to be shown");
    }
}
