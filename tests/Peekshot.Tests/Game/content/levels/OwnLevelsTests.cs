/*
 * Checks OwnLevels.Find against real files on disk: how many it lists and in what order, when it
 * lists none, and whether an edited file is looked at anew. Each test arranges the data folder
 * that the base class made for it and then calls Find. A file that can't be played still comes
 * back as an entry, with Playable false and the reason in Problem.
 */
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game.Content.Levels;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>The folder of the player's own levels is outside input: bounded, never waited on, never followed through links.</summary>
public sealed class OwnLevelsTests : CoreTestEnvironment
{
    private string Folder => Path.Combine(DataPaths.PersistentDataPath, OwnLevels.FolderName);

    [Fact]
    public void At_most_fifty_level_files_are_read_in_name_order_and_other_files_are_not_listed()
    {
        Directory.CreateDirectory(Folder);
        // The zero padding makes name order equal number order. With a limit of 50, files 000 to
        // 064 are written and level049.json is the last one listed.
        for (int i = 0; i < OwnLevels.MaxFiles + 15; i++) File.WriteAllText(Path.Combine(Folder, $"level{i:000}.json"), "{}");
        File.WriteAllText(Path.Combine(Folder, "readme.txt"), "not a level");

        var found = OwnLevels.Find();

        Assert.Equal(OwnLevels.MaxFiles, found.Count);
        Assert.Equal("level000.json", found[0].File);
        Assert.Equal($"level{OwnLevels.MaxFiles - 1:000}.json", found[^1].File);
        Assert.All(found, l => Assert.False(l.Playable, "expected l.Playable to be false"));
        Assert.All(found, l => Assert.Contains("format", l.Problem));
    }

    [Fact]
    public void A_levels_folder_that_is_a_link_or_missing_gives_no_levels()
    {
        // Covers the missing folder, so it has to run before the link is made.
        Assert.Empty(OwnLevels.Find());

        string elsewhere = Path.Combine(DataFolder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // A playable level, so an empty result can't be put down to bad contents.
        File.WriteAllText(Path.Combine(elsewhere, "a.json"), LevelFileReaderTests.BuiltIn(1));
        Directory.CreateDirectory(DataPaths.PersistentDataPath);
        Directory.CreateSymbolicLink(Folder, elsewhere);

        Assert.Empty(OwnLevels.Find());
    }

    [Fact]
    public void A_file_changed_since_the_last_look_is_checked_again()
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "mine.json");
        File.WriteAllText(path, LevelFileReaderTests.BuiltIn(1));
        Assert.True(OwnLevels.Find().Single().Playable, "expected OwnLevels.Find().Single().Playable to be true");

        File.WriteAllText(path, LevelFilesTests.Changed("\"health\": 6", "\"health\": 0"));
        // Moves the write time on, because two quick writes can get the same timestamp on a coarse
        // file system.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(5));

        var again = OwnLevels.Find().Single();
        Assert.False(again.Playable, "expected again.Playable to be false");
        Assert.Contains("health", again.Problem);
    }
}
