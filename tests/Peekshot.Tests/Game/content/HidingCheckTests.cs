using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// The hiding rule: the crouched character at a hiding position must be out of the enemy gun's line of fire behind
/// its cover (a boss's from anywhere it stops), and drawn inside the cover's outline on screen. A cover raised well
/// above the crouch passes; the same cover cut low or narrow, a character beside its cover, or a boss that walks
/// round it fails, naming the hiding position and what shows.
/// </summary>
public sealed class HidingCheckTests : ContentWorld
{
    /// <summary>The first fight's cover: the solid box nearest the first hiding position.</summary>
    private static BoxCollider FirstCover(GameObject level)
    {
        var stand = level.GetComponent<LevelManager>()!.HidingPositions[0].Transform.Position;
        return level.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.IsTrigger && c.GameObject.Tag == GameplayTags.EnviObj && c.GameObject.Name != "Ground")
            .OrderBy(c => Vector3.Distance(c.Transform.Position, stand)).First();
    }

    /// <summary>Makes the cover <paramref name="height"/> high in the world (a cover's object may be stretched upward).</summary>
    private static void SetHeight(BoxCollider cover, float height)
    {
        float local = height / cover.Transform.LossyScale.Y;
        cover.Size = cover.Size with { Y = local };
        cover.Center = cover.Center with { Y = local / 2 };
    }

    private static List<string> FirstFightProblems(GameObject level) =>
        LevelCheck.HidingProblems(level).Where(p => p.Contains("at cover 0 ", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(0)] // training yard, crates
    [InlineData(4)] // the first boss, a stone wall
    public void A_cover_that_stands_well_above_the_crouch_hides_it_and_a_low_one_does_not(int index)
    {
        var tall = Spawn(LevelCatalog.All[index]);
        SetHeight(FirstCover(tall), FightBounds.CrouchHeight + 1f);
        Assert.True(FirstFightProblems(tall).Count == 0, $"a cover a metre above the crouch was not enough: {string.Join(" | ", FirstFightProblems(tall))}");

        var low = Spawn(LevelCatalog.All[index]);
        var cover = FirstCover(low);
        SetHeight(cover, FightBounds.CrouchHeight * 0.5f);
        var problems = FirstFightProblems(low);
        Assert.True(problems.Any(p => p.Contains($"shows above or beside its cover '{cover.GameObject.Name}'", StringComparison.Ordinal)),
            $"a cover half as high as the crouch passed: {string.Join(" | ", problems)}");
        Assert.All(problems, p => Assert.StartsWith($"Level '{low.Name}': ", p));
    }

    private static void SetWidth(BoxCollider cover, float width) => cover.Size = cover.Size with { X = width };

    public static TheoryData<string, int, Action<GameObject>, string> Breakages() => new()
    {
        { "cover cut low", 0, level => SetHeight(FirstCover(level), FightBounds.CrouchHeight - 0.05f), "to the enemy's gun" },
        { "cover cut narrow", 0, level => SetWidth(FirstCover(level), 0.8f), "to the enemy's gun" },
        { "cover cut a quarter metre below the crouch's top", 0, level => SetHeight(FirstCover(level), FightBounds.CrouchHeight - 0.25f), "shows above or beside its cover" },
        { "character moved off to the side of its cover", 0,
            level => level.GetComponent<LevelManager>()!.HidingPositions[0].Transform.Position += new Vector3(2.2f, 0, 0), "cover 0 " },
        { "boss walking far to the side", 4,
            level => level.GetComponent<LevelManager>()!.Enemies[0].GetComponent<Enemy>()!.WalkPos[0].Transform.Position += new Vector3(-9f, 0, -6f),
            "against the boss at walk point 0" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_cover_that_does_not_hide_the_crouch_is_named_with_its_hiding_position(string why, int index, Action<GameObject> breakIt, string expected)
    {
        var level = Spawn(LevelCatalog.All[index]);
        Assert.True(FirstFightProblems(level).Count == 0, $"{why}: the level failed before it was broken: {string.Join(" | ", LevelCheck.HidingProblems(level))}");
        breakIt(level);

        var problems = FirstFightProblems(level);

        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{why}: expected a problem containing \"{expected}\", got: {string.Join(" | ", problems)}");
        Assert.All(problems, p => Assert.StartsWith($"Level '{level.Name}': the crouched character at cover 0 '", p));
    }

    [Fact]
    public void A_hiding_position_with_nothing_solid_toward_the_enemy_is_named()
    {
        var level = Spawn(LevelCatalog.All[0]);
        // Untagged, the box no longer stops shots: it is not cover.
        FirstCover(level).GameObject.Tag = "Untagged";

        var problems = FirstFightProblems(level);

        Assert.Contains(problems, p => p.Contains("has no solid cover between it and the enemy's gun", StringComparison.Ordinal));
    }

    public static TheoryData<float, float, bool> Points() => new()
    {
        { 0.5f, 0.5f, true },
        { 0.0f, 0.0f, true },   // a corner of the square
        { 1.01f, 0.5f, false },
        { 0.5f, -0.2f, false },
        { 1.003f, 0.5f, true }, // within the slack
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_is_inside_the_outline_of_projected_corners_only_when_it_lies_within_it(float x, float y, bool inside)
    {
        // A unit square's corners given twice and out of order, as a box's eight projected corners can be.
        Vector2[] corners = [new(1, 1), new(0, 0), new(1, 0), new(0, 1), new(0.5f, 0.5f), new(1, 1), new(0, 0), new(0.2f, 0.9f)];
        var hull = LevelCheck.ConvexHull(corners);

        Assert.Equal(4, hull.Length);
        Assert.Equal(inside, LevelCheck.InsideHull(hull, new Vector2(x, y), LevelCheck.HidingScreenSlack));
    }
}
