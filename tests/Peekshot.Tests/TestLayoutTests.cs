/*
 * Checks conventions by reading source files from disk, so it needs the source tree above the test
 * binaries. TestsFolder finds the test project; one test compares namespaces with folders there,
 * the other searches a game folder for a forbidden name. Both collect every offender before
 * asserting, so one failure lists them all.
 */
using System.Text.RegularExpressions;

namespace Peekshot.Tests;

/// <summary>
/// The layout the code keeps. Every test file's namespace follows its folder (Game/gameplay/hud is Peekshot.Tests.Game.Gameplay.Hud), so a
/// filter on a namespace runs exactly one area of the tests and a failure's name says where its file is.
/// </summary>
public sealed partial class TestLayoutTests
{
    /// <summary>
    /// Matches only a file-scoped namespace at the start of a line; a block-scoped one counts as
    /// "(none)" and is reported.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [Fact]
    public void Every_test_namespace_follows_its_folder()
    {
        string root = TestsFolder();
        var wrong = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file);
            string[] parts = relative.Split(Path.DirectorySeparatorChar);
            // Build output is skipped only directly under the project folder.
            if (parts[0] is "bin" or "obj") continue;
            // Drops the file name and capitalises each folder's first letter:
            // Game/template/TemplateEntryTests.cs gives ".Game.Template", and a file in the
            // project folder gives an empty suffix.
            string expected = string.Concat(parts[..^1].Select(p => "." + char.ToUpperInvariant(p[0]) + p[1..]));
            expected = "Peekshot.Tests" + expected;
            var match = NamespaceLine().Match(File.ReadAllText(file));
            string found = match.Success ? match.Groups[1].Value : "(none)";
            if (found != expected) wrong.Add($"{relative}: namespace {found}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, "Test files whose namespace does not follow their folder:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("gameplay", "Peekshot.Game.Presentation")]
    [InlineData("core", "Peekshot.Game.Presentation")]
    public void A_folder_of_the_game_imports_nothing_it_must_not_know(string folder, string forbidden)
    {
        // Going up twice, from tests/Peekshot.Tests past tests, reaches the folder that holds src.
        string root = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(TestsFolder()))!, "src", "Peekshot.Game", folder);
        // This is a plain text search, so a mention in a comment or string counts as well as a
        // using line.
        var found = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(file => File.ReadAllText(file).Contains(forbidden, StringComparison.Ordinal))
            .Select(file => Path.GetRelativePath(root, file))
            .ToList();
        Assert.True(found.Count == 0, $"Files under {folder}/ that name {forbidden} (the fight raises events instead):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Climbs from the binaries' folder until a parent holds the test project file, so the build
    /// output's depth does not matter.
    /// </summary>
    private static string TestsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Peekshot.Tests");
            if (File.Exists(Path.Combine(candidate, "Peekshot.Tests.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("The test project's folder is not above the test binaries.");
    }
}
