/*
 * Checks the enemies' shooting rhythm, what a hit costs, and what a death sets off, for ordinary
 * enemies and the boss. Each test builds a GameplayWorld, brings it to the wanted moment
 * (OpenFirstTurn for the first burst, StartPlaying for a running level), then steps frames and
 * reads the enemy, the handler and the player. Shots are counted through the enemy's running
 * ShotsFired total, compared after every frame. Deaths go through TakeDamage, so the coins, the
 * player's next run and the removal of the body follow as they do from a real hit.
 */
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class EnemyTests : CoreTestEnvironment
{
    /// <summary>Steps the game and records the game time of every shot of the enemy, relative to <paramref name="from"/>.</summary>
    private static List<float> ShotTimes(GameplayWorld game, Enemy enemy, float seconds, float from)
    {
        var times = new List<float>();
        // Shots fired before the call are left out.
        int seen = enemy.ShotsFired;
        int frames = (int)(seconds / GameplayWorld.Dt);
        for (int i = 0; i < frames; i++)
        {
            game.Frames(1);
            // Adds one entry per shot even if several left in the same frame; they then share the
            // time of that frame's end.
            for (; seen < enemy.ShotsFired; seen++) times.Add(game.GameTime - from);
        }
        return times;
    }

    [Fact]
    public void An_active_enemy_fires_six_shots_per_burst_in_a_cycle_of_two_point_seven_seconds()
    {
        using var game = new GameplayWorld();
        game.OpenFirstTurn(); // the first enemy's bursts begin in this frame
        var enemy = game.EnemyAt(0);
        Assert.True(enemy.started, "expected enemy.started to be true");
        float began = game.GameTime;

        // Long enough for two bursts and the first shot of the third at 5.6 s, but short of its
        // second at 5.8 s.
        var times = ShotTimes(game, enemy, 5.65f, began);

        float[] burst = [0.2f, 0.4f, 0.6f, 0.8f, 1.0f, 1.1f];
        // Gives 6 + 6 + 1 = 13 times; the second burst runs from 2.9 to 3.8 s.
        var expected = burst.Concat(burst.Select(t => t + 2.7f)).Concat(burst.Take(1).Select(t => t + 5.4f)).ToArray();
        Assert.Equal(expected.Length, times.Count);
        // A shot is noticed at the end of its frame, so it may read up to one frame late but not
        // early.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(times[i], expected[i] - 0.001f, expected[i] + GameplayWorld.Dt + 0.001f);
        Assert.Equal(0, game.EnemyAt(1).ShotsFired);
    }

    [Fact]
    public void Enemy_bullets_go_under_the_environment_and_fly_at_the_player()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { EnemiesArmed = true });
        game.OpenFirstTurn();
        // Falls between the first shot at 0.2 s and the second at 0.4 s, so exactly one bullet is
        // in flight.
        game.Seconds(0.25f);

        var bullet = Assert.Single(game.LiveBullets());
        Assert.False(bullet.isFiredByPlayer, "expected bullet.isFiredByPlayer to be false");
        Assert.Same(game.Player.GameObject, bullet.Target);
        Assert.Same(game.Environment.Transform, bullet.Transform.Parent);
    }

    [Fact]
    public void The_boss_fires_a_volley_of_about_thirty_shots_per_stand_and_one_more_then_walks()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { Boss = true });
        game.OpenFirstTurn();
        var boss = game.EnemyAt(0);
        Assert.True(game.Handler.bossLevel, "expected game.Handler.bossLevel to be true");
        Assert.True(game.Handler.bossLevelImage!.ActiveSelf, "expected game.Handler.bossLevelImage! to be shown");

        int duringStand = 0, afterStand = 0, seen = 0;
        for (int i = 0; i < (int)(4f / GameplayWorld.Dt); i++)
        {
            // Read before the frame, so that the check below can spot the very frame in which the
            // stand ends; walking must be enabled in that same frame.
            bool standing = boss.canshoot;
            game.Frames(1);
            // A shot is assigned by the state after its frame, so one fired in the frame that ends
            // the stand counts as after it.
            for (; seen < boss.ShotsFired; seen++)
                if (boss.canshoot) duringStand++; else afterStand++;
            if (standing && !boss.canshoot) Assert.True(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be true");
        }

        Assert.InRange(duringStand + afterStand, 30, 31);
        Assert.Equal(1, afterStand);
        Assert.False(boss.canshoot, "expected boss.canshoot to be false");
        Assert.True(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be true");
        Assert.Equal(boss.WalkPos[boss.temp].Transform.Position, boss.navBoss.Destination);
    }

    /// <summary>
    /// Progress counts the points taken, not the health that was left: in the last row a fever hit
    /// on 1 health leaves -1 and still scores 2.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 2, 1)]
    [InlineData(true, 3, 1, 2)]
    [InlineData(true, 1, -1, 2)]
    public void A_hit_costs_one_health_point_or_two_in_fever(bool fever, int startHealth, int healthAfter, int progressPoints)
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        enemy.health = startHealth;
        game.Handler.FeverOn = fever;
        // Progress is a share of the level's total health, so the expected value is the points
        // divided by this.
        float total = game.Handler.levelTotalHealthProgress;

        // The 99 shows that the amount passed in does not set the cost; only fever does.
        enemy.TakeDamage(99, GameplayWorld.EffectTemplate("Spark"), GameplayWorld.EffectTemplate("Glow"), game.Player.GameObject);

        Assert.Equal(healthAfter, enemy.health);
        Assert.Equal(healthAfter.ToString(), enemy.healthText!.Value);
        Assert.Equal(progressPoints / total, game.Handler.levelCurrentProgress, 5);
        Assert.Equal(healthAfter <= 0, enemy.isDead);
        Assert.Equal(healthAfter > 0, enemy.healthText.Enabled);
    }

    [Fact]
    public void Hits_on_a_dead_enemy_are_ignored()
    {
        using var game = new GameplayWorld();
        game.Frames(1);
        var enemy = game.EnemyAt(0);
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
        // Taken after the killing hit, so that only the second hit could change them.
        float progress = game.Handler.levelCurrentProgress;
        int coins = game.Handler.coins;

        enemy.TakeDamage(1, GameplayWorld.EffectTemplate("Spark"), null, null);

        Assert.Equal(0, enemy.health);
        Assert.Equal(progress, game.Handler.levelCurrentProgress);
        Assert.Equal(coins, game.Handler.coins);
        int shots = enemy.ShotsFired;
        game.Seconds(3f);
        Assert.Equal(shots, enemy.ShotsFired);
    }

    [Fact]
    public void A_death_credits_coins_and_sends_the_player_to_the_next_hiding_position()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var enemy = game.EnemyAt(0);

        // The checks up to the time step run without a frame in between: coins, the run and its
        // destination must be set within the killing call.
        KillNow(enemy);

        Assert.Equal(gameHandler.EnemyCoins, game.Handler.coins);
        Assert.True(game.Player.isMoving, "expected game.Player.isMoving to be true");
        Assert.True(game.Player.navmeshAgent!.Enabled, "expected game.Player.navmeshAgent!.Enabled to be true");
        Assert.Equal(game.Environment.HidingPositions[1].Transform.Position, game.Player.navmeshAgent.Destination);
        Assert.False(game.Player.LevelCompleted, "expected game.Player.LevelCompleted to be false");
        Assert.True(enemy.GetComponent<Peekshot.Engine.Animation.Animator>()!.GetBool(Enemy.DeadParameter), "expected enemy.GetComponent<Peekshot.Engine.Animation.Animator>()!.GetBool(Enemy.DeadParameter) to be true");

        // 2.9 s and then 0.2 s bracket the removal of the body three seconds after death.
        game.Seconds(2.9f);
        Assert.True(enemy.GameObject.IsAlive(), "expected enemy.GameObject.IsAlive() to be true");
        game.Seconds(0.2f);
        Assert.False(enemy.GameObject.IsAlive(), "expected enemy.GameObject.IsAlive() to be false");
    }

    [Fact]
    public void Killing_the_last_enemy_completes_the_level_at_once()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        // Sets up an arrival by hand, so the first enemy need not be killed nor the walk played
        // out.
        game.Player.isMoving = true;
        game.Player.stopMoving(); // at the last hiding position
        var last = game.EnemyAt(1);

        KillNow(last);

        Assert.True(game.Player.LevelCompleted, "expected game.Player.LevelCompleted to be true");
        Assert.False(game.Player.isMoving, "expected game.Player.isMoving to be false");
        Assert.False(last.healthText!.Enabled, "expected last.healthText!.Enabled to be false");
        Assert.True(last.GameObject.IsAlive(), "expected last.GameObject.IsAlive() to be true");
    }

    [Fact]
    public void The_boss_death_credits_the_boss_coins_and_stops_its_walk()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { Boss = true });
        game.OpenFirstTurn();
        // Past the end of the stand, so the boss is walking when it dies; the next line makes sure
        // of it.
        game.Seconds(3.2f);
        var boss = game.EnemyAt(0);
        Assert.True(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be true");

        KillNow(boss);

        Assert.Equal(gameHandler.BossCoins, game.Handler.coins);
        Assert.False(boss.navBoss.Enabled, "expected boss.navBoss.Enabled to be false");
    }

    [Fact]
    public void A_boss_that_dies_during_its_stand_does_not_walk_afterwards()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { Boss = true });
        game.OpenFirstTurn();
        // Still within the stand, so the walk that would follow it is yet to begin.
        game.Seconds(1f);
        var boss = game.EnemyAt(0);

        KillNow(boss);
        // Reaches 3.5 s after the opening, later than the 3.2 s at which a living boss is seen
        // walking in the test above.
        game.Seconds(2.5f);

        Assert.False(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be false");
    }

    private static void KillNow(Enemy enemy)
    {
        // With one point left a single hit kills, in fever or not; the check at the end stops a
        // test whose enemy survived from going on with wrong premises.
        enemy.health = 1;
        enemy.TakeDamage(1, null, null, null);
        Assert.True(enemy.isDead, "expected enemy.isDead to be true");
    }
}
