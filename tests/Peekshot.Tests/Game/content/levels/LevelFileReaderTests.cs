/*
 * Tests LevelFileReader from both sides: the built-in levels must read and survive being written
 * back, and damaged input must end in a LevelFileException. BuiltIn supplies the good text, which
 * the tests damage by swapping one piece of it or by cutting it short; BrokenFiles adds whole
 * inputs made by hand. The field cases check file, line, field and reason, while the whole-file
 * cases check only the message. Other test classes also take their level text from BuiltIn.
 */
using System.Text;
using Peekshot.Engine.Platform;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>
/// The level file reader on the game's own files and on broken copies of them: every refusal is a
/// <see cref="LevelFileException"/> that names the file, the line and the field, never another exception.
/// </summary>
public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Numbers start at 1. The result is taken as present, so callers must ask only for a level
    /// that exists.
    /// </summary>
    internal static string BuiltIn(int number) => Resources.LoadText($"{LevelCatalog.ResourceFolder}/Level{number}.json")!;

    /// <summary>
    /// Counts from the catalog, so a newly added level joins the round trip test without a change
    /// here.
    /// </summary>
    public static TheoryData<int> BuiltInNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelCatalog.All.Count; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void The_game_ships_at_least_the_ten_first_levels_and_reads_every_one()
    {
        // LevelFileProperties draws its levels by number from 1 to 10, so it too depends on these
        // ten being there.
        Assert.True(LevelCatalog.All.Count >= 10, $"only {LevelCatalog.All.Count} built-in levels were found");
        Assert.Empty(LevelCatalog.Problems);
        Assert.All(LevelCatalog.Definitions, d => Assert.NotNull(d));
        // The catalog's order is part of the rule: index 0 must hold Level1, index 1 Level2, and
        // so on without a gap.
        for (int n = 1; n <= LevelCatalog.All.Count; n++) Assert.Equal($"Level{n}", LevelCatalog.All[n - 1].Name);
    }

    [Theory]
    [MemberData(nameof(BuiltInNumbers))]
    public void A_level_written_back_reads_as_the_same_level(int number)
    {
        var level = LevelFileReader.Read("a.json", Encoding.UTF8.GetBytes(BuiltIn(number)));
        string written = LevelFileWriter.Write(level);
        var again = LevelFileReader.Read("b.json", Encoding.UTF8.GetBytes(written));

        // Compares the two written texts, not the text with the shipped file, whose spacing and
        // layout the writer need not repeat. The counts below guard against fights or scenery
        // being lost on the first read, which two equal texts would not show.
        Assert.Equal(written, LevelFileWriter.Write(again));
        Assert.Equal(level.Fights.Count, again.Fights.Count);
        Assert.Equal(level.Scenery.Count, again.Scenery.Count);
    }

    /// <summary>A change to a built-in file: the text to find (its first place), what to put there, the field and the reason named.</summary>
    public static TheoryData<int, string, string, string, string> BrokenFields() => new()
    {
        { 1, "\"health\": 6", "\"health\": \"six\"", "fights[0].enemy.health", "whole number from 1 to" },
        { 1, "\"health\": 6", "\"health\": 0", "fights[0].enemy.health", "not 0" },
        { 1, "\"health\": 6", "\"health\": 6.5", "fights[0].enemy.health", "whole number" },
        { 1, "\"health\": 6", "\"helth\": 6", "fights[0].enemy.health", "'helth' is not a field: is it misspelt?" },
        { 1, "\"health\": 6", "\"health\": 6, \"armour\": 2", "fights[0].enemy.armour", "not a field here" },
        { 1, "\"cover\": \"Crates\"", "\"cover\": \"Crate\"", "fights[0].cover", "must be one of Crates, Sandbags" },
        { 1, "\"lean\": \"right\"", "\"lean\": \"up\"", "fights[0].lean", "\"left\" or \"right\"" },
        { 1, "\"at\": [0.5, 15]", "\"at\": [0.5, 15, 0]", "fights[0].enemy.at", "2 numbers [x, z]" },
        { 1, "\"at\": [0.5, 15]", "\"at\": [0.5, 1e9]", "fights[0].enemy.at", "from -500 to 500" },
        { 1, "\"at\": [0.5, 15]", "\"at\": [0.5, 2]", "fights[0].enemy.at", "at least 4 units" },
        { 1, "\"ground\": \"Grass\"", "\"ground\": \"Grasss\"", "theme.ground", "'Grasss' is no material" },
        { 1, "\"ground\": \"Grass\"", "\"ground\": 7", "theme.ground", "not a number" },
        { 1, "\"ground\": \"Grass\"", "\"ground\": \"Gr\\nass\\u001b[2J\"", "theme.ground", "is no material" },
        { 1, "\"sky\": \"#8FD3FF\"", "\"sky\": \"#8FD3F\"", "theme.sky", "#RRGGBB" },
        { 1, "\"format\": 1", "\"format\": 2", "format", "reads format 1" },
        { 1, "\"name\": \"Level1\"", "\"name\": \"Level 1!\"", "name", "letters, digits" },
        { 1, "\"name\": \"Level1\"", "\"nom\": \"Level1\"", "name", "is missing" },
        { 1, "\"hide\": \"HidePosB\"", "\"hide\": \"HidePosA\"", "fights[1].hide", "names another hiding position" },
        { 1, "\"width\": 30", "\"width\": 30, \"width\": 31", "width", "given twice" },
        { 1, "\"type\": \"prop\"", "\"type\": \"statue\"", "scenery[0].type", "cover, prop, decor, building, patch" },
        { 1, "\"paint\": [\"Facade\", \"GunDark\", \"ContainerRed\"]", "\"paint\": [\"Facade\", \"GunDark\"]", "paint", "3 materials" },
        { 1, "\"fights\": [", "\"fights\": 3, \"x\": [", "fights", "must be a list" },
        { 5, "\"next\": 1", "\"next\": 3", "boss.stands[0].next", "from 0 to 2" },
        { 5, "\"firstWalkPoint\": 0", "\"firstWalkPoint\": -1", "boss.firstWalkPoint", "from 0 to 2" },
        { 5, "\"scale\": 1.6", "\"scale\": 30", "boss.enemy.scale", "from 0.5 to 3" },
        { 5, "\"paint\": [\"Crate\", \"BarrelBand\"]", "\"paint\": [\"Crate\"]", "paint", "a Barrel is painted with 2 materials" },
    };

    /// <summary>
    /// Each row of BrokenFields relies on the first place its text occurs in the level file.
    /// Editing a built-in level can therefore move a row to another field or leave its text
    /// nowhere, and the Assert on the position reports only the second case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_field_is_refused_naming_file_line_and_field(int number, string find, string replace, string field, string reason)
    {
        string good = BuiltIn(number);
        int at = good.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in Level{number}.json");
        string broken = good[..at] + replace + good[(at + find.Length)..];
        int line = 1 + good[..at].Count(c => c == '\n');

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("mine.json", Encoding.UTF8.GetBytes(broken)));

        Assert.Equal("mine.json", error.File);
        // Only the end of the path is compared, so a row can say "paint" without giving the index
        // of the scenery item it belongs to.
        Assert.EndsWith(field, error.Field);
        Assert.Contains(reason, error.Reason);
        // The line of the field itself, or of the object that lacks it.
        Assert.InRange(error.Line, 1, line);
        // A missing field has no line of its own, so the error may point to an earlier line, where
        // its object stands. For every other reason the line must be exact.
        if (!reason.Contains("missing")) Assert.Equal(line, error.Line);
        Assert.StartsWith($"mine.json:{error.Line}: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Each input is meant to meet one particular limit and stay clear of the others. The 50,000
    /// zeros with their commas take about 100,000 bytes, well under the size limit, so it is their
    /// number that is refused; likewise the 5,000 letter title is too long as a text but small as a
    /// file.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "empty", [], "empty" },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF], "empty" },
        { "not an object", "[1, 2]"u8.ToArray(), "must be an object" },
        { "two objects", "{\"format\": 1} {}"u8.ToArray(), "" },
        { "invalid UTF-8", [(byte)'{', (byte)'\n', 0xC3, 0x28, (byte)'}'], "not UTF-8" },
        { "escaped lone surrogate", "{\"format\": 1, \"name\": \"L\", \"title\": \"\\ud800\"}"u8.ToArray(), "lone surrogate" },
        { "lone surrogate in a name", "{\"\\udc00\": 1}"u8.ToArray(), "lone surrogate" },
        { "deep nesting", Encoding.UTF8.GetBytes("{\"x\": " + new string('[', 5000) + new string(']', 5000) + "}"), "not valid JSON" },
        { "huge", Encoding.UTF8.GetBytes("{\"title\": \"" + new string('a', LevelJsonMaxBytes) + "\"}"), "larger than" },
        { "long text", Encoding.UTF8.GetBytes("{\"title\": \"" + new string('a', 5000) + "\"}"), "longer than" },
        { "many values", Encoding.UTF8.GetBytes("{\"x\": [" + string.Join(",", Enumerable.Repeat("0", 50_000)) + "]}"), "more than" },
        { "unknown top field", "{\"format\": 1, \"name\": \"L\", \"colour\": 1}"u8.ToArray(), "" },
        { "not JSON", "level: 1"u8.ToArray(), "not valid JSON" },
        // The reader's message quotes the broken token, here with control characters and the file's next lines.
        { "a broken token with line breaks", "{\"format\": t\u0007+\u001brue}\n  },\n  \"ground\": 1}"u8.ToArray(), "not valid JSON" },
    };

    /// <summary>
    /// The "huge" case has a title of exactly this many letters, and the 13 bytes of JSON round it
    /// bring the file to 262,157 bytes, just over 262,144. If the reader's limit is raised, this
    /// must follow, or the case will be refused for the long title instead.
    /// </summary>
    private const int LevelJsonMaxBytes = 256 * 1024;

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_in_one_line(string what, byte[] bytes, string reason)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("bad.json", bytes));

        Assert.Contains(reason, error.Message);
        Assert.StartsWith("bad.json", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The name only labels the case in the test results; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void Every_cut_of_a_level_file_is_refused_as_a_level_file_error()
    {
        byte[] good = Encoding.UTF8.GetBytes(BuiltIn(5));
        // Tries each seventh length, which keeps the number of reads down while still stopping
        // inside names, numbers, texts and brackets. Length 0 is the empty file, and the whole
        // file is never tried, as it would be read without error.
        for (int length = 0; length < good.Length; length += 7)
        {
            // Recorded instead of asserted with Throws, so that a failure can tell at which length
            // it happened and what came instead.
            var error = Record.Exception(() => LevelFileReader.Read("cut.json", good.AsSpan(0, length)));
            Assert.True(error is LevelFileException, $"a cut at {length} bytes gave {error?.GetType().Name ?? "no error"}: {error?.Message}");
        }
    }
}
