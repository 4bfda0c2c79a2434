/*
 * Loads the play scene and checks what stands in it: the chosen level, the HUD, the character, the
 * camera and light, the start of play and the first shots. A test sets its inputs first (saved
 * progress, the debug variable, a chosen own level or a specially registered scene), because the
 * scene picks its level while it loads. It then calls Load, steps time with Frames, Seconds or
 * StepUntil, and looks the live objects up to compare them. Saved data, the game manager and the
 * scene list are reached through shared statics, so the order of these steps matters.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;
using Peekshot.Game.Screens;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. The debug level test
/// sets an environment variable, which belongs to the whole process, so tests that depend on it
/// must not overlap.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class GamePlaySceneTests : ContentWorld
{
    /// <summary>
    /// The lookup runs again at each use, so after a second Load it finds the new scene's object.
    /// Before a Load there may be nothing to find; the "!" only quiets the compiler, and the
    /// failure then shows where the result is used.
    /// </summary>
    private static gameHandler Handler => GameObject.FindObjectOfType<gameHandler>()!;
    /// <summary>
    /// This name hides System.Environment inside the class, so the debug level test has to write
    /// that one out in full.
    /// </summary>
    private static EnvironmentManager Environment => GameObject.FindObjectOfType<EnvironmentManager>()!;
    private static PlayerController Player => GameObject.FindObjectOfType<PlayerController>()!;
    private static CameraFollow Rig => GameObject.FindObjectOfType<CameraFollow>()!;

    /// <summary>
    /// Each row carries a function instead of a value, because the rows are made outside the test,
    /// before it has loaded a scene to read from. The functions return object because some fields
    /// hold a GameObject and others a component.
    /// </summary>
    public static TheoryData<string, Func<gameHandler, object?>> HudFields() => new()
    {
        { "CurrentLevel", h => h.CurrentLevel },
        { "NextLevel", h => h.NextLevel },
        { "LevelCompleteProgress", h => h.LevelCompleteProgress },
        { "FeverFillProgress", h => h.FeverFillProgress },
        { "FeverOnImage", h => h.FeverOnImage },
        { "TotalCoins", h => h.TotalCoins },
        { "CoinsEarned", h => h.CoinsEarned },
        { "LevelCompletePanel", h => h.LevelCompletePanel },
        { "LevelFailPanel", h => h.LevelFailPanel },
        { "TripleCoinButton", h => h.TripleCoinButton },
        { "BossLevelImage", h => h.bossLevelImage },
    };

    [Theory]
    [MemberData(nameof(HudFields))]
    public void The_level_controller_holds_the_HUD_object_named_after_its_field(string objectName, Func<gameHandler, object?> field)
    {
        Load(GamePlayScene.Name);

        var held = field(Handler);
        // Brings both kinds of field down to a GameObject. A field left unassigned matches neither
        // case, becomes null and fails the next check.
        var obj = held switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        Assert.NotNull(obj);
        Assert.Equal(objectName, obj!.Name);
        // An equal name does not prove it is the same object; this also fails if the field holds a
        // second object that shares the name.
        Assert.Same(obj, FindAnywhere(objectName));
    }

    [Theory]
    [InlineData("NextLevelButton", "LevelCompletePanel")]
    [InlineData("TripleCoinButton", "LevelCompletePanel")]
    [InlineData("RestartButton", "LevelFailPanel")]
    public void Panel_buttons_sit_on_their_panel_with_an_action(string button, string panel)
    {
        Load(GamePlayScene.Name);

        var obj = FindAnywhere(button)!;
        Assert.True(obj.Transform.IsChildOf(FindAnywhere(panel)!.Transform), "expected obj.Transform.IsChildOf(FindAnywhere(panel)!.Transform) to be true");
        // Exactly one listener: with none the button would do nothing, with two a single tap would
        // run two actions.
        Assert.Equal(1, obj.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_scene_builds_with_the_environment_first_and_the_first_level_in_place()
    {
        Load(GamePlayScene.Name);

        Assert.Equal("EnvironmentManager", SceneManager.ActiveScene!.Roots[0].Name);
        // An instantiated object may carry a "(Clone)" suffix, so "Level1(Clone)" and "Level1"
        // both pass.
        Assert.Equal("Level1", Environment.CurrentLevel!.Name.Replace("(Clone)", ""));
        Assert.NotNull(Environment.navmeshbuild!.Mesh);
        Assert.Equal(6, Environment.playerGuns.Count);
        Assert.Equal(6, Environment.playerGunsLock.Count);
        Assert.Equal(6, Environment.playerClothPack.Count);
        Assert.Equal(6, Environment.playerClothPackLock.Count);
        Assert.Equal(5, Environment.playerDancesLock.Count);
        // Joins the three lists into 6 + 6 + 5 = 17 markers, none of which may be active.
        Assert.All(Environment.playerGunsLock.Concat(Environment.playerClothPackLock).Concat(Environment.playerDancesLock),
            marker => Assert.False(marker.ActiveSelf, "expected marker to be hidden"));
        Assert.NotNull(GameObject.FindWithTag("MainCamera"));
        Assert.NotNull(GameObject.FindObjectOfType<Jelm_SoundController>());
    }

    [Fact]
    public void The_character_stands_at_hiding_position_0_and_wears_only_the_chosen_gun()
    {
        Load(GamePlayScene.Name);
        Frames(1);

        var player = Player;
        Assert.Equal(Environment.HidingPositions[0].Transform.Position, player.Transform.Position);
        Assert.False(player.isMoving, "expected player.isMoving to be false");
        Assert.Equal("Pistol", player.CurrentGun!.Name);
        // Passes with exactly one active gun, so both a gun left on beside the chosen one and no
        // gun at all fail.
        Assert.Single(player.Guns, g => g.ActiveSelf);
        Assert.DoesNotContain(player.Clothes, c => c.ActiveSelf);
        Assert.Same(player.FirePoints[0], player.firePoint);
        Assert.True(player.skin!.GetComponent<Peekshot.Engine.Rendering.MeshRenderer>()!.SharedMaterials.Count >= 3, "expected player.skin!.GetComponent<Peekshot.Engine.Rendering.MeshRenderer>()!.SharedMaterials.Count >= 3 to be true");
    }

    /// <summary>
    /// Each row gives a level number and the enemies expected in it. The boss levels, 5 and 10,
    /// have one.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    [InlineData(8, 6)]
    [InlineData(9, 6)]
    [InlineData(10, 1)]
    public void The_camera_rig_takes_the_framings_of_the_level_played(int levelNumber, int enemies)
    {
        // Progress has to be set and saved before Load, since it decides which level the scene
        // builds.
        SaveData.Instance.LevelUnlocked = levelNumber;
        SaveLoadManager.SaveGame();
        Load(GamePlayScene.Name);

        var rig = Rig;
        Assert.Equal(enemies, Environment.CurrentLevelEnemies.Count);
        Assert.Same(Environment.CurrentLevelEnemies[0], rig.Target);
        // There is one set of angles for each enemy but one offset fewer: level 1, with 3 enemies,
        // has 3 and 2, and a boss level has 1 and 0.
        Assert.Equal(enemies, rig.offsetAngles.Count);
        Assert.Equal(enemies - 1, rig.offsetList.Count);
        Assert.Equal(levelNumber is 5 or 10, Player.PlayingBoss);
        // The camera is behind the character, higher than its head, and looks toward the first enemy.
        var toEnemy = Vector3.Normalize(Environment.CurrentLevelEnemies[0].Transform.Position - Player.Transform.Position);
        var camera = rig.Transform.Position;
        // Only the sign counts, so the first vector need not be normalized: a negative product
        // puts the camera on the side of the character away from the enemy.
        Assert.True(Vector3.Dot(camera - Player.Transform.Position, toEnemy) < 0, "expected Vector3.Dot(camera - Player.Transform.Position, toEnemy) < 0");
        Assert.True(camera.Y > 2f, $"expected camera.Y > 2f, but camera.Y was {camera.Y}");
        // For unit vectors, 0.9 allows about 26 degrees between the camera's view and the
        // direction to the enemy.
        Assert.True(Vector3.Dot(rig.Transform.Forward, toEnemy) > 0.9f, "expected Vector3.Dot(rig.Transform.Forward, toEnemy) > 0.9f");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(10)]
    public void In_its_aiming_pose_the_character_model_faces_the_enemy(int levelNumber)
    {
        SaveData.Instance.LevelUnlocked = levelNumber;
        SaveLoadManager.SaveGame();
        Load(GamePlayScene.Name);
        Frames(2);
        FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click();
        // Both flags are needed: the game starts some time after the tap, and the pose is worth
        // measuring only once the character is ready to fight. Waiting on the condition, for up to
        // 3 seconds, avoids counting frames.
        Assert.True(StepUntil(() => Handler.GameStarted && Player.startFight, 3f), "the character never reached its aiming pose");

        var facing = Player.GetComponent<Peekshot.Game.ModelFacing>()!;
        // A model marked Backward looks against its transform's forward axis, so the axis is
        // negated to get the way the figure faces.
        var modelForward = facing.Backward ? -Player.Transform.Forward : Player.Transform.Forward;
        // Height is dropped before normalizing, so an enemy standing higher or lower does not
        // count as a turn away from it. The 0.8 below allows about 37 degrees.
        var toEnemy = Vector3.Normalize((Player.currentEnemy!.Transform.Position - Player.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(modelForward, toEnemy) > 0.8f, $"the model looks {modelForward}, the enemy is toward {toEnemy}");
        // The gun in hand points the same way.
        Assert.True(Vector3.Dot(Player.firePoint!.Transform.Position - Player.Transform.Position, toEnemy) > 0.2f, "expected Vector3.Dot(Player.firePoint!.Transform.Position - Player.Transform.Position, toEnemy) > 0.2f");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void A_boss_level_shows_the_boss_sign(int levelNumber)
    {
        SaveData.Instance.LevelUnlocked = levelNumber;
        SaveLoadManager.SaveGame();
        Load(GamePlayScene.Name);
        Frames(1);

        Assert.True(Handler.bossLevel, "expected Handler.bossLevel to be true");
        Assert.True(Handler.bossLevelImage!.ActiveSelf, "expected Handler.bossLevelImage! to be shown");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_scene_takes_the_sky_fog_and_light_of_the_level_played(int levelNumber)
    {
        SaveData.Instance.LevelUnlocked = levelNumber;
        SaveLoadManager.SaveGame();
        Load(GamePlayScene.Name);

        // The level object carries the wanted look; the camera and light found in the scene must
        // have taken the same values.
        var look = Environment.CurrentLevel!.GetComponent<LevelLook>()!;
        var camera = Rig.GetComponent<Peekshot.Engine.Rendering.Camera>()!;
        var light = GameObject.FindObjectOfType<Peekshot.Engine.Rendering.Light>()!;
        Assert.Equal(look.Background, camera.Background);
        Assert.Equal(look.Fog, camera.Fog);
        Assert.Equal(look.LightColor, light.Color);
        Assert.Equal(look.LightIntensity, light.Intensity);
        Assert.Equal(look.Ambient, light.Ambient);
        var sun = light.Transform.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // product is the cosine of half the angle between them, so 0.99999 allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(look.SunRotation, sun)) > 0.99999f, $"the sun is turned {sun}, the level wants {look.SunRotation}");
    }

    [Fact]
    public void The_debug_level_variable_plays_that_level_whatever_the_save_file_holds()
    {
        System.Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, "7");
        try
        {
            Load(GamePlayScene.Name);
            Frames(2);
            Assert.Equal("Level7", Environment.CurrentLevel!.Name.Replace("(Clone)", ""));
            // The HUD, the level won and the next level are counted from the chosen level; the saved progress is
            // not touched by it.
            Assert.Equal(7, GameManager.Instance.LevelInPlay);
            Assert.Equal("7", Handler.CurrentLevel!.Value);
            Assert.Equal("8", Handler.NextLevel!.Value);
            Assert.Equal(1, SaveData.Instance.LevelUnlocked);

            // Text that is no number must be logged and then ignored, which leaves the saved
            // progress, level 1, to choose. The capture opens before Load so that it sees the
            // message.
            System.Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, "seven");
            using var capture = Peekshot.Engine.Platform.Log.Capture();
            Load(GamePlayScene.Name);
            Frames(2);
            Assert.True(capture.Contains("is not a level number"), "expected capture to contain 'is not a level number'");
            Assert.Equal("Level1", Environment.CurrentLevel!.Name.Replace("(Clone)", ""));
            Assert.Equal("1", Handler.CurrentLevel!.Value);
        }
        finally
        {
            // Null removes the variable. Doing it in finally keeps a failed check from leaving
            // level 7 or the bad text to later tests.
            System.Environment.SetEnvironmentVariable(GamePlayScene.DebugLevelVariable, null);
        }
    }

    [Fact]
    public void Tap_to_play_starts_the_game_after_a_short_delay_and_only_once()
    {
        Load(GamePlayScene.Name);
        Frames(2);
        var tap = FindAnywhere("TapToPlay")!;

        Assert.True(tap.GetComponent<Button>()!.Click(), "expected tap.GetComponent<Button>()!.Click() to be true");
        // The sign goes away at once while the game is still waiting to start, so it does not stay
        // up for a second tap during the delay.
        Assert.False(tap.ActiveSelf, "expected tap to be hidden");
        Assert.False(Handler.GameStarted, "expected Handler.GameStarted to be false");
        // The extra 0.05 seconds steps clearly past the delay, so the check does not hang on the
        // exact frame in which it ends.
        Seconds(Jelm_MainMenu.StartGameDelay + 0.05f);

        Assert.True(Handler.GameStarted, "expected Handler.GameStarted to be true");
    }

    [Fact]
    public void A_level_that_fails_its_check_is_reported_on_screen_and_cannot_be_started()
    {
        // Builds the real first level, then drops its third hiding position, leaving 2 for 3
        // enemies. The new name lets the log check tell which level was reported.
        var broken = new ObjectTemplate("BrokenLevel", () =>
        {
            var root = LevelCatalog.All[0].Instantiate();
            root.Name = "BrokenLevel";
            root.GetComponent<LevelManager>()!.HidingPositions.RemoveAt(2);
            return root;
        });
        // A separate scene name lets the usual builder run on a list holding just the broken
        // level.
        SceneManager.Register(new SceneDefinition("BrokenPlay", () => GamePlayScene.Build([broken])));
        using var capture = Peekshot.Engine.Platform.Log.Capture();

        Load("BrokenPlay");
        Frames(2);

        Assert.True(capture.Contains("Level 'BrokenLevel': LevelManager.HidingPositions has 2 entries for 3 enemies"), "expected capture to contain 'Level 'BrokenLevel': LevelManager.HidingPositions has 2 entries for 3 enemies'");
        Assert.True(FindAnywhere("LevelErrorPanel")!.ActiveInHierarchy, "expected FindAnywhere('LevelErrorPanel')! to be shown");
        Assert.Contains("HidingPositions", FindAnywhere("LevelErrorText")!.GetComponent<Text>()!.Value);
        Assert.False(FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('TapToPlay')!.GetComponent<Button>()!.Click() to be false");
        // Even a tap that works starts the game late, so time has to pass before "not started"
        // means anything.
        Seconds(0.5f);
        Assert.False(Handler.GameStarted, "expected Handler.GameStarted to be false");
    }

    [Fact]
    public void A_level_file_the_reader_refused_is_reported_on_screen_with_its_reason()
    {
        // What the catalog puts in the place of a built-in file it cannot read, so the numbers of the others stay.
        var refused = LevelCatalog.Refused("Level3", "Level3.json:14: fights[0].enemy.health: must be a whole number from 1 to 10000, not 0");
        SceneManager.Register(new SceneDefinition("RefusedPlay", () => GamePlayScene.Build([refused])));

        Load("RefusedPlay");
        Frames(2);

        Assert.True(FindAnywhere("LevelErrorPanel")!.ActiveInHierarchy, "expected FindAnywhere('LevelErrorPanel')! to be shown");
        Assert.Contains("Level3.json:14: fights[0].enemy.health", FindAnywhere("LevelErrorText")!.GetComponent<Text>()!.Value);
        Assert.False(FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click(), "expected FindAnywhere('TapToPlay')!.GetComponent<Button>()!.Click() to be false");
    }

    [Fact]
    public void Holding_the_screen_after_tap_to_play_wounds_the_first_enemy()
    {
        Load(GamePlayScene.Name);
        Frames(2);
        var enemy = Environment.CurrentLevelEnemies[0].GetComponent<Enemy>()!;
        int start = enemy.health;
        FindAnywhere("TapToPlay")!.GetComponent<Button>()!.Click();
        Assert.True(StepUntil(() => Handler.GameStarted && Player.startFight, 3f), "play never began");

        // Lean out between two bursts, as a player would: nothing incoming and the enemy not firing.
        Assert.True(StepUntil(() => SafeToLeanOut(enemy), 6f), "the enemy never paused its fire");
        // One touch held down brings the character out to shoot. It is held until the enemy's
        // health drops, for at most 1.2 seconds, and then released.
        World.Input.TouchCount = 1;
        Assert.True(StepUntil(() => enemy.health < start, 1.2f), $"the first enemy still has {enemy.health} of {start}");
        World.Input.TouchCount = 0;

        Assert.False(Player.isDead, "expected Player.isDead to be false");
        Assert.Equal(enemy.health.ToString(), enemy.healthText!.Value);
        Assert.True(Handler.LevelCompleteProgress!.FillAmount > 0f, "expected Handler.LevelCompleteProgress!.FillAmount > 0f");
    }

    /// <summary>
    /// False while the enemy's animator is shooting or one of its bullets is still on the enemy's
    /// side of the character. With the character at 0 and the enemy at z = 10, a bullet at z = 4
    /// gives 40 and blocks; one at z = -1 gives -10, has already passed and is ignored.
    /// </summary>
    private static bool SafeToLeanOut(Enemy enemy)
    {
        if (enemy.GetComponent<Peekshot.Engine.Animation.Animator>()!.GetBool("shooting")) return false;
        var player = Player.Transform.Position;
        var toEnemy = enemy.Transform.Position - player;
        foreach (var bullet in GameObject.FindObjectsOfType<Bullet>())
            if (!bullet.isFiredByPlayer && Vector3.Dot(bullet.Transform.Position - player, toEnemy) > 0) return false;
        return true;
    }
}

/// <summary>A player's own level chosen in the level selection is played aside from the game's progress.</summary>
public sealed class OwnLevelPlayTests : ContentWorld
{
    [Fact]
    public void The_play_scene_plays_the_chosen_own_level_and_winning_it_leaves_the_progress()
    {
        // Starting from 4 makes a wrong change visible: neither the level's number, 11, nor a step
        // forward to 5 would pass the last checks.
        SaveData.Instance.LevelUnlocked = 4;
        SaveLoadManager.SaveGame();
        var level = LevelFileReader.Read("yard.json", System.Text.Encoding.UTF8.GetBytes(Levels.LevelDocumentationTests.ExampleLevel()));
        // The choice must be in place before Load, where it takes precedence over the saved level
        // 4. Its number, 11, is what the HUD shows.
        GameManager.Instance.OwnLevel = new ChosenOwnLevel(11, "yard.json", level);

        Load(GamePlayScene.Name);

        var environment = EnvironmentManager.Instance!;
        Assert.Equal("BackYard", environment.CurrentLevel!.Name);
        Assert.Equal(2, environment.CurrentLevelEnemies.Count);
        var handler = GameObject.FindObjectOfType<gameHandler>()!;
        Frames(1);
        Assert.Equal("11", handler.CurrentLevel!.Value);

        // Winning is called directly, without fighting the two enemies. It must leave the saved
        // progress alone and clear the chosen level.
        handler.LevelComplete();

        Assert.Equal(4, SaveData.Instance.LevelUnlocked);
        Assert.Null(GameManager.Instance.OwnLevel);
    }
}

/// <summary>The play scene plays the game's levels from their files in order, and starts over after the last.</summary>
public sealed class LevelOrderTests : ContentWorld
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)] // the last level
    [InlineData(0, 1)]   // one past the last: level 1 again
    public void The_saved_progress_picks_the_level_file_and_play_wraps_after_the_last(int unlockedFromEnd, int played)
    {
        int count = LevelCatalog.All.Count;
        // Zero and negative numbers count back from the end, so the rows hold however many levels
        // the catalog has. With 10 levels, -1 becomes 10 and 0 becomes 11, one past the last.
        int unlocked = unlockedFromEnd > 0 ? unlockedFromEnd : count + 1 + unlockedFromEnd;
        int expected = played > 0 ? played : count + 1 + played;
        SaveData.Instance.LevelUnlocked = unlocked;
        SaveLoadManager.SaveGame();

        Load(GamePlayScene.Name);

        Assert.Equal($"Level{expected}", EnvironmentManager.Instance!.CurrentLevel!.Name);
        // Loading also writes the wrapped number back: with 10 levels, a saved 11 must read 1
        // afterwards.
        Assert.Equal(expected, SaveData.Instance.LevelUnlocked);
    }
}
