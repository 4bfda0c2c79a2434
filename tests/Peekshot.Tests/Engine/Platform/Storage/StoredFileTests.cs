/*
 * Checks how FileStore treats stored files that are damaged, oddly shaped or not files at all, and
 * that StoredSettings copes with the same. ReadStored reports a file as missing, read or
 * unreadable, using a check such as AcceptObjects for the content. The verdict is remembered: a
 * WriteText after an unreadable verdict first moves the old entry to AsidePath, while after a good
 * read it simply replaces it. Tests therefore call ReadStored before WriteText. HostileFiles
 * supplies named pipes and runs calls that must not hang.
 */
using System.Text;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform.Storage;

/// <summary>How stored files are read: regular files only, capped, any refusal of the JSON reader as unreadable.</summary>
public sealed class StoredFileTests : CoreTestEnvironment
{
    private string Target => Path.Combine(DataFolder, "stored.json");

    /// <summary>
    /// The content check handed to ReadStored: null accepts the file and a text is the reason for
    /// refusing it. Exceptions from Parse are not caught here, so ReadStored has to turn them into
    /// the unreadable state.
    /// </summary>
    private static string? AcceptObjects(string text)
    {
        using var document = StoredJson.Parse(text);
        return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object ? null : "not an object";
    }

    /// <summary>
    /// The doubled backslash puts the six characters of the escape into the file, not a surrogate
    /// itself, so the file is plain ASCII and decodes without trouble. AcceptObjects looks only at
    /// the root, so it is not what refuses these names and values. The array in the last case is
    /// valid JSON, and there the check alone refuses it.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\": 1}", "lone surrogate as a name")]
    [InlineData("{\"a\": \"\\udfff\"}", "lone low surrogate as a value")]
    [InlineData("{\"a\": [\"x\", {\"b\": \"\\ud800x\"}]}", "lone surrogate deep inside")]
    [InlineData("{\"a\": 1", "truncated")]
    [InlineData("", "empty")]
    [InlineData("[1, 2]", "not an object")]
    public void Text_the_reader_refuses_makes_the_file_unreadable_not_a_crash(string text, string why)
    {
        File.WriteAllText(Target, text);

        var state = FileStore.ReadStored(Target, 1024, AcceptObjects, out string? error);

        Assert.True(state == StoredFileState.Unreadable, why);
        Assert.False(string.IsNullOrEmpty(error), "expected string.IsNullOrEmpty(error) to be false");
    }

    [Fact]
    public void Nesting_deeper_than_any_stored_file_is_refused()
    {
        // The brackets balance and the text is about 10,000 bytes, well below the limit of 1 MiB,
        // so depth is the only ground for refusal.
        string deep = "{\"a\":" + string.Concat(Enumerable.Repeat("[", 5000)) + string.Concat(Enumerable.Repeat("]", 5000)) + "}";
        File.WriteAllText(Target, deep);

        Assert.Equal(StoredFileState.Unreadable, FileStore.ReadStored(Target, 1 << 20, AcceptObjects, out _));
    }

    /// <summary>
    /// The order matters: the first call must come before the file exists. An escaped é is an
    /// ordinary character, showing that escapes as such are not refused, and a good read leaves the
    /// error null.
    /// </summary>
    [Fact]
    public void Missing_read_and_unreadable_files_are_told_apart()
    {
        Assert.Equal(StoredFileState.Missing, FileStore.ReadStored(Target, 1024, AcceptObjects, out _));
        File.WriteAllText(Target, "{\"a\": \"\\u00e9\"}");
        Assert.Equal(StoredFileState.Read, FileStore.ReadStored(Target, 1024, AcceptObjects, out string? error));
        Assert.Null(error);
    }

    /// <summary>
    /// Opening a named pipe for reading normally waits until something opens it for writing, which
    /// would hang the program. Both ways of reading are tried, since each must notice the pipe in
    /// time.
    /// </summary>
    [Fact]
    public void A_fifo_is_refused_without_waiting_for_a_writer()
    {
        HostileFiles.MakeFifo(Target);

        var state = HostileFiles.WithoutBlocking(() => FileStore.ReadStored(Target, 1024, AcceptObjects, out _));
        bool read = HostileFiles.WithoutBlocking(() => FileStore.TryReadBytes(Target, 1024, out _, out _));

        Assert.Equal(StoredFileState.Unreadable, state);
        Assert.False(read, "expected read to be false");
    }

    [Fact]
    public void A_link_to_an_endless_device_is_refused_and_moved_aside_by_the_next_write()
    {
        // /dev/zero reports no size and never ends, so a check of the file length would let it
        // through. The kind of the file has to be checked instead.
        File.CreateSymbolicLink(Target, "/dev/zero");

        Assert.False(FileStore.TryReadBytes(Target, 1024, out _, out string? error), "expected FileStore.TryReadBytes(Target, 1024, out _, out string? error) to be false");
        Assert.Contains("not a regular file", error);
        Assert.Equal(StoredFileState.Unreadable, FileStore.ReadStored(Target, 1024, AcceptObjects, out _));

        Assert.True(FileStore.WriteText(Target, "{}"), "expected FileStore.WriteText(Target, '()') to be true");

        Assert.Equal("{}", File.ReadAllText(Target));
        // LinkTarget shows that the link itself was renamed. Following it would have meant copying
        // without end or writing to the device.
        Assert.Equal("/dev/zero", new FileInfo(FileStore.AsidePath(Target)).LinkTarget);
    }

    /// <summary>
    /// A folder cannot be replaced by renaming a file over it, so it must be moved away first,
    /// together with what it contains.
    /// </summary>
    [Fact]
    public void A_folder_in_the_place_of_a_file_is_refused_then_moved_aside_by_the_next_write()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "inside"), "kept");

        Assert.Equal(StoredFileState.Unreadable, FileStore.ReadStored(Target, 1024, AcceptObjects, out string? error));
        Assert.Contains("folder", error);
        Assert.True(FileStore.WriteText(Target, "{}"), "expected FileStore.WriteText(Target, '()') to be true");

        Assert.Equal("{}", File.ReadAllText(Target));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FileStore.AsidePath(Target), "inside")));
    }

    [Fact]
    public void The_last_few_unreadable_copies_are_kept_newest_first()
    {
        // One round more than the number kept, so the oldest copy has to fall out. The texts
        // expected below assume three kept copies: after four rounds the plain name holds 4, .1
        // holds 3, .2 holds 2, and 1 is gone. Changing KeptUnreadableCopies means changing them
        // too.
        for (int i = 1; i <= FileStore.KeptUnreadableCopies + 1; i++)
        {
            File.WriteAllText(Target, $"broken {i}");
            // WriteText does not judge the old content itself, so without this read the broken
            // text would be overwritten and no copy kept.
            FileStore.ReadStored(Target, 1024, AcceptObjects, out _);
            Assert.True(FileStore.WriteText(Target, "{}"), "expected FileStore.WriteText(Target, '()') to be true");
        }

        string aside = FileStore.AsidePath(Target);
        Assert.Equal("broken 4", File.ReadAllText(aside));
        Assert.Equal("broken 3", File.ReadAllText(aside + ".1"));
        Assert.Equal("broken 2", File.ReadAllText(aside + ".2"));
        Assert.False(File.Exists(aside + ".3"), "expected the file aside + '.3' to be absent");
    }

    [Fact]
    public void A_readable_file_is_replaced_in_place_with_nothing_moved_aside()
    {
        File.WriteAllText(Target, "{}");
        FileStore.ReadStored(Target, 1024, AcceptObjects, out _);

        Assert.True(FileStore.WriteText(Target, "{\"a\": 1}"), "expected FileStore.WriteText(Target, '(\'a\': 1)') to be true");

        Assert.False(File.Exists(FileStore.AsidePath(Target)), "expected the file FileStore.AsidePath(Target) to be absent");
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_write_are_removed_and_nothing_else()
    {
        // The form of a temporary name: a dot, the target's name, 32 hex digits and .tmp. The
        // names to be kept each lack part of it: .hidden.tmp has no digits, and notes.tmp has no
        // leading dot either. A looser match would delete the user's own files.
        string leftover = Path.Combine(DataFolder, $".SaveFile.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(leftover, "half a save");
        string[] kept = [Path.Combine(DataFolder, "SaveFile.json"), Path.Combine(DataFolder, ".hidden.tmp"), Path.Combine(DataFolder, "notes.tmp")];
        foreach (string file in kept) File.WriteAllText(file, "mine");

        Assert.Equal(1, FileStore.RemoveInterruptedWrites(DataFolder));

        Assert.False(File.Exists(leftover), "expected the file leftover to be absent");
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
    }

    [Fact]
    public void A_settings_file_with_a_lone_surrogate_gives_defaults_and_the_next_change_is_stored()
    {
        // One bad name spoils the whole file: UserConsent is well formed here, yet it reads as the
        // default 7 and not as 1.
        File.WriteAllText(DataPaths.SettingsFile, "{\"\\ud800\": 1, \"UserConsent\": 1, \"Name\": \"\\udc00\"}", Encoding.ASCII);
        StoredSettings.Reload();
        using var log = Log.Capture();

        Assert.Equal(7, StoredSettings.GetInt("UserConsent", 7));
        StoredSettings.SetInt("UserConsent", 0);
        StoredSettings.Reload();

        Assert.Equal(0, StoredSettings.GetInt("UserConsent", 7));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not readable"));
        // The copy set aside still has the escape as it was written, so the old text was kept and
        // not rewritten.
        Assert.Contains("\\ud800", File.ReadAllText(FileStore.AsidePath(DataPaths.SettingsFile)));
    }

    [Fact]
    public void A_settings_file_that_is_a_fifo_does_not_hold_up_the_start()
    {
        HostileFiles.MakeFifo(DataPaths.SettingsFile);
        StoredSettings.Reload();

        int consent = HostileFiles.WithoutBlocking(() => StoredSettings.GetInt("UserConsent", 5));
        // The write is guarded as well, because it too could wait on the pipe if it opened the
        // path instead of replacing it.
        HostileFiles.WithoutBlocking(() => StoredSettings.SetInt("UserConsent", 1));

        Assert.Equal(5, consent);
        // A pipe has length 0, so a positive length shows that a regular file with content has
        // taken its place.
        Assert.True(new FileInfo(DataPaths.SettingsFile).Length > 0, "expected new FileInfo(DataPaths.SettingsFile).Length > 0");
    }

    [Fact]
    public void A_settings_file_linked_to_an_endless_device_is_kept_aside_as_the_link_not_its_contents()
    {
        File.CreateSymbolicLink(DataPaths.SettingsFile, "/dev/zero");
        StoredSettings.Reload();

        // No setting is read after Reload, so this write must itself find out that the old entry
        // is unreadable and move it aside before storing.
        StoredSettings.SetInt("UserConsent", 1);

        var aside = new FileInfo(FileStore.AsidePath(DataPaths.SettingsFile));
        Assert.Equal("/dev/zero", aside.LinkTarget);
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("UserConsent"));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_from_the_game_is_stored_without_breaking_the_file()
    {
        // Here the C# string holds a real lone surrogate, which UTF-8 cannot represent. What takes
        // its place is left open, hence only the leading a is checked. The rest matters more: the
        // file must stay readable, keep the other setting and not be set aside as broken.
        StoredSettings.SetString("Name", "a\ud800b");
        StoredSettings.SetInt("UserConsent", 1);
        StoredSettings.Reload();

        Assert.Equal(1, StoredSettings.GetInt("UserConsent"));
        Assert.StartsWith("a", StoredSettings.GetString("Name"));
        Assert.False(File.Exists(FileStore.AsidePath(DataPaths.SettingsFile)), "expected the file FileStore.AsidePath(DataPaths.SettingsFile) to be absent");
    }
}
