/*
 * Runs LevelCheck over the levels in LevelCatalog and demands no problems, then damages fresh
 * spawns one way at a time and demands the matching message. The theories take a catalog index,
 * spawn that level through the ContentWorld base and read its LevelManager, whose Enemies and
 * HidingPositions are paired by index. Breakages supplies the damage as actions that change the
 * spawned objects, so a row has to run between Spawn and Validate. The last tests cover a root
 * with no manager and the logging done by Report. Manager, Foe and the two builders at the end
 * serve the breakage rows.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content;

public sealed class LevelCheckTests : ContentWorld
{
    /// <summary>
    /// Hands out catalog indexes rather than spawned levels, so that each level is a test case of
    /// its own and is spawned inside the running test. A level added to the catalog is picked up
    /// without a change here.
    /// </summary>
    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Every_authored_level_passes_the_check(int index)
    {
        var level = Spawn(LevelCatalog.All[index]);

        Assert.Empty(LevelCheck.Validate(level));
    }

    /// <summary>
    /// Pairs enemy i with hiding position i, so the order of both lists in LevelManager matters. A
    /// list of hiding positions shorter than the list of enemies ends this test with an index error
    /// instead of a failed assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Every_authored_level_fights_each_enemy_from_behind_cover_at_a_fair_distance(int index)
    {
        var level = Spawn(LevelCatalog.All[index]);
        var manager = level.GetComponent<LevelManager>()!;

        for (int i = 0; i < manager.Enemies.Count; i++)
        {
            var hide = manager.HidingPositions[i].Transform.Position;
            var enemy = manager.Enemies[i].Transform.Position;
            float distance = Vector3.Distance(hide, enemy);
            Assert.InRange(distance, 12f, 25f);
            // The enemy faces the position it is fought from.
            var toHide = Vector3.Normalize((hide - enemy) with { Y = 0 });
            // Height was dropped from toHide, so only the heading counts, as long as the enemy
            // stands upright. A dot product above 0.99 allows a turn of about 8 degrees away from
            // the hiding position.
            Assert.True(Vector3.Dot(manager.Enemies[i].Transform.Forward, toHide) > 0.99f, $"enemy {i} does not face hiding position {i}");
        }
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Hiding_position_names_are_unique_and_are_their_trigger_names(int index)
    {
        var level = Spawn(LevelCatalog.All[index]);
        var hiding = level.GetComponent<LevelManager>()!.HidingPositions;

        // Distinct drops repeated names, so the two counts agree only when no two positions share
        // one. Three positions named A, B and B would give 3 against 2.
        Assert.Equal(hiding.Count, hiding.Select(h => h.Name).Distinct().Count());
        // The controller must sit on the position object itself and not on a child, which is what
        // makes the position's name the name of its trigger too. Either the ordinary or the boss
        // controller will do.
        foreach (var position in hiding)
            Assert.True(position.GetComponent<hidePositionController>() is not null || position.GetComponent<hidePositionControllerBoss>() is not null, "expected position.GetComponent<hidePositionController>() is not null || position.GetComponent<hidePositionControllerBoss>() is not null to be true");
    }

    /// <summary>
    /// Each row holds a label for the failure message, a zero-based catalog index, the damage to do
    /// and a piece of the message it must cause. Rows that need a walking boss use index 4 or 9,
    /// the fifth and tenth levels. The expected texts quote object names and list sizes of the
    /// authored levels: the first row relies on level 0 having three enemies, so changing that
    /// level means changing these texts. OffsetAngles needs one entry for each enemy, while
    /// OffsetList needs one fewer.
    /// </summary>
    public static TheoryData<string, int, Action<GameObject>, string> Breakages() => new()
    {
        {
            "too few hiding positions", 0,
            level => Manager(level).HidingPositions.RemoveAt(2),
            "LevelManager.HidingPositions has 2 entries for 3 enemies"
        },
        {
            "duplicate hiding-position names", 0,
            level => Manager(level).HidingPositions[2].Name = Manager(level).HidingPositions[1].Name,
            "LevelManager.HidingPositions entries 1 and 2 share the name 'HidePosB'"
        },
        {
            "hiding position without a trigger", 0,
            level => Manager(level).HidingPositions[1] = new GameObject("Lonely"),
            "LevelManager.HidingPositions entry 1 'Lonely' has no hidePositionController"
        },
        {
            "trigger volume named differently", 0,
            level => Manager(level).HidingPositions[1] = HidingWithTriggerOnChild("HidePosX", "Volume"),
            "entry 1 'HidePosX' has its trigger volume on 'Volume'"
        },
        {
            "trigger volume that is solid", 0,
            level => Manager(level).HidingPositions[1].GetComponent<Peekshot.Engine.Physics.BoxCollider>()!.IsTrigger = false,
            "entry 1 'HidePosB' has no trigger collider"
        },
        {
            "missing rotation framing", 0,
            level => level.GetComponent<LevelCameraFramings>()!.OffsetAngles.RemoveAt(0),
            "LevelCameraFramings.OffsetAngles has 2 entries; 3 enemies need 3"
        },
        {
            "extra offset framing", 0,
            level => level.GetComponent<LevelCameraFramings>()!.OffsetList.Add(Vector3.One),
            "LevelCameraFramings.OffsetList has 3 entries; 3 enemies need 2"
        },
        {
            "enemy without a fire point", 0,
            level => Foe(level, 1).firePoint = null,
            "'Enemy1': Enemy.firePoint is not set"
        },
        {
            "enemy without a bullet", 0,
            level => Foe(level, 0).bulletPrefab = null,
            "'Enemy0': Enemy.bulletPrefab is not set"
        },
        {
            "enemy without a health text", 0,
            level => Foe(level, 2).healthText = null,
            "'Enemy2': Enemy.healthText is not set"
        },
        {
            "boss box heading for a missing walk point", 4,
            level => Foe(level, 0).WalkPos.RemoveAt(2),
            "BossPosBoxScript.boxnum = 2"
        },
        {
            "boss first walk point missing", 9,
            level => Foe(level, 0).temp = 4,
            "Enemy.temp = 4 does not exist"
        },
        {
            "first framing that cuts off the leaning character", 0,
            level => level.GetComponent<LevelCameraFramings>()!.TargetOffset += new Vector3(2.5f, 0, 0),
            "the camera does not show the leaning character at cover 0"
        },
        {
            "framing of a later cover turned aside", 0,
            level => level.GetComponent<LevelCameraFramings>()!.OffsetAngles[1] *= MathEx.Euler(0, 25, 0),
            "the camera does not show the character at cover 1"
        },
        {
            "framing of the last cover turned aside", 1,
            level => level.GetComponent<LevelCameraFramings>()!.OffsetAngles[3] *= MathEx.Euler(0, -30, 0),
            "the camera does not show the character at cover 3"
        },
        {
            "hiding position far off to the side", 0,
            level => Manager(level).HidingPositions[1].Transform.Position += new Vector3(10, 0, 0),
            "the camera does not show enemy 1"
        },
        {
            "next enemy far off the line of fire it is first seen along", 2,
            level => Manager(level).Enemies[1].Transform.Position += new Vector3(-9, 0, 0),
            "the camera does not show enemy 1 'Enemy1'"
        },
        {
            "boss walk point off to the side", 4,
            level => Foe(level, 0).WalkPos[1].Transform.Position += new Vector3(8, 0, 0),
            "the camera does not show boss 'Boss' walking to walk point 1"
        },
        {
            "boss starting inside one of its position boxes", 9,
            level => Foe(level, 0).Transform.Position = Foe(level, 0).WalkPos[1].Transform.Position + new Vector3(0.8f, 0, -0.8f),
            "starts inside the position box 'BossBox"
        },
        {
            "boss walk points so close that the walk between them is over at once", 4,
            level => MoveWalkPoint(level, 1, Foe(level, 0).WalkPos[0].Transform.Position + new Vector3(2.6f, 0, 0)),
            "walking to walk point 0 enters 'BossBox"
        },
        {
            "boss in a level not marked as a boss level", 4,
            level => Manager(level).BossLevel = false,
            "LevelManager.BossLevel is false although 'Boss' is a walking boss"
        },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_reported_naming_the_level_and_the_field(string why, int index, Action<GameObject> breakIt, string expected)
    {
        // The sound level is checked first, so an answer kept for it could not hide the broken one's problem.
        Assert.Empty(LevelCheck.Validate(Spawn(LevelCatalog.All[index])));
        // The damage goes into a second spawn, after the first one has passed, so a problem found
        // below comes from breakIt and not from the level as authored.
        var level = Spawn(LevelCatalog.All[index]);
        breakIt(level);

        var problems = LevelCheck.Validate(level);

        // One matching problem is enough, because a single breakage can upset several rules at
        // once: moving a hiding position, for example, may put more than one thing out of view.
        // Adding a new rule to the check therefore does not break these rows.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)),
            $"{why}: expected a problem containing \"{expected}\", got: {string.Join(" | ", problems)}");
        // The other problems need not match the expected text, but they must still start with the
        // level's name. An empty list would pass this line, yet the assertion above has already
        // ruled that out.
        Assert.All(problems, p => Assert.StartsWith($"Level '{level.Name}': ", p));
    }

    [Fact]
    public void A_level_without_a_level_manager_is_refused()
    {
        // No level is spawned in this test, so an empty scene is loaded before the bare object is
        // made by hand.
        Load(EmptyScene);
        var problems = LevelCheck.Validate(new GameObject("Bare"));

        // The whole list is compared, so a missing manager must give this one message and nothing
        // after it. The other rules read their lists from the manager and have nothing to work on.
        Assert.Equal(["Level 'Bare': the root has no LevelManager"], problems);
    }

    [Fact]
    public void Report_logs_every_problem_as_an_error_and_refuses_the_level()
    {
        var level = Spawn(LevelCatalog.All[0]);
        // Two unrelated faults are made, so a Report that stopped after the first problem would
        // fail the second search of the log.
        Manager(level).HidingPositions.RemoveAt(2);
        level.GetComponent<LevelCameraFramings>()!.OffsetAngles.Clear();
        // The capture has to be open before Report runs, as the messages are looked for in it
        // afterwards.
        using var capture = Peekshot.Engine.Platform.Log.Capture();

        bool playable = LevelCheck.Report(level);

        Assert.False(playable, "expected playable to be false");
        Assert.True(capture.Contains("Level 'Level1': LevelManager.HidingPositions has 2 entries for 3 enemies"), "expected capture to contain 'Level 'Level1': LevelManager.HidingPositions has 2 entries for 3 enemies'");
        Assert.True(capture.Contains("Level 'Level1': LevelCameraFramings.OffsetAngles has 0 entries"), "expected capture to contain 'Level 'Level1': LevelCameraFramings.OffsetAngles has 0 entries'");
    }

    private static LevelManager Manager(GameObject level) => level.GetComponent<LevelManager>()!;

    /// <summary>
    /// Index is the enemy's place in LevelManager.Enemies. Boss rows pass 0, the boss being the
    /// only enemy of its level.
    /// </summary>
    private static Enemy Foe(GameObject level, int index) => Manager(level).Enemies[index].GetComponent<Enemy>()!;

    /// <summary>Moves a boss's walk point and the position box that stands on it.</summary>
    private static void MoveWalkPoint(GameObject level, int index, Vector3 to)
    {
        // The box is looked up by its distance to the walk point on the ground plan, so it must be
        // found before the point moves. Single throws if no box, or more than one, lies within 0.1
        // of the point, which stops the row from testing a layout it did not mean to make.
        var point = Foe(level, 0).WalkPos[index].Transform;
        var box = level.GetComponentsInChildren<BossPosBoxScript>()
            .Single(b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(point.Position.X, point.Position.Z)) < 0.1f);
        // The box keeps its own height and takes only X and Z from the target, while the walk
        // point below takes the target whole.
        box.Transform.Position = to with { Y = box.Transform.Position.Y };
        point.Position = to;
    }

    /// <summary>
    /// Builds a position whose trigger collider and controller both sit on a child with another
    /// name. The position then has a trigger, but its name is not the trigger's name, which is the
    /// mismatch the breakage row needs.
    /// </summary>
    private static GameObject HidingWithTriggerOnChild(string name, string childName)
    {
        var position = new GameObject(name);
        var child = new GameObject(childName);
        child.Transform.SetParent(position.Transform, worldPositionStays: false);
        child.AddComponent<Peekshot.Engine.Physics.BoxCollider>().IsTrigger = true;
        child.AddComponent<hidePositionController>();
        return position;
    }
}
