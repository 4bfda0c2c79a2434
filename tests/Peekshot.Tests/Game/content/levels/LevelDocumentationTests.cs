using System.Text;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>The example level of docs/levels.md reads, builds and passes the level check as it stands there.</summary>
public sealed class LevelDocumentationTests : ContentWorld
{
    internal static string ExampleLevel()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string doc = Path.Combine(dir.FullName, "docs", "levels.md");
            if (!File.Exists(doc)) continue;
            string text = File.ReadAllText(doc);
            int start = text.IndexOf("```json\n", StringComparison.Ordinal);
            Assert.True(start >= 0, "docs/levels.md has no ```json example");
            start += "```json\n".Length;
            return text[start..text.IndexOf("```", start, StringComparison.Ordinal)];
        }
        throw new FileNotFoundException("docs/levels.md is not in the repository.");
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
}
