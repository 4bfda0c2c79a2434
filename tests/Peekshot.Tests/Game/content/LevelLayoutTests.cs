/*
 * Measures the levels in LevelCatalog as they stand after spawning: clear lines of fire and sight,
 * fighting distance, boss set-up, growing difficulty and variety of looks. Most tests take a
 * catalog index, or a level number counted from 1 for bosses, and walk the enemies together with
 * the hiding position of the same index. TargetsOf lists the places where an enemy can be,
 * SolidScenery the boxes that can block a line, and Crosses decides whether one does. A separate
 * test puts a crate into a line of fire to prove that those helpers can find a blocker at all.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// The authored levels as a player meets them: nothing solid stands between a fight's two sides above the cover or
/// between the camera and the enemy, bosses stay in range, the levels grow harder and each has a look of its own.
/// </summary>
public sealed class LevelLayoutTests : ContentWorld
{
    /// <summary>Height of the chest line that shots fly along, above the low cover.</summary>
    private const float Chest = 1.4f;

    /// <summary>Enemy shots climb a little over their flight; beyond this they pass over the character.</summary>
    private const float MaxFightDistance = 19f;

    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.All.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Level numbers counted from 1, so the catalog index is one less: level 5 is entry 4. Both the
    /// boss theory and the difficulty test rely on this list, so a moved or added boss level must
    /// be entered here.
    /// </summary>
    private static readonly int[] BossNumbers = [5, 10, 15, 20, 25, 30];

    public static TheoryData<int> BossLevels() => new(BossNumbers);

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Nothing_solid_stands_in_a_line_of_fire_or_in_the_cameras_view_of_the_enemy(int index)
    {
        var level = Spawn(LevelCatalog.All[index]);
        var manager = level.GetComponent<LevelManager>()!;
        var framings = level.GetComponent<LevelCameraFramings>()!;
        var solids = SolidScenery(level);

        for (int i = 0; i < manager.Enemies.Count; i++)
        {
            var hide = manager.HidingPositions[i].Transform.Position;
            // A framing offset runs from the camera to the hiding position, so subtracting it
            // gives the camera's place. The first fight uses TargetOffset and later ones
            // OffsetList from its start, so fight 2 reads OffsetList[1] and the list is one
            // shorter than the enemies.
            var camera = hide - (i == 0 ? framings.TargetOffset : framings.OffsetList[i - 1]);
            foreach (var enemy in TargetsOf(manager.Enemies[i]))
            {
                var chest = enemy + new Vector3(0, Chest, 0);
                // FirstOrDefault gives null when no box crosses the line, which is the passing
                // case. Otherwise the failure message names the first blocker found.
                var blocker = solids.FirstOrDefault(box => Crosses(box, hide + new Vector3(0, Chest, 0), chest));
                Assert.True(blocker is null, $"{level.Name} fight {i}: '{blocker?.Name}' stands in the line of fire");
                blocker = solids.FirstOrDefault(box => Crosses(box, camera, chest));
                Assert.True(blocker is null, $"{level.Name} fight {i}: '{blocker?.Name}' hides the enemy from the camera");
            }
        }
    }

    /// <summary>
    /// Guards the test above, which would also pass if SolidScenery returned nothing or Crosses
    /// kept answering no.
    /// </summary>
    [Fact]
    public void A_crate_stack_put_into_a_line_of_fire_is_found()
    {
        var level = Spawn(LevelCatalog.All[0]);
        var manager = level.GetComponent<LevelManager>()!;
        var hide = manager.HidingPositions[0].Transform.Position;
        var enemy = manager.Enemies[0].Transform.Position;
        var stack = new GameObject("CrateStack") { Tag = "EnviObj" };
        stack.Transform.SetParent(level.Transform, worldPositionStays: false);
        // The stack stands halfway along the line, turned by 30 degrees so that Crosses has to
        // work in the box's own axes. With its centre raised by 1, the box reaches from 0 to 2
        // above the stack's foot.
        stack.Transform.Position = (hide + enemy) / 2;
        stack.Transform.Rotation = MathEx.Euler(0, 30, 0);
        var box = stack.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        box.Center = new Vector3(0, 1f, 0);

        Assert.Contains(box, SolidScenery(level));
        // The chest line at 1.4 runs below the box's top at 2 and must hit, while the line at 2.5
        // passes over it. The footprint reaches at most about 0.85 from its middle at any turn, so
        // the line moved 3 to the side misses as well.
        Assert.True(Crosses(box, hide + new Vector3(0, Chest, 0), enemy + new Vector3(0, Chest, 0)), "expected Crosses(box, hide + new Vector3(0, Chest, 0), enemy + new Vector3(0, Chest, 0)) to be true");
        Assert.False(Crosses(box, hide + new Vector3(0, 2.5f, 0), enemy + new Vector3(0, 2.5f, 0)), "expected Crosses(box, hide + new Vector3(0, 2.5f, 0), enemy + new Vector3(0, 2.5f, 0)) to be false");
        Assert.False(Crosses(box, hide + new Vector3(3f, Chest, 0), enemy + new Vector3(3f, Chest, 0)), "expected Crosses(box, hide + new Vector3(3f, Chest, 0), enemy + new Vector3(3f, Chest, 0)) to be false");
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Every_enemy_and_every_boss_walk_point_is_within_range_of_its_hiding_position(int index)
    {
        var level = Spawn(LevelCatalog.All[index]);
        var manager = level.GetComponent<LevelManager>()!;

        for (int i = 0; i < manager.Enemies.Count; i++)
        {
            var hide = manager.HidingPositions[i].Transform.Position;
            foreach (var target in TargetsOf(manager.Enemies[i]))
                Assert.InRange(Vector3.Distance(hide, target), 12f, MaxFightDistance);
        }
    }

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void A_boss_level_has_one_walking_boss_whose_boxes_lead_to_every_walk_point(int number)
    {
        // The theory passes a level number, hence the step back by one to the catalog index.
        var level = Spawn(LevelCatalog.All[number - 1]);
        var manager = level.GetComponent<LevelManager>()!;
        // Single throws unless the level has exactly one enemy, so this line also checks that the
        // boss fights alone.
        var boss = manager.Enemies.Single().GetComponent<Enemy>()!;

        Assert.True(manager.BossLevel, "expected manager.BossLevel to be true");
        Assert.True(boss.canWalk, "expected boss.canWalk to be true");
        Assert.NotNull(boss.navBoss);
        Assert.False(boss.navBoss!.Enabled, "expected boss.navBoss!.Enabled to be false");
        Assert.True(level.GetComponent<LevelCameraFramings>()!.PlayingBoss, "expected level.GetComponent<LevelCameraFramings>()!.PlayingBoss to be true");
        var boxes = level.GetComponentsInChildren<BossPosBoxScript>();
        Assert.Equal(boss.WalkPos.Count, boxes.Count);
        // One box stands on each walk point, and together they send the boss on to every point.
        foreach (var point in boss.WalkPos)
            Assert.Single(boxes, box => Vector2.Distance(Flat(box.Transform.Position), Flat(point.Transform.Position)) < 0.1f);
        // Sorted, the box numbers must be exactly 0, 1, 2 and so on, so that each walk point is
        // the goal of one box. With three points, 1, 2, 0 passes, while 1, 1, 0 fails because
        // nothing leads to point 2.
        Assert.Equal(Enumerable.Range(0, boss.WalkPos.Count), boxes.Select(b => b.boxnum).Order());
    }

    /// <summary>
    /// Sorts the catalog into ordinary and boss levels in one pass, in catalog order, and then
    /// compares neighbours. Boss levels are kept out of the ordinary list because a single boss
    /// would look like a drop in the number of enemies.
    /// </summary>
    [Fact]
    public void Ordinary_levels_grow_harder_and_the_last_boss_outlasts_the_first()
    {
        var ordinary = new List<(int Enemies, int Health)>();
        var bossLevels = new List<int>();
        var bossHealth = new List<int>();
        var bossSize = new List<float>();
        for (int i = 0; i < LevelCatalog.All.Count; i++)
        {
            var manager = Spawn(LevelCatalog.All[i]).GetComponent<LevelManager>()!;
            var enemies = manager.Enemies.Select(e => e.GetComponent<Enemy>()!).ToList();
            if (manager.BossLevel)
            {
                bossLevels.Add(i + 1);
                bossHealth.Add(enemies.Sum(e => e.startHealth));
                bossSize.Add(enemies[0].Transform.LocalScale.Y);
            }
            else ordinary.Add((enemies.Count, enemies.Sum(e => e.startHealth)));
        }

        Assert.Equal(BossNumbers, bossLevels);
        // Here i counts ordinary levels only, and so does the number in the messages. With a boss
        // at level 5, ordinary level 5 in a message is level 6 of the catalog.
        for (int i = 1; i < ordinary.Count; i++)
        {
            // The number of enemies may stay the same from one ordinary level to the next, but
            // their health added together must rise each time.
            Assert.True(ordinary[i].Enemies >= ordinary[i - 1].Enemies, $"ordinary level {i + 1} has fewer enemies than the one before");
            Assert.True(ordinary[i].Health > ordinary[i - 1].Health, $"ordinary level {i + 1} is no tougher than the one before");
        }
        Assert.True(bossHealth[^1] > bossHealth[0], "the last boss has no more health than the first");
        // The last boss is left out of the comparison, since it could not be smaller than itself.
        // An earlier boss of equal height is enough to fail.
        Assert.True(bossSize.Take(bossSize.Count - 1).All(size => size < bossSize[^1]), $"the last boss is not the biggest: {string.Join(", ", bossSize)}");
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void Ordinary_levels_are_fought_from_both_sides_of_the_cover(int index)
    {
        var manager = Spawn(LevelCatalog.All[index]).GetComponent<LevelManager>()!;
        // A boss level has one enemy and so one fight, which cannot show both sides. It passes
        // here without a check.
        if (manager.BossLevel) return;

        var sides = manager.HidingPositions.Select(h => h.GetComponent<hidePositionController>()!.right).ToList();
        Assert.Contains(true, sides);
        Assert.Contains(false, sides);
    }

    [Fact]
    public void Every_level_has_a_look_of_its_own()
    {
        var skies = new List<string>();
        var grounds = new List<string>();
        var outfits = new List<string>();
        for (int i = 0; i < LevelCatalog.All.Count; i++)
        {
            var level = Spawn(LevelCatalog.All[i]);
            var look = level.GetComponent<LevelLook>();
            Assert.NotNull(look);
            skies.Add(look!.Background.ToString());
            grounds.Add(level.Transform.Find("Ground")!.GameObject.GetComponent<Peekshot.Engine.Rendering.MeshRenderer>()!.Material!.Name);
            // The first enemy stands for the level's outfit, read as the name of the material in
            // the body's colour slot.
            outfits.Add(level.GetComponent<LevelManager>()!.Enemies[0].Transform.Find("Body")!.GameObject
                .GetComponent<Peekshot.Engine.Rendering.MeshRenderer>()!.SharedMaterials[Peekshot.Game.Content.Characters.BodyMesh.ColourSlot].Name);
        }

        Assert.Equal(skies.Count, skies.Distinct().Count());
        Assert.Equal(grounds.Count, grounds.Distinct().Count());
        // Unlike skies and grounds, outfits may repeat between levels, as long as at least 8
        // different ones appear.
        Assert.True(outfits.Distinct().Count() >= 8, $"only {outfits.Distinct().Count()} different enemy outfits: {string.Join(", ", outfits)}");
    }

    /// <summary>Where the fight's enemy can be: where it stands and, for a boss, every walk point.</summary>
    private static IEnumerable<Vector3> TargetsOf(GameObject enemyObject)
    {
        yield return enemyObject.Transform.Position;
        var enemy = enemyObject.GetComponent<Enemy>()!;
        if (!enemy.canWalk) yield break;
        foreach (var point in enemy.WalkPos) yield return point.Transform.Position;
    }

    /// <summary>
    /// A box counts as a blocker only if it is solid, tagged EnviObj and not named Ground. Scenery
    /// added without that tag is not seen by the line tests.
    /// </summary>
    private static List<BoxCollider> SolidScenery(GameObject level) =>
        level.GetComponentsInChildren<BoxCollider>()
            .Where(box => !box.IsTrigger && box.GameObject.Tag == "EnviObj" && box.GameObject.Name != "Ground")
            .ToList();

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    private static bool Crosses(BoxCollider box, Vector3 from, Vector3 to)
    {
        // Both ends are moved into the box's own space and measured from its centre, so a turned
        // box can be treated as one that spans minus half to plus half on each axis.
        var t = box.Transform;
        var a = t.InverseTransformPoint(from) - box.Center;
        var b = t.InverseTransformPoint(to) - box.Center;
        var half = box.Size / 2;
        // The stretch of the segment that may still be inside, as fractions of its length.
        // Starting from 0 to 1 keeps a box behind the start or past the end from counting.
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = b[axis] - a[axis], extent = half[axis];
            // The segment runs along this pair of faces, so dividing by delta would be
            // meaningless. It is either outside them over its whole length or this axis sets no
            // limit.
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (MathF.Abs(start) > extent) return false;
                continue;
            }
            // The fractions at which the segment meets the two faces. From -5 with delta 10 and
            // extent 0.6 they are 0.44 and 0.56. From 5 with delta -10 they come out the other way
            // round, which the swap below puts right.
            float t1 = (-extent - start) / delta, t2 = (extent - start) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            // The stretches inside the axes so far no longer overlap, so the segment misses the
            // box. Equal values go on, so a mere touch counts as crossing.
            if (enter > leave) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
