using System.Text;
using Peekshot.Engine;
using Peekshot.Game.Content.Levels;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>
/// Level files from outside, checked whole: read, built in a world of their own and put through every rule of the
/// level check. Each broken level is refused with its reason, naming the file.
/// </summary>
public sealed class LevelFilesTests : CoreTestEnvironment
{
    /// <summary>Level 1 with one change: the text to find (its first place) and what to put there.</summary>
    internal static string Changed(string find, string replace, int number = 1)
    {
        string good = LevelFileReaderTests.BuiltIn(number);
        int at = good.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in Level{number}.json");
        return good[..at] + replace + good[(at + find.Length)..];
    }

    /// <summary>Broken levels: what was changed, and the reason the check must give.</summary>
    public static TheoryData<string, string, string, string> BrokenLevels() => new()
    {
        { "a bad field", "\"health\": 6", "\"health\": -3", "mine.json:14: fights[0].enemy.health: must be a whole number" },
        {
            // The first framing looks back over the character's shoulder: the enemy it fights is behind the camera.
            "an unseen shooter", "\"enemy\": {\"at\": [0.5, 15], \"health\": 6, \"cover\": \"Sandbags\"}}",
            "\"enemy\": {\"at\": [0.5, 15], \"health\": 6, \"cover\": \"Sandbags\"}, \"camera\": {\"offset\": [0.35, 3, 6.2], \"angles\": [20, 180, 0]}}",
            "mine.json: Level 'Level1': the camera does not show enemy 0"
        },
        {
            "a wall across the yard", "\"scenery\": [",
            "\"scenery\": [\n    {\"type\": \"building\", \"at\": [1, 0, 3], \"size\": [40, 3, 0.6], \"solid\": true, \"paint\": [\"Brick\", \"Brick\", \"Brick\"]},",
            "mine.json: Level 'Level1': hiding position 1 'HidePosB' cannot be reached from hiding position 0 'HidePosA' (the way is blocked)"
        },
        {
            "a hiding position off the ground", "\"at\": [-3, 10], \"lean\": \"right\", \"cover\": \"Crates\", \"enemy\": {\"at\": [-2.5, 25]",
            "\"at\": [-3, 60], \"lean\": \"right\", \"cover\": \"Crates\", \"enemy\": {\"at\": [-2.5, 75]",
            "mine.json: Level 'Level1': hiding position 2 'HidePosC' cannot be reached from hiding position 1 'HidePosB' (it is off the walkable ground"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_with_its_reason(string what, string find, string replace, string reason)
    {
        var check = LevelFiles.CheckBytes("mine.json", Encoding.UTF8.GetBytes(Changed(find, replace)));

        Assert.False(check.Passed, what);
        Assert.Contains(check.Problems, p => p.StartsWith(reason, StringComparison.Ordinal));
        Assert.All(check.Problems, p => Assert.StartsWith("mine.json", p));
    }

    [Fact]
    public void A_good_level_passes_and_the_world_that_asked_stays_current()
    {
        using var world = TestWorld.New();

        var check = LevelFiles.CheckBytes("good.json", Encoding.UTF8.GetBytes(LevelFileReaderTests.BuiltIn(5)));

        Assert.True(check.Passed, string.Join("\n", check.Problems));
        Assert.Same(world, World.Current);
        Assert.Empty(world.ActiveScene.Roots);
    }

    [Fact]
    public void Files_that_are_not_level_files_are_refused_without_waiting_on_them()
    {
        Directory.CreateDirectory(DataFolder);
        string fifo = Path.Combine(DataFolder, "pipe.json");
        HostileFiles.MakeFifo(fifo);
        string huge = Path.Combine(DataFolder, "huge.json");
        File.WriteAllBytes(huge, new byte[LevelJsonLimit + 1]);

        Assert.Contains("not a regular file", HostileFiles.WithoutBlocking(() => LevelFiles.CheckFile(fifo, "pipe.json")).Problems.Single());
        Assert.Contains("larger than", LevelFiles.CheckFile(huge, "huge.json").Problems.Single());
        Assert.Equal("gone.json: there is no such file", LevelFiles.CheckFile(Path.Combine(DataFolder, "gone.json"), "gone.json").Problems.Single());
        Assert.Contains("folder", LevelFiles.CheckFile(DataFolder, "folder").Problems.Single());
    }

    private const int LevelJsonLimit = 256 * 1024;
}
