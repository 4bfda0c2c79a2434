/*
 * Puts the save file through damage and interrupted writes, and checks that a complete record or a
 * copy of the damaged file survives. Tests save a known coin count, then corrupt the file or hook
 * into FileStore's write steps, and save or load again. StoredCoins and ReadBack parse the file
 * into a separate record, so what is on disk is judged apart from SaveData.Instance.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>Whatever is in the save file's place and whenever a write stops, no progress is lost.</summary>
/// <remarks>
/// One of these plays a level through the whole program in-process, which opens the log file and sets whether the
/// process runs headless: those belong to the process, so the class runs with the others that touch them, alone.
/// </remarks>
[Collection(ProcessEnvironment.Name)]
public sealed class SaveFileSafetyTests : CoreTestEnvironment
{
    /// <summary>
    /// Where an unreadable save is moved when the next save needs its place.
    /// </summary>
    private string AsidePath => SaveFilePath + ".bad";

    private static void SaveCoins(int coins)
    {
        SaveData.Instance.UserCoins = coins;
        SaveLoadManager.SaveGame();
    }

    /// <summary>The coins of the record the file holds, read back the way the game reads it.</summary>
    private int StoredCoins()
    {
        // A probe record keeps the live SaveData.Instance untouched, so this can be called in the
        // middle of a save.
        var probe = new SaveData();
        Assert.True(SaveFileFormat.TryApply(File.ReadAllText(SaveFilePath), probe, out string error), error);
        return probe.UserCoins;
    }

    [Theory]
    [InlineData("truncated", 0)]
    [InlineData("lone surrogate in the hash", 1)]
    [InlineData("lone surrogate as a member name", 2)]
    [InlineData("wrongly typed member", 3)]
    public void An_unreadable_save_is_moved_aside_before_the_next_save_replaces_it(string why, int variant)
    {
        SaveCoins(1234);
        string good = File.ReadAllText(SaveFilePath);
        // The surrogates are written as JSON escapes, so the file's text stays plain and the bad
        // character appears only when the string is decoded. Variant 0 cuts the text in half, and
        // variant 3 puts a string where a number belongs.
        string broken = variant switch
        {
            0 => good[..(good.Length / 2)],
            1 => good.Replace("\"hashedSaveData\": \"", "\"hashedSaveData\": \"\\ud800"),
            2 => good.Replace("\"UserCoins\"", "\"\\udbff\": 0, \"UserCoins\""),
            _ => good.Replace("\"LevelUnlocked\": 1", "\"LevelUnlocked\": \"one\""),
        };
        File.WriteAllText(SaveFilePath, broken);
        // Drops the record holding 1234, so the load starts from defaults as a new run would.
        SaveData.Instance = new SaveData();
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();
        // Loading alone must leave the damaged file where it is; the move happens only at the next
        // save.
        Assert.True(File.ReadAllText(SaveFilePath) == broken, why);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("was not loaded"));

        SaveCoins(105);

        Assert.Equal(broken, File.ReadAllText(AsidePath));
        Assert.Contains(log.Lines, l => l.Text.Contains(AsidePath));
        Assert.Equal(105, StoredCoins());
    }

    [Fact]
    public void A_lone_surrogate_in_the_saved_hash_does_not_stop_the_game_from_playing_and_saving_a_level()
    {
        SaveCoins(1234);
        string broken = File.ReadAllText(SaveFilePath).Replace("\"hashedSaveData\": \"", "\"hashedSaveData\": \"\\ud800");
        File.WriteAllText(SaveFilePath, broken);
        SaveData.Instance = new SaveData();

        // Plays one level through the command line on the same data folder. The damaged save
        // cannot be loaded, so play starts at level 1 and winning once must store level 2.
        int code = Peekshot.Desktop.CommandLine.Run(["--headless", "--seed", "5", "--scene", "GamePlay_", "--autoplay", "--levels", "1", "--frames", "40000", "--data-dir", DataFolder]);

        Assert.Equal(0, code);
        Assert.Equal(broken, File.ReadAllText(AsidePath));
        Assert.Equal(2, ReadBack().LevelUnlocked);
    }

    /// <summary>The record the save file holds.</summary>
    private SaveData ReadBack()
    {
        var probe = new SaveData();
        Assert.True(SaveFileFormat.TryApply(File.ReadAllText(SaveFilePath), probe, out string error), error);
        return probe;
    }

    [Fact]
    public void A_save_that_is_a_fifo_does_not_hold_up_the_load()
    {
        // Opening a FIFO for reading normally waits until a writer opens it, so a plain read here
        // could hang the load.
        HostileFiles.MakeFifo(SaveFilePath);
        using var log = Log.Capture();

        HostileFiles.WithoutBlocking(SaveLoadManager.LoadGame);
        SaveCoins(5);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not a regular file"));
        // Reading this back as a normal file shows that the save replaced the FIFO.
        Assert.Equal(5, StoredCoins());
    }

    [Fact]
    public void A_reset_replaces_the_file_without_a_moment_with_no_save_file()
    {
        SaveCoins(900);
        var seen = new List<int>();
        // Records -1 when the file is missing, which the check below rejects. Only 900 (the old
        // record) and 0 (the defaults) may be seen.
        FileStore.BeforeStep = (_, _) => seen.Add(File.Exists(SaveFilePath) ? StoredCoins() : -1);
        FileStore.BeforeReplace = (_, _) => seen.Add(File.Exists(SaveFilePath) ? StoredCoins() : -1);

        SaveLoadManager.ResetSavedGame();

        // Without this, hooks that never ran would leave an empty list and the check on its items
        // would pass.
        Assert.NotEmpty(seen);
        Assert.All(seen, coins => Assert.True(coins is 900 or 0, $"the file held {coins}"));
        Assert.Equal(0, StoredCoins());
    }

    [Fact]
    public void At_every_step_of_a_save_the_file_holds_the_old_record_or_the_new_one()
    {
        SaveCoins(10);
        var steps = new List<WriteStep>();
        FileStore.BeforeStep = (step, _) =>
        {
            // What a crash at this moment would leave on the disk.
            steps.Add(step);
            Assert.True(StoredCoins() is 10 or 20, "expected StoredCoins() is 10 or 20 to be true");
        };

        SaveCoins(20);

        // The order matters: the new content is written and synced before the rename makes it the
        // save file, and the folder is synced last so that the rename itself lasts.
        Assert.Equal([WriteStep.Write, WriteStep.Sync, WriteStep.Rename, WriteStep.SyncFolder], steps);
        Assert.Equal(20, StoredCoins());
    }

    /// <summary>
    /// The hook runs before its step. Stopping at Rename therefore still leaves 10, while at
    /// SyncFolder the rename is already done and the file holds 20.
    /// </summary>
    [Theory]
    [InlineData(WriteStep.Write, 10)]
    [InlineData(WriteStep.Sync, 10)]
    [InlineData(WriteStep.Rename, 10)]
    [InlineData(WriteStep.SyncFolder, 20)]
    public void A_save_stopped_at_any_step_leaves_a_whole_record_and_no_temporary_file(WriteStep failing, int expected)
    {
        SaveCoins(10);
        FileStore.BeforeStep = (step, _) =>
        {
            if (step == failing) throw new IOException("stopped here");
        };
        using var log = Log.Capture();

        SaveCoins(20);

        Assert.Equal(expected, StoredCoins());
        // Only the save file may match, so a leftover temporary file with "Save" in its name fails
        // the test.
        Assert.Equal([SaveFilePath], Directory.GetFiles(DataFolder, "*Save*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("stopped here"));
        // The write did not report success, so neither does the log.
        Assert.False(log.Contains("Saving Contents: Successful"), "expected log not to contain 'Saving Contents: Successful'");
        // Takes the failing hook away before the reload.
        FileStore.BeforeStep = null;
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.Equal(expected, SaveData.Instance.UserCoins);
    }

    /// <summary>
    /// The sum is clamped, not wrapped: int.MaxValue - 99 + 105 would be 6 too high and stops at
    /// int.MaxValue, and int.MinValue + 5 - 10 stops at int.MinValue. The last case adds an amount
    /// that does not fit in an int at all.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 99, 105, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    [InlineData(0, (long)int.MaxValue * 3, int.MaxValue)]
    public void Coin_sums_stop_at_the_ends_of_the_range(int start, long added, int expected)
    {
        var record = new SaveData { UserCoins = start };

        record.AddCoins(added);

        Assert.Equal(expected, record.UserCoins);
    }
}
