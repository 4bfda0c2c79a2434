/*
 * Checks the save file's exact text, its hash, and what loading, saving and resetting do with
 * good, edited and broken files. The expected text and hash are built here by FileText and
 * IndependentHash, so a change in the game's layout or hashing shows up as a mismatch. Loading has
 * three main outcomes: a matching hash takes the values over, a readable record with a wrong hash
 * is replaced by defaults, and an unreadable file is reported and left alone. Tests often put a
 * new SaveData in Instance before loading, so that the values they check must come from the file.
 */
using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

[Collection(ProcessEnvironment.Name)]
public sealed class SaveFileTests : CoreTestEnvironment
{
    private const string TestPassphrase = "Tp9-save";

    // The documented layout, written out by hand so the test does not lean on the code's own writer.
    private static string FileText(int coins, int level, bool[] players, bool[] guns, bool[] clothes, bool[] dances, string hash, string? password = null)
    {
        var text = new StringBuilder("{\n");
        // The pass-phrase line belongs only to the text that is hashed; the stored file is built
        // with password left null.
        if (password is not null) text.Append($"  \"Password\": \"{password}\",\n");
        text.Append($"  \"UserCoins\": {coins},\n");
        text.Append($"  \"LevelUnlocked\": {level},\n");
        AppendArray(text, "isPlayerUnlocked", players);
        AppendArray(text, "isGunUnlocked", guns);
        AppendArray(text, "isClothPackUnlocked", clothes);
        AppendArray(text, "isDanceUnlocked", dances);
        // The hash comes last and so has no comma after it. In the text that is hashed it is an
        // empty string, since a hash cannot cover itself.
        text.Append($"  \"hashedSaveData\": \"{hash}\"\n}}");
        return text.ToString();
    }

    private static void AppendArray(StringBuilder text, string name, bool[] flags)
    {
        // An empty list stays on one line as []. The hash covers the exact text, so a different
        // spelling here would give a different hash.
        if (flags.Length == 0)
        {
            text.Append($"  \"{name}\": [],\n");
            return;
        }
        text.Append($"  \"{name}\": [\n");
        // One flag to a line, indented by four spaces, with no comma after the last.
        text.Append(string.Join(",\n", flags.Select(f => "    " + (f ? "true" : "false"))));
        text.Append("\n  ],\n");
    }

    // SHA-256 over text + pass-phrase, each byte in upper-case hex with its leading zero dropped.
    private static string IndependentHash(string hashedText, string passphrase)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(hashedText + passphrase));
        return string.Concat(digest.Select(b =>
        {
            string pair = Convert.ToHexString([b]);
            // Drops one leading zero only: 0A becomes "A", and 00 becomes "0" rather than nothing.
            return pair[0] == '0' ? pair[1..] : pair;
        }));
    }

    /// <summary>
    /// A fresh record has three players, all unlocked, and six guns, clothes and dances with only
    /// the first unlocked.
    /// </summary>
    private static readonly bool[] DefaultPlayers = [true, true, true];
    private static readonly bool[] DefaultItems = [true, false, false, false, false, false];

    private static string DefaultFileText(string passphrase)
    {
        // Two passes: first the text with the pass-phrase and an empty hash, to compute the hash,
        // then the stored text with that hash and no pass-phrase.
        string hashed = FileText(0, 1, DefaultPlayers, DefaultItems, DefaultItems, DefaultItems, "", passphrase);
        return FileText(0, 1, DefaultPlayers, DefaultItems, DefaultItems, DefaultItems, IndependentHash(hashed, passphrase));
    }

    private void UsePassphrase(string passphrase)
    {
        Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, passphrase);
        // The new record comes after the variable is set, so no record made under an earlier
        // pass-phrase stays in use.
        SaveData.Instance = new SaveData();
    }

    private void SaveProgress(int coins, int level, int gunUnlocked)
    {
        var record = SaveData.Instance;
        record.UserCoins = coins;
        record.LevelUnlocked = level;
        // Adds one gun to those already unlocked. In a fresh record gun 0 is unlocked already, so
        // a test should pass another index to see a change.
        record.isGunUnlocked[gunUnlocked] = true;
        SaveLoadManager.SaveGame();
    }

    /// <summary>
    /// Compares the lists in full, so a reset that left one flag or a different length behind is
    /// caught.
    /// </summary>
    private static void AssertDefaults(SaveData record)
    {
        Assert.Equal(0, record.UserCoins);
        Assert.Equal(1, record.LevelUnlocked);
        Assert.Equal(DefaultPlayers, record.isPlayerUnlocked);
        Assert.Equal(DefaultItems, record.isGunUnlocked);
        Assert.Equal(DefaultItems, record.isClothPackUnlocked);
        Assert.Equal(DefaultItems, record.isDanceUnlocked);
    }

    /// <summary>
    /// The digits are simply joined, so 0A 00 FF 3C gives A, 0, FF, 3C. The text has no fixed
    /// length and cannot be turned back into bytes for certain.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x0A, 0x00, 0xFF, 0x3C }, "A0FF3C")]
    [InlineData(new byte[] { 0x01, 0x10, 0x0F }, "110F")]
    [InlineData(new byte[] { 0x00, 0x00 }, "00")]
    [InlineData(new byte[] { 0xAB, 0xCD }, "ABCD")]
    public void Digest_bytes_are_upper_case_hex_without_leading_zero(byte[] digest, string expected)
    {
        Assert.Equal(expected, SaveLoadManager.DigestToText(digest));
    }

    [Fact]
    public void The_hash_is_sha256_of_the_documented_hashed_text_with_the_passphrase_appended()
    {
        UsePassphrase(TestPassphrase);
        SaveProgress(coins: 1234, level: 7, gunUnlocked: 2);

        // Gun 0 is unlocked by default and gun 2 by SaveProgress.
        bool[] guns = [true, false, true, false, false, false];
        string hashed = FileText(1234, 7, DefaultPlayers, guns, DefaultItems, DefaultItems, "", TestPassphrase);
        string expectedHash = IndependentHash(hashed, TestPassphrase);

        Assert.Equal(expectedHash, SaveData.Instance.hashedSaveData);
        Assert.Equal(FileText(1234, 7, DefaultPlayers, guns, DefaultItems, DefaultItems, expectedHash), File.ReadAllText(SaveFilePath));
        // SHA-256 gives 32 bytes and a byte takes one or two digits, hence 32 to 64 characters.
        Assert.InRange(expectedHash.Length, 32, 64);
    }

    [Fact]
    public void A_first_start_writes_the_defaults_with_their_hash()
    {
        UsePassphrase(TestPassphrase);
        using var log = Log.Capture();

        // There is no save file yet, so this load creates one.
        SaveLoadManager.LoadGame();

        byte[] bytes = File.ReadAllBytes(SaveFilePath);
        // Looks at the raw bytes, because File.ReadAllText would drop a byte-order mark without a
        // word.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte-order mark");
        Assert.Equal(DefaultFileText(TestPassphrase), Encoding.UTF8.GetString(bytes));
        Assert.True(log.Contains("New Save Game File Created" + SaveFilePath), "expected log to contain 'New Save Game File Created' + SaveFilePath");
        Assert.True(log.Contains("Saving Contents: Successful" + SaveFilePath), "expected log to contain 'Saving Contents: Successful' + SaveFilePath");
        AssertDefaults(SaveData.Instance);
    }

    [Fact]
    public void Loading_an_unchanged_file_keeps_the_values_and_writes_nothing()
    {
        SaveProgress(coins: 500, level: 3, gunUnlocked: 1);
        string hash = SaveData.Instance.hashedSaveData;
        string before = File.ReadAllText(SaveFilePath);
        // Equal text would not rule out a rewrite with the same content, so the write time is
        // compared too.
        var writtenAt = File.GetLastWriteTimeUtc(SaveFilePath);
        SaveData.Instance = new SaveData();
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.Equal(500, SaveData.Instance.UserCoins);
        Assert.Equal(3, SaveData.Instance.LevelUnlocked);
        Assert.True(SaveData.Instance.isGunUnlocked[1], "expected SaveData.Instance.isGunUnlocked[1] to be true");
        Assert.Equal(hash, SaveData.Instance.hashedSaveData);
        Assert.False(log.Contains("Saving Contents"), "expected log not to contain 'Saving Contents'");
        Assert.Equal(before, File.ReadAllText(SaveFilePath));
        Assert.Equal(writtenAt, File.GetLastWriteTimeUtc(SaveFilePath));
    }

    [Theory]
    [InlineData("compact")]
    [InlineData("crlf-and-tabs")]
    [InlineData("extra-members")]
    public void Changing_only_the_layout_or_adding_ignored_members_keeps_the_progress(string edit)
    {
        SaveProgress(coins: 321, level: 5, gunUnlocked: 3);
        string text = File.ReadAllText(SaveFilePath);
        // The second edit also puts a byte-order mark in front. The third adds a Password that is
        // not the real one; it must be ignored, or the hash would no longer match. In all three
        // the stored hash stays as it was, so the check cannot depend on the file's own spacing.
        string edited = edit switch
        {
            "compact" => text.Replace("\n", "").Replace("  ", ""),
            "crlf-and-tabs" => "\uFEFF" + text.Replace("\n", "\r\n").Replace("  ", "\t\t"),
            _ => text.Replace("{\n", "{\n  \"Password\": \"guess\",\n  \"Unknown\": {\"x\": [1, 2]},\n"),
        };
        File.WriteAllText(SaveFilePath, edited);
        byte[] editedBytes = File.ReadAllBytes(SaveFilePath);
        SaveData.Instance = new SaveData();
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.False(log.Contains("Changes Detected"), "expected log not to contain 'Changes Detected'");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(321, SaveData.Instance.UserCoins);
        Assert.Equal(5, SaveData.Instance.LevelUnlocked);
        Assert.True(SaveData.Instance.isGunUnlocked[3], "expected SaveData.Instance.isGunUnlocked[3] to be true");
        // The load accepts the edited layout and does not write the file back in its own.
        Assert.Equal(editedBytes, File.ReadAllBytes(SaveFilePath));
    }

    [Fact]
    public void Raising_the_coins_without_a_matching_hash_resets_everything()
    {
        SaveProgress(coins: 100, level: 4, gunUnlocked: 1);
        // Moves a dance and a player away from their defaults, so that the reset has something to
        // undo in these lists. Players start unlocked, so here the change is to lock one.
        SaveData.Instance.isDanceUnlocked[2] = true;
        SaveData.Instance.isPlayerUnlocked[0] = false;
        SaveLoadManager.SaveGame();
        // The stored hash still belongs to 100 coins, so the one for 99999 differs.
        File.WriteAllText(SaveFilePath, File.ReadAllText(SaveFilePath).Replace("\"UserCoins\": 100", "\"UserCoins\": 99999"));
        var before = SaveData.Instance;
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.Contains(new LogLine(LogLevel.Warning, "Changes Detected"), log.Lines);
        Assert.True(log.Contains("Creating New File"), "expected log to contain 'Creating New File'");
        Assert.True(log.Contains("Save File Is Set To Default Values, Saving New Default Contents " + SaveFilePath), "expected log.Contains('Save File Is Set To Default Values, Saving New Default Contents ' + SaveFilePath) to be true");
        // The reset installs a new record, so a reference kept from before the load no longer
        // points at the live one.
        Assert.NotSame(before, SaveData.Instance);
        AssertDefaults(SaveData.Instance);

        // The rewritten file is a valid default file: loading it again changes nothing.
        SaveData.Instance = new SaveData();
        // A new capture, because the first already holds "Changes Detected".
        using var second = Log.Capture();
        SaveLoadManager.LoadGame();
        Assert.False(second.Contains("Changes Detected"), "expected second not to contain 'Changes Detected'");
        AssertDefaults(SaveData.Instance);
    }

    [Fact]
    public void Longer_and_shorter_lists_with_a_matching_hash_are_accepted()
    {
        UsePassphrase(TestPassphrase);
        // Lengths 1, 9, 0 and 2 instead of the usual 3, 6, 6 and 6. With a matching hash they are
        // taken as they stand, neither padded nor cut, so code that indexes these lists cannot
        // count on the default length.
        bool[] players = [true];
        bool[] guns = [true, true, false, false, false, false, true, true, false];
        bool[] clothes = [];
        bool[] dances = [false, true];
        string hashed = FileText(42, 2, players, guns, clothes, dances, "", TestPassphrase);
        File.WriteAllText(SaveFilePath, FileText(42, 2, players, guns, clothes, dances, IndependentHash(hashed, TestPassphrase)));
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.False(log.Contains("Changes Detected"), "expected log not to contain 'Changes Detected'");
        var record = SaveData.Instance;
        Assert.Equal(42, record.UserCoins);
        Assert.Equal(players, record.isPlayerUnlocked);
        Assert.Equal(guns, record.isGunUnlocked);
        Assert.Equal(clothes, record.isClothPackUnlocked);
        Assert.Equal(dances, record.isDanceUnlocked);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is not an object, and members of the wrong type.
    /// 3000000000 is a whole number but above int.MaxValue. In the last case valid coins and level
    /// come before a bad list, so values applied one by one would leave 7 and 9 behind instead of
    /// 77 and 6.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[true, false]")]
    [InlineData("42")]
    [InlineData("{\"UserCoins\": \"5000\"}")]
    [InlineData("{\"UserCoins\": 1.5}")]
    [InlineData("{\"UserCoins\": 3000000000}")]
    [InlineData("{\"LevelUnlocked\": true}")]
    [InlineData("{\"isGunUnlocked\": [true, 1]}")]
    [InlineData("{\"isGunUnlocked\": null}")]
    [InlineData("{\"isDanceUnlocked\": {\"0\": true}}")]
    [InlineData("{\"hashedSaveData\": 12}")]
    [InlineData("{\"UserCoins\": 7, \"LevelUnlocked\": 9, \"isPlayerUnlocked\": \"all\"}")]
    public void A_file_that_is_not_a_valid_record_is_reported_and_changes_nothing(string content)
    {
        SaveProgress(coins: 77, level: 6, gunUnlocked: 4);
        File.WriteAllText(SaveFilePath, content);
        var record = SaveData.Instance;
        string hash = record.hashedSaveData;
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("save file"));
        // A broken file must not be taken for an edited one: that path would reset the record and
        // write defaults over it.
        Assert.False(log.Contains("Changes Detected"), "expected log not to contain 'Changes Detected'");
        Assert.False(log.Contains("Saving Contents"), "expected log not to contain 'Saving Contents'");
        // The same object with the same values: a failed load neither replaces the live record nor
        // fills part of it.
        Assert.Same(record, SaveData.Instance);
        Assert.Equal(77, record.UserCoins);
        Assert.Equal(6, record.LevelUnlocked);
        Assert.True(record.isGunUnlocked[4], "expected record.isGunUnlocked[4] to be true");
        Assert.Equal(hash, record.hashedSaveData);
        Assert.Equal(content, File.ReadAllText(SaveFilePath));
    }

    [Fact]
    public void A_file_larger_than_64_KiB_is_refused_without_changes()
    {
        SaveProgress(coins: 15, level: 2, gunUnlocked: 1);
        // Adds MaxFileBytes spaces after the opening brace. The text is still a valid record with
        // a matching hash, so only its size can be the reason for refusing it.
        string padded = File.ReadAllText(SaveFilePath).Replace("{", "{" + new string(' ', SaveLoadManager.MaxFileBytes));
        File.WriteAllText(SaveFilePath, padded);
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("larger than"));
        Assert.Equal(15, SaveData.Instance.UserCoins);
        Assert.Equal(padded, File.ReadAllText(SaveFilePath));
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_old_file_readable()
    {
        SaveProgress(coins: 10, level: 2, gunUnlocked: 1);
        string old = File.ReadAllText(SaveFilePath);
        // Throws just before the new file takes the old one's place. The save must catch this and
        // log it, since the call below is not guarded.
        FileStore.BeforeReplace = (_, _) => throw new IOException("power lost");
        using var log = Log.Capture();

        SaveData.Instance.UserCoins = 20;
        SaveLoadManager.SaveGame();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("power lost"));
        // Memory keeps the new 20 although the file still holds 10, so a failed save does not roll
        // the live record back.
        Assert.Equal(20, SaveData.Instance.UserCoins);
        Assert.Equal(old, File.ReadAllText(SaveFilePath));
        Assert.Equal([SaveFilePath], Directory.GetFiles(DataFolder, "*Save*"));

        // Takes the hook away before the reload, which must find the old record with a hash that
        // still matches.
        FileStore.BeforeReplace = null;
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();
        Assert.False(log.Contains("Changes Detected"), "expected log not to contain 'Changes Detected'");
        Assert.Equal(10, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void A_change_that_is_not_saved_is_lost_at_the_next_load()
    {
        SaveProgress(coins: 5, level: 2, gunUnlocked: 1);
        // Changed in memory only; the load replaces it with the 5 from the file.
        SaveData.Instance.UserCoins = 5000;

        SaveLoadManager.LoadGame();

        Assert.Equal(5, SaveData.Instance.UserCoins);
    }

    [Fact]
    public void Reset_writes_the_defaults_over_the_file()
    {
        SaveProgress(coins: 900, level: 8, gunUnlocked: 5);
        var before = SaveData.Instance;

        SaveLoadManager.ResetSavedGame();

        Assert.NotSame(before, SaveData.Instance);
        AssertDefaults(SaveData.Instance);
        SaveData.Instance = new SaveData();
        // A marker: if the load took nothing from the file, 3 would remain and the check for
        // defaults would fail.
        SaveData.Instance.UserCoins = 3;
        SaveLoadManager.LoadGame();
        AssertDefaults(SaveData.Instance);
    }

    [Fact]
    public void Reset_without_a_file_does_nothing()
    {
        // Nothing has been saved, so no file exists. The reset then keeps the live record, makes
        // no file and logs nothing.
        var record = SaveData.Instance;
        record.UserCoins = 11;
        using var log = Log.Capture();

        SaveLoadManager.ResetSavedGame();

        Assert.Same(record, SaveData.Instance);
        Assert.Equal(11, record.UserCoins);
        Assert.False(File.Exists(SaveFilePath), "expected the file SaveFilePath to be absent");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_developer_shortcuts_run_load_save_and_reset()
    {
        // With no file present, loading also creates one.
        SaveDataEditor.LoadGameData();
        Assert.True(File.Exists(SaveFilePath), "expected the file SaveFilePath to exist");
        SaveData.Instance.UserCoins = 60;
        SaveDataEditor.SaveGameData();
        Assert.Contains("\"UserCoins\": 60", File.ReadAllText(SaveFilePath));
        SaveDataEditor.DeleteGameData();
        // Deleting here means a reset: the file stays and holds the defaults.
        Assert.Contains("\"UserCoins\": 0", File.ReadAllText(SaveFilePath));
    }

    [Fact]
    public void The_shared_record_set_to_none_reads_as_a_fresh_default()
    {
        SaveData.Instance.UserCoins = 8;
        // Null is accepted, and the next read gives a default record instead of null.
        SaveData.Instance = null;

        AssertDefaults(SaveData.Instance);
    }

    [Fact]
    public void The_hashing_copy_shares_the_lists_and_has_an_empty_hash()
    {
        SaveData.Instance.hashedSaveData = "ABC";
        SaveData.Instance.UserCoins = 4;

        var copy = SaveData.ClassObject();

        // The copy is shallow: both records point at the same list, so a flag changed through the
        // copy changes the live record too. Only the hash is blanked, matching the empty hash in
        // the text that is hashed.
        Assert.Same(SaveData.Instance.isGunUnlocked, copy.isGunUnlocked);
        Assert.Equal(4, copy.UserCoins);
        Assert.Equal("", copy.hashedSaveData);
    }

    [Theory]
    [InlineData("environment")]
    [InlineData("stored setting")]
    public void The_passphrase_setting_changes_the_hash_and_never_reaches_the_file_or_the_log(string source)
    {
        const string secret = "Zx81-secret";
        // One source is used per case, so each is shown to work without the other.
        if (source == "environment") Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, secret);
        else StoredSettings.SetString(SavePassphrase.SettingKey, secret);
        SaveData.Instance = new SaveData();
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();
        SaveData.Instance.UserCoins = 35;
        SaveLoadManager.SaveGame();
        // The second load has to accept the hash written under the same pass-phrase, or the 35
        // coins would be reset to 0.
        SaveData.Instance = new SaveData();
        SaveLoadManager.LoadGame();

        Assert.Equal(secret, SaveData.Instance.Password);
        Assert.Equal(35, SaveData.Instance.UserCoins);
        Assert.False(log.Contains("Changes Detected"), "expected log not to contain 'Changes Detected'");
        // Computed from the secret itself, which shows that it really enters the hash and is not
        // merely stored in the record.
        string hashed = FileText(35, 1, DefaultPlayers, DefaultItems, DefaultItems, DefaultItems, "", secret);
        Assert.Equal(IndependentHash(hashed, secret), SaveData.Instance.hashedSaveData);
        Assert.DoesNotContain(secret, File.ReadAllText(SaveFilePath));
        // The member's name must be absent as well, not just its value.
        Assert.DoesNotContain("Password", File.ReadAllText(SaveFilePath));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(secret));
    }

    [Fact]
    public void A_file_hashed_with_another_passphrase_is_reset()
    {
        UsePassphrase("first-pw");
        SaveProgress(coins: 70, level: 3, gunUnlocked: 1);
        // The file keeps its hash made with "first-pw". Under the new pass-phrase that no longer
        // matches, so an honest save is treated like an edited one and its 70 coins are lost.
        UsePassphrase("other-pw");
        using var log = Log.Capture();

        SaveLoadManager.LoadGame();

        Assert.True(log.Contains("Changes Detected"), "expected log to contain 'Changes Detected'");
        AssertDefaults(SaveData.Instance);
    }
}
