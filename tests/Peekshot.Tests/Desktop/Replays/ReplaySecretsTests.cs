/*
 * Checks that a recorded run gives away neither the save's pass-phrase nor the hash made with it,
 * and that it still plays without them. The usual path is SaveWithProgress, which puts a save on
 * disk, then RecordOneLevel, which runs the bot on it and returns the replay's path, then a search
 * of the file's bytes and a playback. The pass-phrase has to be set before the save is written,
 * because the hash depends on it. The variable is process-wide, so the tests that set it clear it
 * again in a finally block.
 */
using System.Text;
using Peekshot.Desktop;
using Peekshot.Desktop.Replays;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Replays;
using Peekshot.Game;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// A replay is made to be shared, so it carries no secret: not the save's pass-phrase from the environment or the
/// settings, in any form (the save's hash, made with it, stays out too), yet it plays to its recorded end; replays
/// of earlier versions that carried the pass-phrase still play.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ReplaySecretsTests : CoreTestEnvironment
{
    private const string Secret = "hunter2-of-the-player";
    private static readonly RunOptions Headless = new() { Headless = true };

    /// <summary>Every form of a text a file could hold it in: UTF-8, UTF-16, upper and lower hex, base64.</summary>
    private static IEnumerable<byte[]> Forms(string secret)
    {
        // Hex and base64 are made from the UTF-8 bytes. "hun", for example, is 68756E in upper hex
        // and 68756e in lower, so both spellings have to be searched for.
        byte[] utf8 = Encoding.UTF8.GetBytes(secret);
        yield return utf8;
        yield return Encoding.Unicode.GetBytes(secret);
        yield return Encoding.ASCII.GetBytes(Convert.ToHexString(utf8));
        yield return Encoding.ASCII.GetBytes(Convert.ToHexString(utf8).ToLowerInvariant());
        yield return Encoding.ASCII.GetBytes(Convert.ToBase64String(utf8));
    }

    /// <summary>
    /// Searches raw bytes, not decoded text, so a secret is also found inside binary parts of the
    /// file. The failure message names the secret but not which form matched.
    /// </summary>
    internal static void AssertHoldsNone(byte[] file, string name, params string[] secrets)
    {
        foreach (string secret in secrets)
            foreach (byte[] form in Forms(secret))
                Assert.True(file.AsSpan().IndexOf(form) < 0, $"{name} holds \"{secret}\" in some form");
    }

    /// <summary>
    /// Uses a fixed seed and one level, with any extra arguments placed last. Assert.Single expects
    /// exactly one replay in the folder, so a test can call this once per data folder.
    /// </summary>
    private string RecordOneLevel(params string[] extra)
    {
        Assert.Equal(ExitCodes.Success, CommandLine.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "21", "--data-dir", DataFolder, .. extra]));
        Log.SetFile(null);
        return Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "replays")));
    }

    /// <summary>
    /// Writes 777 coins and level 2 to disk, then puts a fresh SaveData in memory. Without that
    /// last step the run could show the progress without having loaded the save.
    /// </summary>
    private void SaveWithProgress()
    {
        SaveData.Instance.UserCoins = 777;
        SaveData.Instance.LevelUnlocked = 2;
        SaveLoadManager.SaveGame();
        SaveData.Instance = new SaveData();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_pass_phrase_from_the_environment_or_the_settings_never_reaches_the_replay_which_still_plays(bool environment, bool setting)
    {
        try
        {
            if (environment) Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, Secret);
            // The stored phrase differs from the environment's, so with both set each is a secret
            // of its own to search for.
            if (setting) StoredSettings.SetString(SavePassphrase.SettingKey, Secret + "-stored");
            SaveWithProgress();
            // Read before the run, so this is the hash of the save the run starts from, made with
            // the pass-phrase set above.
            string hash = SaveFileHash();

            string path = RecordOneLevel();
            byte[] file = File.ReadAllBytes(path);

            AssertHoldsNone(file, "the replay", Secret, Secret + "-stored", hash);
            Assert.DoesNotContain(SavePassphrase.EnvironmentVariable, Encoding.UTF8.GetString(file));
            Assert.DoesNotContain(SavePassphrase.SettingKey, Encoding.UTF8.GetString(file));
            var replay = ReplayFile.Read(path);
            // In place of the hash the header carries the verdict on it, which is what lets
            // playback accept the save without the pass-phrase.
            Assert.Equal(ReplaySaveKind.HashHeld, replay.Header.SaveKind);
            Assert.Contains("\"UserCoins\": 777", Encoding.UTF8.GetString(replay.Header.SaveRecord));

            // Played back by someone without the secret: the save's progress is there, as in the run.
            Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, null);
            var result = ReplayPlayer.Play(replay, Headless, "shared");
            Assert.True(result.Matched, $"diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}, {result.FramesPlayed} of {result.FramesRecorded} played");
        }
        finally
        {
            Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, null);
            Log.SetFile(null);
        }
    }

    [Fact]
    public void A_save_whose_hash_did_not_hold_is_carried_as_such_and_the_replay_resets_it_as_the_run_did()
    {
        SaveWithProgress();
        // Changes the coins but leaves the stored hash alone, so the two no longer agree when the
        // run loads the save.
        File.WriteAllText(SaveFilePath, File.ReadAllText(SaveFilePath).Replace("777", "999999"));

        var replay = ReplayFile.Read(RecordOneLevel());

        // Playback has no hash to check, so it needs this mark to reset the save as the run did.
        // Treating the save as valid would start from other data.
        Assert.Equal(ReplaySaveKind.HashBroken, replay.Header.SaveKind);
        var result = ReplayPlayer.Play(replay, Headless, "edited save");
        Assert.True(result.Matched, $"diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}");
    }

    [Fact]
    public void A_replay_of_an_earlier_version_that_carries_the_pass_phrase_still_plays()
    {
        try
        {
            Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, Secret);
            SaveWithProgress();
            // Taken before the run, so these are the bytes the run starts from, hash included.
            byte[] saveFile = File.ReadAllBytes(SaveFilePath);
            var recorded = ReplayFile.Read(RecordOneLevel());
            // Cleared before playback, so the pass-phrase can come only from the replay's own
            // switches.
            Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, null);
            // What an earlier version wrote: the save file as it was, and the pass-phrase among the switches. Its
            // checkpoints were hashed another way than this recording's, so the copy is checked by its end alone
            // (the end's digest is made the same way in every format).
            var old = new Replay(recorded.Header with
            {
                SaveRecord = saveFile,
                SaveKind = ReplaySaveKind.File,
                Environment = recorded.Header.Environment + $"{SavePassphrase.EnvironmentVariable}={Secret}\n",
            }, recorded.Frames, [], recorded.FinalDigest);
            string file = Path.Combine(DataFolder, "old" + ReplayFile.Extension);
            File.WriteAllBytes(file, LegacyReplayBytes.Format2(old));

            var result = ReplayPlayer.Play(ReplayFile.Read(file), Headless, "old");

            Assert.True(result.Matched, $"diverged after frame {result.FirstDivergence?.ToString() ?? "(end)"}");
            // Playback needs the pass-phrase while it runs, but the variable must be unset again
            // afterwards, as it was before.
            Assert.Null(Environment.GetEnvironmentVariable(SavePassphrase.EnvironmentVariable));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SavePassphrase.EnvironmentVariable, null);
            Log.SetFile(null);
        }
    }

    [Fact]
    public void No_recorded_test_replay_holds_a_secret()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Replays", "Data");
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        // With no files the loop below would check nothing and the test would pass.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            // The names of the variable and the setting are searched for as well, since either
            // would show that the entry had been copied into the replay.
            AssertHoldsNone(bytes, Path.GetFileName(file), SavePassphrase.BuiltIn, SavePassphrase.EnvironmentVariable, SavePassphrase.SettingKey);
            var replay = ReplayFile.Read(file);
            Assert.DoesNotContain("\"Password\"", Encoding.UTF8.GetString(replay.Header.SaveRecord));
        }
    }

    [Fact]
    public void The_replay_file_and_its_folder_are_private()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        string path = RecordOneLevel();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Owner only, 700 for the folder against 600 for the file: a folder needs the execute bit
        // to be entered.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    private string SaveFileHash()
    {
        string text = File.ReadAllText(SaveFilePath);
        // Moves past the key and the opening quote, so that the slice up to the next quote is the
        // bare hash: "hashedSaveData": "ab12" gives ab12. The key must be written with exactly one
        // space after the colon.
        int at = text.IndexOf("\"hashedSaveData\": \"", StringComparison.Ordinal) + "\"hashedSaveData\": \"".Length;
        return text[at..text.IndexOf('"', at)];
    }
}
