/*
 * Checks what the level controller shows and saves at scene start, on a win, on a loss, after a
 * rewarded video and on restart. Most tests store progress first, then build a GameplayWorld,
 * whose constructor loads that save, and step a frame so the controller has started. Results are
 * read from the HUD fields and from the save, which Reloaded fetches again from storage. Save
 * data, game state and the ad service are static, so values are set before the load that should
 * see them, or compared with a count taken earlier.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class LevelControllerTests : CoreTestEnvironment
{
    /// <summary>
    /// Writes the progress and then swaps in an empty SaveData, so the values a test sees later can
    /// only have come from storage.
    /// </summary>
    private void SaveProgress(int level, int coins)
    {
        SaveData.Instance.LevelUnlocked = level;
        SaveData.Instance.UserCoins = coins;
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
    }

    /// <summary>
    /// Drops the data in memory and loads it again, which proves a value was really saved. It also
    /// replaces SaveData.Instance for whatever the test does next.
    /// </summary>
    private static SaveData Reloaded()
    {
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        return SaveData.Instance;
    }

    [Fact]
    public void Scene_start_shows_the_level_numbers_and_saved_coins_and_resets_the_display()
    {
        SaveProgress(level: 2, coins: 140);
        // A result left over from an earlier level, which the scene start has to clear back to
        // None.
        GameManager.Instance.CurrentGameState = GameState.GameWin;
        var options = new MiniLevelOptions();
        // A second level after the default one, because the saved level is 2.
        options.Levels.Add([5]);

        using var game = new GameplayWorld(options);
        game.Frames(1);

        var handler = game.Handler;
        Assert.Equal("2", handler.CurrentLevel!.Value);
        Assert.Equal("3", handler.NextLevel!.Value);
        Assert.Equal("140", handler.TotalCoins!.Value);
        Assert.Equal(0f, handler.LevelCompleteProgress!.FillAmount);
        Assert.Equal(0f, handler.FeverFillProgress!.FillAmount);
        Assert.False(handler.LevelCompletePanel!.ActiveSelf, "expected handler.LevelCompletePanel! to be hidden");
        Assert.False(handler.LevelFailPanel!.ActiveSelf, "expected handler.LevelFailPanel! to be hidden");
        Assert.False(handler.bossLevelImage!.ActiveSelf, "expected handler.bossLevelImage! to be hidden");
        Assert.False(handler.GameStarted, "expected handler.GameStarted to be false");
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);
        // The sum for level 2 alone, whose one enemy has 5 health; level 1 would give 50 + 50 =
        // 100.
        Assert.Equal(5f, handler.levelTotalHealthProgress);
        Assert.Equal(80, game.World.Time.TargetFrameRate);
        Assert.Same(handler, gameHandler.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_triple_coin_offer_is_shown_only_when_a_rewarded_video_is_available(bool available)
    {
        using var game = new GameplayWorld();
        AdService.RewardedVideosAvailable = available;
        // The constructor has already loaded the scene once, so it is loaded again for the
        // controller to start with the flag set.
        game.World.Scenes.LoadNow(GameplayWorld.SceneName);
        game.Frames(1);

        Assert.Equal(available, game.Handler.TripleCoinButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 300)]
    public void A_death_credits_its_coins(bool boss, int coins)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        game.Handler.updateCoins(boss);
        // Called twice to show that coins add up: 2 × 35 = 70 for an ordinary enemy and 2 × 300 =
        // 600 for a boss.
        game.Handler.updateCoins(boss);
        Assert.Equal(2 * coins, game.Handler.coins);
    }

    [Fact]
    public void A_won_level_saves_its_coins_and_unlocks_the_next_level_and_the_bonus_triples_them()
    {
        SaveProgress(level: 1, coins: 40);
        using var game = new GameplayWorld();
        game.Frames(1);
        var handler = game.Handler;
        handler.coins = 105;

        GameManager.Instance.GameWon(0);

        Assert.True(handler.LevelCompletePanel!.ActiveSelf, "expected handler.LevelCompletePanel! to be shown");
        Assert.False(handler.LevelFailPanel!.ActiveSelf, "expected handler.LevelFailPanel! to be hidden");
        Assert.Equal("105", handler.CoinsEarned!.Value);
        // The saved 40 plus the 105 earned.
        Assert.Equal("145", handler.TotalCoins!.Value);
        // The number on screen stays at the level just won, although the save already unlocks
        // level 2.
        Assert.Equal("1", handler.CurrentLevel!.Value);
        var saved = Reloaded();
        Assert.Equal(145, saved.UserCoins);
        Assert.Equal(2, saved.LevelUnlocked);

        AdService.RewardedVideosAvailable = true;
        handler.RewardedVideo();
        Assert.True(AdService.CompleteRewardedVideo(), "expected AdService.CompleteRewardedVideo() to be true");
        game.Frames(1);

        // Three times 105. The total becomes 40 + 315 = 355, so the tripled sum takes the place of
        // the 105 credited before; adding it on top would give 460.
        Assert.Equal(315, handler.coins);
        Assert.Equal("315", handler.CoinsEarned.Value);
        Assert.Equal("355", handler.TotalCoins.Value);
        Assert.False(handler.TripleCoinButton!.ActiveSelf, "expected handler.TripleCoinButton! to be hidden");
        Assert.Equal(40 + 315, Reloaded().UserCoins);
        Assert.Contains(AdService.DebugLines, l => l.Contains("Closed rewarded from: ") && l.EndsWith(" -> Completed True"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_gives_nothing_and_says_so()
    {
        using var game = new GameplayWorld();
        AdService.RewardedVideosAvailable = true;
        game.World.Scenes.LoadNow(GameplayWorld.SceneName);
        game.Frames(1);
        var handler = game.Handler;
        handler.coins = 70;
        GameManager.Instance.GameWon(0);
        // Taken after the win, so it already includes the 70 coins. Closing the video early must
        // leave it as it is.
        int saved = SaveData.Instance.UserCoins;

        handler.RewardedVideo();
        Assert.True(AdService.SkipRewardedVideo(), "expected AdService.SkipRewardedVideo() to be true");
        game.Frames(1);

        Assert.Equal(70, handler.coins);
        Assert.Equal(saved, SaveData.Instance.UserCoins);
        Assert.True(handler.TripleCoinButton!.ActiveSelf, "expected handler.TripleCoinButton! to be shown");
        var alert = NativeDialogs.Current;
        Assert.NotNull(alert);
        Assert.Equal("No Rewards", alert.Title);
        Assert.Equal(" No Rewards Available This Moment!", alert.Message);
        Assert.Equal(["Ok"], alert.Buttons);
    }

    [Fact]
    public void A_lost_level_shows_its_panel_requests_one_interstitial_and_saves_no_coins()
    {
        SaveProgress(level: 3, coins: 10);
        var options = new MiniLevelOptions();
        options.Levels.Add([1]);
        // With the default level this makes three, so the saved level 3 exists.
        options.Levels.Add([1]);
        using var game = new GameplayWorld(options);
        game.Frames(1);
        game.Handler.coins = 70;
        // The counter is static, so the test compares it with its value before the loss and not
        // with zero.
        int requests = AdService.InterstitialRequests;

        game.Player.Die();
        GameManager.Instance.GameWon(0); // refused: the level has already ended
        // The fail panel follows the death after a pause; the extra 0.05 s is four frames of
        // margin.
        game.Seconds(gameHandler.DeathBeatSeconds + 0.05f);

        Assert.True(game.Handler.LevelFailPanel!.ActiveSelf, "expected game.Handler.LevelFailPanel! to be shown");
        Assert.False(game.Handler.LevelCompletePanel!.ActiveSelf, "expected game.Handler.LevelCompletePanel! to be hidden");
        Assert.Equal(requests + 1, AdService.InterstitialRequests);
        var saved = Reloaded();
        // The 70 coins collected in the lost level are dropped, and the 10 from before remain.
        Assert.Equal(10, saved.UserCoins);
        Assert.Equal(3, saved.LevelUnlocked);
    }

    [Fact]
    public void Restart_sets_normal_speed_and_reloads_the_play_scene_behind_a_short_fade()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var first = game.Handler;
        first.LevelFailPanel!.SetActive(true);
        // Game time almost stands still, so the restart has to restore the speed itself.
        game.World.Time.TimeScale = 0.00001f;

        first.GameRestart();

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(first.LevelFailPanel.ActiveSelf, "expected first.LevelFailPanel to be hidden");
        // The old controller is destroyed when the scene is replaced, so its end marks the reload.
        // StepUntil counts steps, which lets it wait through the fade.
        Assert.True(game.StepUntil(() => !first.IsAlive(), 1f), "the scene was not reloaded");
        Assert.Equal(GameplayWorld.SceneName, SceneManager.ActiveSceneName);
        Assert.True(game.StepUntil(() => !ScreenFade.IsBusy, 1f), "expected game.StepUntil(() => !ScreenFade.IsBusy, 1f) to be true");
        // A live controller other than the first shows that the static instance moved on to the
        // new scene.
        Assert.NotSame(first, gameHandler.Instance);
        Assert.True(gameHandler.Instance.IsAlive(), "expected gameHandler.Instance.IsAlive() to be true");
    }
}
