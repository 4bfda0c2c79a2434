/*
 * Checks the Unix permission bits that saving, storing a setting and FileStore leave on files and
 * folders. Tests either let the game create its own paths or first set up a path with wider
 * permissions, then run one operation and compare the exact mode. On Windows they return at once,
 * because .NET does not support Unix file modes there.
 */
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>The files that hold the player's secrets (the settings with the save's pass-phrase, the save) are the player's alone.</summary>
public sealed class PrivateFilesTests : CoreTestEnvironment
{
    /// <summary>
    /// Mode 0600 for files; OwnerAll below is 0700, since a folder needs the execute bit to be
    /// entered.
    /// </summary>
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    [Fact]
    public void The_save_and_the_settings_are_written_for_their_owner_only_in_folders_made_for_the_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // Two missing levels, so that the parent made on the way is checked as well as the last
        // folder.
        string nested = Path.Combine(DataFolder, "made", "here");
        DataPaths.Configure(nested);

        SaveData.Instance.UserCoins = 12;
        SaveLoadManager.SaveGame();
        // Storing a setting is what writes the settings file whose mode is read below.
        StoredSettings.SetString(SavePassphrase.SettingKey, "a secret of the player's");

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(Path.Combine(nested, SaveLoadManager.FileName)));
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(Path.Combine(nested, DataPaths.SettingsFileName)));
        Assert.Equal(OwnerAll, File.GetUnixFileMode(nested));
        Assert.Equal(OwnerAll, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
    }

    /// <summary>
    /// The folder's name decides: "peekshot" goes from 0755 to 0700, while a folder with another
    /// name keeps 0755.
    /// </summary>
    [Theory]
    [InlineData("peekshot", true)]
    [InlineData("my-own-folder", false)]
    public void A_game_folder_an_earlier_version_left_open_to_others_is_made_private_and_a_folder_of_the_player_s_is_not(string name, bool tightened)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode open = OwnerAll | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        string folder = Path.Combine(DataFolder, name);
        Directory.CreateDirectory(folder);
        // Set explicitly, because the mode of a newly created folder depends on the process's
        // umask.
        File.SetUnixFileMode(folder, open);

        FileStore.KeepAppFolderPrivate(folder);

        Assert.Equal(tightened ? OwnerAll : open, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void A_file_written_over_one_that_others_could_read_is_private_afterwards()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(DataFolder, "old.json");
        File.WriteAllText(path, "{}");
        // Starts at 0644, so a write that kept the old file's mode would fail the check for 0600.
        File.SetUnixFileMode(path, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.True(FileStore.WriteText(path, "{\"new\": 1}"), "expected FileStore.WriteText(path, '(\'new\': 1)') to be true");

        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(path));
    }
}
