/*
 * Checks where data files are placed (DataPaths), how files are written and read (FileStore) and
 * how settings persist (StoredSettings). Tests work inside DataFolder from the base class, to
 * which DataPaths already points when a test body starts. The three classes are used through
 * static members, so a changed data folder has to be put back. Calling StoredSettings.Reload
 * between a write and a read makes the read show what reached the file. Log.Capture collects the
 * lines by which failures are reported.
 */
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform.Storage;

public sealed class StorageTests : CoreTestEnvironment
{
    /// <summary>
    /// An override or PEEKSHOT_DATA_DIR puts all three locations into one folder, whereas the XDG
    /// variables place them separately, each under a peekshot folder. A blank override, an empty
    /// variable and a relative XDG path count as not set, so the search goes on to the next source
    /// and finally to the defaults under HOME.
    /// </summary>
    [Theory]
    // override, PEEKSHOT_DATA_DIR, XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME -> data, settings, log
    [InlineData("/tmp/over", "/tmp/env", null, null, null, "/tmp/over", "/tmp/over/settings.json", "/tmp/over/peekshot.log")]
    [InlineData(null, "/tmp/env", "/x/data", null, null, "/tmp/env", "/tmp/env/settings.json", "/tmp/env/peekshot.log")]
    [InlineData("  ", "/tmp/env", null, null, null, "/tmp/env", "/tmp/env/settings.json", "/tmp/env/peekshot.log")]
    [InlineData(null, null, "/x/data", "/x/config", "/x/state", "/x/data/peekshot", "/x/config/peekshot/settings.json", "/x/state/peekshot/peekshot.log")]
    [InlineData(null, "", null, null, null, "/home/p/.local/share/peekshot", "/home/p/.config/peekshot/settings.json", "/home/p/.local/state/peekshot/peekshot.log")]
    [InlineData(null, null, "relative/data", "rel", "", "/home/p/.local/share/peekshot", "/home/p/.config/peekshot/settings.json", "/home/p/.local/state/peekshot/peekshot.log")]
    public void Data_locations_follow_the_override_then_the_environment_then_xdg(
        string? dataDir, string? envDir, string? xdgData, string? xdgConfig, string? xdgState,
        string data, string settings, string log)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            [DataPaths.DataDirEnvironmentVariable] = envDir,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_STATE_HOME"] = xdgState,
        };

        // GetValueOrDefault answers null for a name outside the table, just as for an unset
        // variable, so the machine's own environment cannot affect the result.
        var locations = DataPaths.Resolve(dataDir, name => environment.GetValueOrDefault(name));

        Assert.Equal(new DataLocations(data, settings, log), locations);
    }

    /// <summary>
    /// Calls no Configure itself: it checks the state that the base class sets up and that the
    /// tests below depend on.
    /// </summary>
    [Fact]
    public void Configure_points_every_location_into_the_given_folder()
    {
        Assert.Equal(DataFolder, DataPaths.PersistentDataPath);
        Assert.Equal(Path.Combine(DataFolder, "settings.json"), DataPaths.SettingsFile);
        Assert.Equal(Path.Combine(DataFolder, "peekshot.log"), DataPaths.LogFile);
    }

    /// <summary>
    /// Two folder levels are missing at the first write, and the second write meets an existing
    /// file. Listing the folder afterwards must show the target alone, so a leftover under any name
    /// would fail.
    /// </summary>
    [Fact]
    public void A_write_creates_the_folder_replaces_the_old_file_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(DataFolder, "deep", "er", "file.txt");

        Assert.True(FileStore.WriteText(path, "first"), "expected FileStore.WriteText(path, 'first') to be true");
        Assert.True(FileStore.WriteText(path, "second, longer than the first"), "expected FileStore.WriteText(path, 'second, longer than the first') to be true");

        Assert.Equal("second, longer than the first", FileStore.ReadText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_and_cleans_up()
    {
        string path = Path.Combine(DataFolder, "file.bin");
        FileStore.WriteBytes(path, [1, 2, 3]);
        string? seenTemp = null;
        // The hook runs once the new bytes are complete in the temporary file and before the old
        // file is touched. Throwing there imitates a failure at the last moment. It is set only
        // after the first write, which therefore goes through normally.
        FileStore.BeforeReplace = (temp, _) =>
        {
            seenTemp = temp;
            Assert.Equal([9, 9], File.ReadAllBytes(temp));
            throw new IOException("disk pulled");
        };
        using var log = Log.Capture();

        Assert.False(FileStore.WriteBytes(path, [9, 9]), "expected FileStore.WriteBytes(path, [9, 9]) to be false");

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // The temporary file must sit beside its target, since a rename is only a single step
        // within one file system. If the hook had never run, seenTemp would be null and this would
        // fail.
        Assert.Equal(DataFolder, Path.GetDirectoryName(seenTemp));
        Assert.False(File.Exists(seenTemp), "expected the file seenTemp to be absent");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("disk pulled"));
    }

    /// <summary>
    /// A regular file stands where a folder is needed, so the folder cannot be created whatever
    /// rights the user running the tests has.
    /// </summary>
    [Fact]
    public void A_write_into_an_impossible_place_is_logged_not_thrown()
    {
        string blocker = Path.Combine(DataFolder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        using var log = Log.Capture();

        Assert.False(FileStore.WriteText(Path.Combine(blocker, "x.txt"), "text"), "expected FileStore.WriteText(Path.Combine(blocker, 'x.txt'), 'text') to be false");

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The limit is inclusive: 10 bytes pass a limit of 10 and 11 do not. An empty file under a
    /// limit of 0 is a successful read of no bytes, not an error.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 0, true)]
    public void Reads_refuse_files_over_the_limit(int size, long limit, bool accepted)
    {
        string path = Path.Combine(DataFolder, "sized");
        File.WriteAllBytes(path, new byte[size]);

        bool ok = FileStore.TryReadBytes(path, limit, out byte[] bytes, out string? error);

        Assert.Equal(accepted, ok);
        if (accepted) Assert.Equal(size, bytes.Length);
        else Assert.Contains("larger than", error);
    }

    [Fact]
    public void Text_reads_drop_a_byte_order_mark_and_refuse_broken_utf8()
    {
        string path = Path.Combine(DataFolder, "t.txt");
        // EF BB BF is the UTF-8 byte order mark, which must not appear in the text returned.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", FileStore.ReadText(path));

        // 0xC3 opens a two-byte sequence, but 0x28 is no continuation byte (those run from 0x80 to
        // 0xBF). The limit of 100 is far above these three bytes, so the refusal can only concern
        // the encoding.
        File.WriteAllBytes(path, [(byte)'h', 0xC3, 0x28]);
        Assert.False(FileStore.TryReadText(path, 100, out _, out string? error), "expected FileStore.TryReadText(path, 100, out _, out string? error) to be false");
        Assert.Contains("UTF-8", error);
    }

    [Fact]
    public void Missing_files_read_as_errors_and_delete_as_done()
    {
        string path = Path.Combine(DataFolder, "missing");
        using var log = Log.Capture();

        Assert.False(FileStore.Exists(path), "expected FileStore.Exists(path) to be false");
        Assert.Null(FileStore.ReadText(path));
        Assert.True(FileStore.Delete(path), "expected FileStore.Delete(path) to be true");
        // The three calls together may leave exactly one error line, so asking for, reading and
        // deleting a missing file must not each report it.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The defaults would give a lost value away: Vibration is stored as false but read with the
    /// default true. The float must come back exactly, so its written form has to keep enough
    /// digits. The last check shows that keys are case-sensitive.
    /// </summary>
    [Fact]
    public void Settings_keep_their_types_and_survive_a_reload()
    {
        StoredSettings.SetInt("UserConsent", 1);
        StoredSettings.SetFloat("MusicVolume", 0.35f);
        StoredSettings.SetBool("Vibration", false);
        StoredSettings.SetString("Window", "540x960");

        StoredSettings.Reload();

        Assert.Equal(1, StoredSettings.GetInt("UserConsent"));
        Assert.Equal(0.35f, StoredSettings.GetFloat("MusicVolume"));
        Assert.False(StoredSettings.GetBool("Vibration", true), "expected StoredSettings.GetBool('Vibration', true) to be false");
        Assert.Equal("540x960", StoredSettings.GetString("Window"));
        Assert.True(StoredSettings.HasKey("Window"), "expected StoredSettings.HasKey('Window') to be true");
        Assert.False(StoredSettings.HasKey("window"), "expected StoredSettings.HasKey('window') to be false");
    }

    /// <summary>
    /// Name exists but holds text, so reading it as a number or a flag gives the caller's default
    /// instead of a conversion or an exception. GetStringOrNull lets a caller tell an absent key
    /// from a stored text.
    /// </summary>
    [Fact]
    public void Missing_or_differently_typed_settings_read_as_the_default()
    {
        StoredSettings.SetString("Name", "text");

        Assert.Equal(5, StoredSettings.GetInt("Name", 5));
        Assert.Equal(2.5f, StoredSettings.GetFloat("Absent", 2.5f));
        Assert.True(StoredSettings.GetBool("Name", true), "expected StoredSettings.GetBool('Name', true) to be true");
        Assert.Equal("fallback", StoredSettings.GetString("Absent", "fallback"));
        Assert.Null(StoredSettings.GetStringOrNull("Absent"));
    }

    [Fact]
    public void Deleting_a_setting_removes_it_from_the_file()
    {
        StoredSettings.SetInt("A", 1);
        StoredSettings.SetInt("B", 2);

        // Reload after the delete makes the check read the file, not values still in memory. B
        // shows that the rest of the file was written back.
        StoredSettings.DeleteKey("A");
        StoredSettings.Reload();

        Assert.False(StoredSettings.HasKey("A"), "expected StoredSettings.HasKey('A') to be false");
        Assert.Equal(2, StoredSettings.GetInt("B"));
    }

    [Fact]
    public void An_unreadable_settings_file_gives_defaults_and_is_kept_aside_on_the_next_write()
    {
        File.WriteAllText(DataPaths.SettingsFile, "{ broken");
        StoredSettings.Reload();
        // Capture starts after Reload, so the warning looked for below must come from the first
        // read or write of a setting.
        using var log = Log.Capture();

        Assert.Equal(3, StoredSettings.GetInt("UserConsent", 3));
        // The broken text has to be set aside before the new file takes its place, or the user's
        // old settings would be lost. Storing 0 and reading with default 3 shows that the new
        // value was really saved.
        StoredSettings.SetInt("UserConsent", 0);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("{ broken", File.ReadAllText(DataPaths.SettingsFile + ".bad"));
        StoredSettings.Reload();
        Assert.Equal(0, StoredSettings.GetInt("UserConsent", 3));
    }

    [Fact]
    public void Settings_follow_a_change_of_data_folder()
    {
        StoredSettings.SetString("Where", "first");
        string other = Path.Combine(DataFolder, "other");

        // Changing the folder must also drop the values read from the old one, with no Reload by
        // the caller. The finally block restores the shared path even when the assertion fails.
        DataPaths.Configure(other);
        try
        {
            Assert.False(StoredSettings.HasKey("Where"), "expected StoredSettings.HasKey('Where') to be false");
        }
        finally
        {
            DataPaths.Configure(DataFolder);
        }
        Assert.Equal("first", StoredSettings.GetString("Where"));
    }
}
