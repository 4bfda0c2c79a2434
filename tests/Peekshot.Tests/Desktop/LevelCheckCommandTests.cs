/*
 * Writes level files into the test's data folder, runs the check over them with a StringWriter as
 * output, and compares the exit code and the printed lines. The bad files are level texts with one
 * spot changed, so each fails for a known reason. The last test goes through the whole command
 * line instead, to cover the option without a file.
 */
using Peekshot.Desktop;
using Peekshot.Tests.Game.Content.Levels;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop;

/// <summary><c>--check-level FILE...</c>: a line for each good file, a line per problem of a bad one, the exit code says whether any failed.</summary>
public sealed class LevelCheckCommandTests : CoreTestEnvironment
{
    /// <summary>
    /// Makes the folder first, as WriteAllText does not create missing folders, and returns the
    /// full path because the output names each file by the path it was given.
    /// </summary>
    private string Write(string name, string text)
    {
        Directory.CreateDirectory(DataFolder);
        string path = Path.Combine(DataFolder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Good_files_pass_and_the_run_exits_with_success()
    {
        string one = Write("one.json", LevelFileReaderTests.BuiltIn(1));
        string boss = Write("boss.json", LevelFileReaderTests.BuiltIn(10));
        var output = new StringWriter();

        int code = LevelCheckCommand.Run([one, boss], output);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal([$"{one}: level 'Level1' passes the level check", $"{boss}: level 'Level10' passes the level check"], Lines(output));
    }

    [Fact]
    public void Each_failing_file_is_named_with_its_problems_and_the_run_exits_with_failure()
    {
        string good = Write("good.json", LevelFileReaderTests.BuiltIn(2));
        string bad = Write("bad.json", LevelFilesTests.Changed("\"health\": 6", "\"health\": 0"));
        // The values here can be read; the file fails because the added camera leaves enemy 0 out
        // of view.
        string unseen = Write("unseen.json", LevelFilesTests.Changed("\"health\": 6, \"cover\": \"Sandbags\"}}",
            "\"health\": 6, \"cover\": \"Sandbags\"}, \"camera\": {\"offset\": [0.35, 3, 6.2], \"angles\": [20, 180, 0]}}"));
        string low = Write("low.json", LevelFilesTests.Changed("\"lean\": \"right\", \"cover\": \"Crates\", \"enemy\": {\"at\": [0.5, 15]",
            "\"lean\": \"right\", \"cover\": \"Crates\", \"coverHeight\": 0.6, \"enemy\": {\"at\": [0.5, 15]"));
        string missing = Path.Combine(DataFolder, "missing.json");
        var output = new StringWriter();

        int code = LevelCheckCommand.Run([good, bad, unseen, low, missing], output);

        Assert.Equal(ExitCodes.Failed, code);
        var lines = Lines(output);
        Assert.Equal($"{good}: level 'Level2' passes the level check", lines[0]);
        Assert.Equal($"{bad}:14: fights[0].enemy.health: must be a whole number from 1 to 10000, not 0", lines[1]);
        Assert.StartsWith($"{unseen}: Level 'Level1': the camera does not show enemy 0", lines[2]);
        // A cover too low to hide the crouch: the file, the hiding position and what shows.
        Assert.Single(lines, l => l.StartsWith($"{low}: Level 'Level1': the crouched character at cover 0 'HidePosA' shows above or beside its cover 'Crates", StringComparison.Ordinal)
            && l.Contains("to the enemy's gun", StringComparison.Ordinal));
        Assert.Contains($"{missing}: there is no such file", lines);
        // The missing file counts as failed too: five given, one good, four failed.
        Assert.Equal("4 of 5 level files failed the level check.", lines[^1]);
    }

    [Fact]
    public void The_option_needs_a_file()
    {
        Assert.Equal(ExitCodes.BadInput, CommandLine.Run(["--check-level"]));
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, so lines[^1] is the last
    /// printed line.
    /// </summary>
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
