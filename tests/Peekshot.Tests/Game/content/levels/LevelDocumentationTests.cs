/*
 * Ties docs/levels.md to the code, so that a change to the file format or to the kinds fails here
 * until the page follows. Documentation finds the page on disk; one test takes the JSON example
 * out of it and runs it through reader, catalog and level check, the other searches the whole text
 * for the kind names.
 */
using System.Text;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>docs/levels.md: its example level reads, builds and passes the level check as it stands there, and it names every kind.</summary>
public sealed class LevelDocumentationTests : ContentWorld
{
    private static string Documentation()
    {
        // Climbs from the test binaries' folder, so the page is found at whatever depth the build
        // output lies below the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string doc = Path.Combine(dir.FullName, "docs", "levels.md");
            if (File.Exists(doc)) return File.ReadAllText(doc);
        }
        throw new FileNotFoundException("docs/levels.md is not in the repository.");
    }

    internal static string ExampleLevel()
    {
        string text = Documentation();
        // Takes the first json fence; the tag must end in a bare line feed to match.
        int start = text.IndexOf("```json\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/levels.md has no ```json example");
        start += "```json\n".Length;
        return text[start..text.IndexOf("```", start, StringComparison.Ordinal)];
    }

    [Fact]
    public void The_documented_example_is_a_playable_level()
    {
        var level = LevelFileReader.Read("example.json", Encoding.UTF8.GetBytes(ExampleLevel()));
        var root = Spawn(LevelCatalog.Template(level));

        Assert.Empty(LevelCheck.Validate(root));
        Assert.Equal("Two guards in the back yard", level.Title);
        Assert.Equal(2, level.Fights.Count);
    }

    [Fact]
    public void The_documentation_names_every_kind_of_cover_prop_and_decor()
    {
        string text = Documentation();
        // A name counts only between backticks and in exact case, so a plain mention in a sentence
        // is not enough.
        var missing = Enum.GetNames<CoverKind>().Concat(Enum.GetNames<PropKind>()).Concat(Enum.GetNames<DecorKind>())
            .Where(kind => !text.Contains($"`{kind}`", StringComparison.Ordinal)).ToList();

        Assert.True(missing.Count == 0, "docs/levels.md does not name: " + string.Join(", ", missing));
    }
}
