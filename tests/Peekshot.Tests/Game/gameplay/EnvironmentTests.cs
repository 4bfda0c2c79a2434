/*
 * Builds small gameplay worlds and checks two things: which level is played for a given saved or
 * debug level, and what the hiding positions and boss boxes do to whoever enters them. The level
 * tests write a save before they construct the world, because the level is chosen while the world
 * is being built. SaveData.Instance and the save file are shared state, so several tests swap in a
 * blank record and load again to see what really reached the disk. The trigger tests call
 * RunTriggerEnter directly with a chosen collider, then step frames until the character or boss
 * has reacted.
 */
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Tests.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Gameplay;

public sealed class EnvironmentTests : CoreTestEnvironment
{
    /// <summary>
    /// The options already hold one level, so the two added here make Level2 and Level3. Each inner
    /// list has one number per enemy, its health: [4, 4, 4] is three enemies of four points.
    /// </summary>
    private static MiniLevelOptions ThreeLevels()
    {
        var options = new MiniLevelOptions();
        options.Levels.Add([3]);
        options.Levels.Add([4, 4, 4]);
        return options;
    }

    /// <summary>
    /// Writes the level to disk and then replaces the record in memory with a blank one. The world
    /// built next can therefore learn the level only by loading the file; without the swap a broken
    /// load would go unnoticed.
    /// </summary>
    private void SaveLevel(int level)
    {
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
    }

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    public void The_highest_unlocked_level_is_played(int unlocked, string level)
    {
        SaveLevel(unlocked);

        using var game = new GameplayWorld(ThreeLevels());

        var environment = game.Environment;
        Assert.Equal(level, environment.CurrentLevel!.Name);
        Assert.Same(environment.Transform, environment.CurrentLevel.Transform.Parent);
        var manager = environment.CurrentLevel.GetComponent<LevelManager>()!;
        Assert.Same(manager.Enemies, environment.CurrentLevelEnemies);
        Assert.Same(manager.HidingPositions, environment.HidingPositions);
        Assert.Same(game.Player.Guns, environment.playerGuns);
        Assert.Same(game.Player.Clothes, environment.playerClothPack);
        Assert.Same(game.Player.GameObject, environment.Player);
        // The static instance has to be the environment of this world, not one left behind by an
        // earlier test.
        Assert.Same(environment, EnvironmentManager.Instance);
    }

    [Fact]
    public void After_the_last_level_play_wraps_to_level_one_and_saves_it()
    {
        // Level 4 is one past the last of three, which is what a win on Level3 leaves in the save.
        SaveLevel(4);
        using var log = Log.Capture();

        using var game = new GameplayWorld(ThreeLevels());

        Assert.True(log.Contains("game completed"), "expected log to contain 'game completed'");
        Assert.Equal("Level1", game.Environment.CurrentLevel!.Name);
        // Blanks the record so that the level checked below comes from the file and not from the
        // memory the wrap has just changed.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(1, SaveData.Instance.LevelUnlocked);
    }

    /// <summary>
    /// Zero is the nearest value below the first level. int.MinValue is the extreme case, where
    /// subtracting one to get an index would wrap round to a large positive number. Both the record
    /// in memory and the file must end up at 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(int.MinValue)]
    public void A_level_below_the_first_in_a_valid_save_is_level_one_in_the_record_too(int stored)
    {
        SaveLevel(stored);

        using var game = new GameplayWorld(ThreeLevels());

        Assert.Equal("Level1", game.Environment.CurrentLevel!.Name);
        Assert.Equal(1, SaveData.Instance.LevelUnlocked);
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(1, SaveData.Instance.LevelUnlocked);
    }

    /// <summary>
    /// Reads the number from the raw JSON instead of through SaveLoadManager, so SaveData.Instance
    /// stays untouched and nothing done while loading can alter the value. A missing property
    /// throws and so fails the test.
    /// </summary>
    private int StoredLevel()
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SaveFilePath));
        return json.RootElement.GetProperty("LevelUnlocked").GetInt32();
    }

    /// <summary>
    /// The debug level counts from 1, like the saved one: 2 plays Level2. It has an effect only
    /// with Debugon set.
    /// </summary>
    private static MiniLevelOptions ThreeLevelsAt(int debugLevel)
    {
        var options = ThreeLevels();
        options.Debugon = true;
        options.DebugLevel = debugLevel;
        return options;
    }

    [Fact]
    public void The_debug_switch_plays_its_level_and_leaves_the_saved_progress_to_the_play_after_it()
    {
        // The saved level 1 differs from the debug level 2, so each assertion below shows which of
        // the two numbers was used.
        SaveLevel(1);
        var options = ThreeLevelsAt(2);

        using var game = new GameplayWorld(options);

        Assert.Equal("Level2", game.Environment.CurrentLevel!.Name);
        Assert.Equal(2, GameManager.Instance.LevelInPlay);
        Assert.Equal(1, SaveData.Instance.LevelUnlocked);
        // What is saved while it plays (a purchase in the scene's menu) carries the saved level, not the fixed one.
        SaveData.Instance.UserCoins = 70;
        // Has to lead to a write to disk, since the next line reads the file. The file must then
        // hold 1, the saved level, although level 2 is in play.
        Progress.Changed();
        Assert.Equal(1, StoredLevel());

        // The world keeps using this same options object, so the change is picked up by the scene
        // load that follows. That load plays the saved level again, and the coins set before it
        // must survive.
        options.Debugon = false;
        game.World.Scenes.LoadNow(GameplayWorld.SceneName);

        Assert.Equal("Level1", game.Environment.CurrentLevel!.Name);
        Assert.Equal(1, GameManager.Instance.LevelInPlay);
        Assert.Equal(70, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// The stored result is the larger of the saved level and the debug level plus one. Saved 1
    /// with debug 2 gives 3; saved 3 with debug 1 gives max(3, 2) = 3. Debug 3 stores 4 unchanged,
    /// because the wrap to level 1 happens only when the next play is loaded.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)] // the level after the fixed one is unlocked
    [InlineData(2, 2, 3)]
    [InlineData(1, 3, 4)] // past the last: the next play starts over at level 1, as after a normal last win
    [InlineData(3, 1, 3)] // progress the save had beyond it is kept
    public void A_win_at_the_debug_level_unlocks_the_one_after_it_and_never_takes_progress_back(int saved, int debugLevel, int stored)
    {
        SaveLevel(saved);
        using var game = new GameplayWorld(ThreeLevelsAt(debugLevel));
        game.Frames(1);

        // Reports the win directly, without a fight, so only the bookkeeping of the win is under
        // test.
        GameManager.Instance.GameWon(0);

        Assert.Equal(stored, SaveData.Instance.LevelUnlocked);
        Assert.Equal(stored, StoredLevel());
    }

    /// <summary>
    /// The values are one below the first level, one past the last, and the largest int. The save
    /// holds 2, so falling back to Level1 cannot be confused with playing the saved level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void A_debug_level_the_game_does_not_have_plays_level_one_and_leaves_the_progress_alone(int debugLevel)
    {
        SaveLevel(2);
        // Capture has to start before the world is built, as the warning is logged during
        // construction.
        using var log = Log.Capture();

        using var game = new GameplayWorld(ThreeLevelsAt(debugLevel));

        Assert.True(log.Contains($"there is no level {debugLevel}"), $"expected a warning naming level {debugLevel}");
        Assert.Equal("Level1", game.Environment.CurrentLevel!.Name);
        Assert.Equal(1, GameManager.Instance.LevelInPlay);
        Assert.Equal(2, SaveData.Instance.LevelUnlocked);
        Assert.Equal(2, StoredLevel());
    }

    [Fact]
    public void A_hiding_position_stops_the_running_player_only_when_it_is_the_goal()
    {
        var options = new MiniLevelOptions();
        // Three enemies give three hiding positions: the first move goes to index 1, which leaves
        // index 2 as a position that is not the goal.
        options.Levels[0] = [1, 1, 1];
        using var game = new GameplayWorld(options);
        game.StartPlaying();
        var player = game.Player;
        var spots = game.Environment.HidingPositions;
        var body = player.GetComponent<Peekshot.Engine.Physics.Collider>()!;
        player.MoveToNextPlace();
        Assert.Same(spots[1], player.NextGoal);

        // Passing a position that is not the goal changes nothing.
        spots[2].GetComponent<hidePositionController>()!.RunTriggerEnter(body);
        Assert.True(player.isMoving, "expected player.isMoving to be true");

        var goal = spots[1].GetComponent<hidePositionController>()!;
        // Set before the trigger runs, because the player takes its turning side from the position
        // it stops at, as TurnRight shows below.
        goal.right = true;
        goal.RunTriggerEnter(body);
        // Entering the goal's volume, the character runs on to its spot, where its cover was placed for it.
        Assert.True(game.StepUntil(() => !player.isMoving, 5f), "the character did not stop at its goal");
        // Height is zeroed on both points, so only the distance along the ground counts.
        Assert.True(Vector3.Distance(player.Transform.Position with { Y = 0 }, spots[1].Transform.Position with { Y = 0 }) < 0.05f,
            $"the character stopped at {player.Transform.Position}, not on its spot {spots[1].Transform.Position}");
        Assert.True(player.TurnRight, "expected player.TurnRight to be true");
        Assert.Same(game.Environment.CurrentLevelEnemies[1], player.currentEnemy);
        Assert.Equal(0f, game.PlayerAnimator.GetFloat(PlayerController.RunBlendParameter));

        // A standing player is not stopped again; the enemy stays.
        goal.RunTriggerEnter(body);
        Assert.Equal(2, player.tempcurrent);
    }

    /// <summary>
    /// The player is running and the position entered is the one it is heading for, so a player
    /// collider would end the run here. Only the kind of collider can make the difference.
    /// </summary>
    [Fact]
    public void Triggers_ignore_colliders_with_other_tags()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var player = game.Player;
        player.MoveToNextPlace();
        var stranger = new GameObject("Crate").AddComponent<Peekshot.Engine.Physics.BoxCollider>();
        var box = new GameObject("BossBox").AddComponent<BossPosBoxScript>();

        game.Environment.HidingPositions[1].GetComponent<hidePositionController>()!.RunTriggerEnter(stranger);
        box.RunTriggerEnter(stranger);

        Assert.True(player.isMoving, "expected player.isMoving to be true");
    }

    [Fact]
    public void A_boss_hiding_position_stops_the_running_player_without_a_name_test_or_a_new_enemy()
    {
        using var game = new GameplayWorld();
        game.StartPlaying();
        var player = game.Player;
        // The arbitrary name matters: a boss position must work without being matched by name to
        // the player's goal.
        var spot = new GameObject("AnySpot").AddComponent<hidePositionControllerBoss>();
        spot.right = true;
        player.MoveToNextPlaceForBoss(1);
        Assert.True(player.startFight, "expected player.startFight to be true");

        spot.RunTriggerEnter(player.GetComponent<Peekshot.Engine.Physics.Collider>()!);

        // It runs on to where it was sent and stops there.
        Assert.True(player.isMoving, "the character stopped at the volume's edge");
        // Puts the agent at its destination, so the next frame sees an arrival without the run
        // having to be stepped through.
        player.navmeshAgent!.Warp(player.navmeshAgent.Destination);
        game.Frames(1);
        Assert.False(player.isMoving, "expected player.isMoving to be false");
        Assert.True(player.TurnRight, "expected player.TurnRight to be true");
        // The enemy is still the first one. An ordinary hiding position would have made the next
        // enemy current on arrival.
        Assert.Same(game.Environment.CurrentLevelEnemies[0], player.currentEnemy);
        Assert.False(player.navmeshAgent!.Enabled, "expected player.navmeshAgent!.Enabled to be false");
    }

    [Fact]
    public void A_boss_box_stops_the_boss_and_starts_its_next_stand_toward_its_walk_point()
    {
        using var game = new GameplayWorld(new MiniLevelOptions { Boss = true });
        game.OpenFirstTurn();
        game.Seconds(3.2f);
        var boss = game.EnemyAt(0);
        Assert.True(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be true");
        var box = new GameObject("Box").AddComponent<BossPosBoxScript>();
        // The box number becomes the boss's temp and picks the walk point, so 1 must lead to
        // WalkPos[1].
        box.boxnum = 1;
        int shots = boss.ShotsFired;

        // The box is entered twice to show that the second stand runs like the first: the boss
        // stops, shoots, then walks on after about three seconds.
        for (int entry = 0; entry < 2; entry++)
        {
            box.RunTriggerEnter(boss.GetComponent<Peekshot.Engine.Physics.Collider>()!);
            Assert.False(boss.navBoss.Enabled, "expected boss.navBoss.Enabled to be false");
            Assert.Equal(1, boss.temp);
            Assert.True(boss.canshoot, "expected boss.canshoot to be true");
            game.Seconds(3.1f);
            Assert.True(boss.navBoss.Enabled, "expected boss.navBoss.Enabled to be true");
            Assert.Equal(boss.WalkPos[1].Transform.Position, boss.navBoss.Destination);
        }
        // Covers both stands. Two waits of 3.1 seconds make 6.2 seconds, so 60 to 62 shots means
        // about ten a second, or some 30 per stand.
        Assert.InRange(boss.ShotsFired - shots, 60, 62);
    }
}
