/*
 * Plays fights from start to end by holding or releasing the touch and stepping the world until
 * something happens. Holding it brings the character out of cover to shoot; releasing it puts the
 * character back. The tests follow the chain from bullets to deaths, the run to the next position,
 * the win or loss and the save. Every wait has a time limit, so a fight that stalls fails instead
 * of hanging.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

/// <summary>Whole fights through the real contact search and navigation, driven by touches only.</summary>
public sealed class GameplayFlowTests : CoreTestEnvironment
{
    [Fact]
    public void Holding_the_touch_fights_through_the_level_and_wins_it()
    {
        var options = new MiniLevelOptions();
        options.Levels[0] = [2, 2];
        using var game = new GameplayWorld(options);
        game.StartPlaying();
        var player = game.Player;
        var first = game.EnemyAt(0);
        var second = game.EnemyAt(1);

        game.Touching = true;
        // The touch is held from here to the win. The first death alone must send the character
        // running, with no further input.
        Assert.True(game.StepUntil(() => first.isDead, 3f), "the first enemy did not fall");
        Assert.Equal(0, first.health);
        Assert.True(player.isMoving, "expected player.isMoving to be true");

        // The goal's trigger stops the run and the next enemy becomes current.
        Assert.True(game.StepUntil(() => !player.isMoving, 5f), "the character never arrived");
        Assert.Same(second.GameObject, player.currentEnemy);
        Assert.Equal(game.Environment.HidingPositions[1].GetComponent<hidePositionController>()!.right, player.TurnRight);

        Assert.True(game.StepUntil(() => second.isDead, 5f), "the second enemy did not fall");
        Assert.True(player.LevelCompleted, "expected player.LevelCompleted to be true");
        // Each kill pays the same amount. Two kills give the 70 coins that are read back from the
        // save below.
        Assert.Equal(2 * gameHandler.EnemyCoins, game.Handler.coins);
        Assert.Equal(1f, game.Handler.LevelCompleteProgress!.FillAmount);

        Assert.True(game.StepUntil(() => GameManager.Instance.CurrentGameState == GameState.GameWin, 5f), "expected game.StepUntil(() => GameManager.Instance.CurrentGameState == GameState.GameWin, 5f) to be true");
        Assert.True(game.Handler.LevelCompletePanel!.ActiveSelf, "expected game.Handler.LevelCompletePanel! to be shown");
        Assert.Equal(1f, game.World.Time.TimeScale);
        // A blank record is loaded from disk, so the unlocked level and the coins are proven to be
        // stored and not just held in memory.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(2, SaveData.Instance.LevelUnlocked);
        Assert.Equal(70, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void Each_player_bullet_takes_one_health_point_even_when_its_copy_is_reused()
    {
        // At 0.01 a second the gauge reaches only about 0.03 in three seconds of shooting, far
        // from the full gauge that fever needs.
        var options = new MiniLevelOptions { FeverFillUnit = 0.01f }; // no fever: every hit costs one point
        // 40 points outlast the three seconds of fire, so the enemy is still standing and every
        // bullet has a target to hit.
        options.Levels[0] = [40, 1];
        using var game = new GameplayWorld(options);
        game.StartPlaying();
        var enemy = game.EnemyAt(0);

        game.Touching = true;
        game.Seconds(3f);
        game.Touching = false;
        game.Seconds(0.5f); // the last bullets arrive

        Assert.Equal(game.Player.ShotsFired, enemy.startHealth - enemy.health);
        Assert.True(game.Player.ShotsFired >= 10, $"expected game.Player.ShotsFired >= 10, but game.Player.ShotsFired was {game.Player.ShotsFired}");
        // Free copies in the pool show that spent bullets were handed back, so the count above
        // also covers copies fired more than once.
        Assert.True(SpawnPool.For(game.World).FreeCount > 0, "bullets were not reused");
    }

    [Fact]
    public void Enemy_fire_kills_the_exposed_character_and_misses_the_covered_one()
    {
        var options = new MiniLevelOptions { EnemiesArmed = true };
        // 500 points each keep the enemies alive throughout, so a win cannot end the fight before
        // the character is hit.
        options.Levels[0] = [500, 500];
        using var game = new GameplayWorld(options);
        game.StartPlaying();

        // The touch is not held, so the character stays in cover while armed enemies fire for six
        // seconds.
        game.Seconds(6f);
        Assert.False(game.Player.isDead, "expected game.Player.isDead to be false");
        Assert.Equal(GameState.None, GameManager.Instance.CurrentGameState);

        game.Touching = true;
        Assert.True(game.StepUntil(() => game.Player.isDead, 4f), "the exposed character was never hit");
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        // The panel comes up some time after the death, so it is waited for and not checked at
        // once.
        Assert.True(game.StepUntil(() => game.Handler.LevelFailPanel!.ActiveSelf, 2f), "no failed panel after the death");
    }
}
