using System.Text;
using CsCheck;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Game;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// Generated hostile versions of the save file and the settings file: truncated, with escaped lone surrogates,
/// wrongly typed or huge values, deep nesting, broken UTF-8, and odd things in the file's place. Loading must never
/// throw, and a valid record must never give way to a worse one: an unreadable file keeps the record in memory and
/// is itself kept, byte for byte, beside the new file.
/// </summary>
public sealed class StoredTextProperties : CoreTestEnvironment
{
    /// <summary>Iterations per property; CsCheck_Iter in the environment sets another number for a long run.</summary>
    private static readonly int Iterations =
        int.TryParse(Environment.GetEnvironmentVariable("CsCheck_Iter"), out int asked) && asked > 0 ? asked : 150;

    /// <summary>One way to spoil a file: its text changed, or something that is not a file put in its place.</summary>
    public sealed record Spoil(string Kind, int Position, string Payload, int Depth)
    {
        public override string ToString() => $"{Kind} at {Position} ({Payload.Length} chars, depth {Depth})";
    }

    private static readonly string[] WrongValues =
        ["\"x\"", "null", "true", "[1]", "{}", "1.5", "-0", "1e400", "99999999999999999999999", "[true, 2]", "\"\\ud800\"", "-2147483649"];

    private static readonly string[] Surrogates = ["\\ud800", "\\udbff", "\\udc00", "\\udfff", "\\ud800\\ud800", "\\udc00\\ud800"];

    private static readonly Gen<Spoil> Spoils = Gen.OneOf(
        Gen.Int[0, 400].Select(p => new Spoil("truncate", p, "", 0)),
        Gen.Select(Gen.Int[0, 400], Gen.OneOf(Surrogates), (p, s) => new Spoil("surrogate", p, s, 0)),
        Gen.Select(Gen.Int[0, 400], Gen.OneOf(WrongValues), (p, v) => new Spoil("retype", p, v, 0)),
        Gen.Select(Gen.Int[0, 400], Gen.Int[1, 400], (p, d) => new Spoil("nest", p, "", d)),
        Gen.Select(Gen.Int[0, 400], Gen.Int[1, 40], (p, d) => new Spoil("digits", p, "", d)),
        Gen.Select(Gen.Int[0, 400], Gen.Byte.Array[1, 4], (p, b) => new Spoil("bytes", p, Convert.ToBase64String(b), 0)),
        Gen.String[0, 80].Select(s => new Spoil("replace", 0, s, 0)),
        Gen.OneOf("fifo", "folder", "device", "empty", "bom").Select(k => new Spoil(k, 0, "", 0)));

    private static readonly Gen<(int Coins, int Level, bool[] Guns)> Records =
        Gen.Select(Gen.Int, Gen.Int[1, 1000], Gen.Bool.Array[0, 9]);

    /// <summary>Puts the spoiled version of <paramref name="good"/> at the path; returns its bytes (null for odd files).</summary>
    private static byte[]? Apply(Spoil spoil, string path, string good)
    {
        int at = Math.Min(spoil.Position, good.Length);
        string? text = spoil.Kind switch
        {
            "truncate" => good[..at],
            "surrogate" => InsideString(good, at, spoil.Payload),
            "retype" => ReplaceValue(good, at, spoil.Payload),
            "nest" => ReplaceValue(good, at, new string('[', spoil.Depth) + new string(']', spoil.Depth)),
            "digits" => ReplaceValue(good, at, new string('9', spoil.Depth)),
            "replace" => spoil.Payload,
            _ => null,
        };
        if (text is not null)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            File.WriteAllBytes(path, bytes);
            return bytes;
        }
        if (spoil.Kind is "fifo" or "folder" or "device") File.Delete(path);
        switch (spoil.Kind)
        {
            case "bytes":
                byte[] raw = [.. Encoding.UTF8.GetBytes(good[..at]), .. Convert.FromBase64String(spoil.Payload), .. Encoding.UTF8.GetBytes(good[at..])];
                File.WriteAllBytes(path, raw);
                return raw;
            case "empty":
                File.WriteAllBytes(path, []);
                return [];
            case "bom":
                byte[] bom = [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)];
                File.WriteAllBytes(path, bom);
                return bom;
            case "fifo": HostileFiles.MakeFifo(path); return null;
            case "folder": Directory.CreateDirectory(path); return null;
            default: File.CreateSymbolicLink(path, "/dev/zero"); return null;
        }
    }

    private static string InsideString(string text, int at, string payload)
    {
        int quote = text.IndexOf('"', at);
        if (quote < 0) quote = text.LastIndexOf('"');
        return quote < 0 ? payload + text : text.Insert(quote + 1, payload);
    }

    private static string ReplaceValue(string text, int at, string value)
    {
        int colon = text.IndexOf(':', at);
        if (colon < 0) colon = text.LastIndexOf(':');
        if (colon < 0) return value;
        int end = colon + 1;
        int depth = 0;
        while (end < text.Length && (depth > 0 || (text[end] != ',' && text[end] != '\n' && text[end] != '}')))
        {
            if (text[end] == '[') depth++;
            if (text[end] == ']') depth--;
            end++;
        }
        return text[..(colon + 1)] + " " + value + text[end..];
    }

    private void Clear(string path)
    {
        foreach (string p in new[] { path, path + ".bad", path + ".bad.1", path + ".bad.2" })
        {
            if (Directory.Exists(p) && new FileInfo(p).LinkTarget is null) Directory.Delete(p, recursive: true);
            else File.Delete(p);
        }
    }

    [Fact]
    public void A_spoiled_save_file_never_throws_and_never_costs_a_valid_record()
    {
        Gen.Select(Records, Spoils).Sample((record, spoil) =>
        {
            Clear(SaveFilePath);
            SaveData.Instance = new SaveData { UserCoins = record.Coins, LevelUnlocked = record.Level, isGunUnlocked = [.. record.Guns] };
            SaveLoadManager.SaveGame();
            string good = File.ReadAllText(SaveFilePath);
            byte[]? spoiled = Apply(spoil, SaveFilePath, good);
            using var log = Log.Capture();

            HostileFiles.WithoutBlocking(SaveLoadManager.LoadGame);
            bool refused = log.Contains("was not loaded");
            bool reset = log.Contains("Changes Detected");
            if (refused)
            {
                // Unreadable: the record in memory is still the good one, and the next save keeps the spoiled file.
                Assert.Equal(record.Coins, SaveData.Instance.UserCoins);
                Assert.Equal(record.Level, SaveData.Instance.LevelUnlocked);
                SaveLoadManager.SaveGame();
                if (spoiled is not null) Assert.Equal(spoiled, File.ReadAllBytes(SaveFilePath + ".bad"));
                else Assert.True(Path.Exists(SaveFilePath + ".bad") || new FileInfo(SaveFilePath + ".bad").LinkTarget is not null, "expected Path.Exists(SaveFilePath + '.bad') || new FileInfo(SaveFilePath + '.bad').LinkTarget is not null to be true");
            }
            else if (!reset)
            {
                // Read and accepted: only a change that keeps the hash, so the values are the good ones.
                Assert.Equal(record.Coins, SaveData.Instance.UserCoins);
            }

            // Whatever happened, after the game's next save the file is a whole record that loads without complaint.
            SaveLoadManager.SaveGame();
            int coins = SaveData.Instance.UserCoins;
            SaveData.Instance = new SaveData();
            using var again = Log.Capture();
            SaveLoadManager.LoadGame();
            Assert.False(again.Contains("was not loaded") || again.Contains("Changes Detected"), string.Join("\n", again.Lines));
            Assert.Equal(coins, SaveData.Instance.UserCoins);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void A_spoiled_settings_file_never_throws_and_the_next_change_is_stored()
    {
        const string good = "{\n  \"MusicVolume\": 0.5,\n  \"Name\": \"p\\u00e9k\",\n  \"UserConsent\": 1,\n  \"Window\": [540, 960]\n}";
        Spoils.Sample(spoil =>
        {
            string path = DataPaths.SettingsFile;
            Clear(path);
            byte[]? spoiled = Apply(spoil, path, good);
            StoredSettings.Reload();
            using var log = Log.Capture();

            HostileFiles.WithoutBlocking(() =>
            {
                StoredSettings.GetInt("UserConsent", 3);
                StoredSettings.GetFloat("MusicVolume");
                StoredSettings.GetString("Name");
                StoredSettings.GetStringOrNull("Window");
                StoredSettings.GetBool("UserConsent");
            });
            bool unreadable = log.Contains("not readable");
            StoredSettings.SetInt("Probe", 42);
            StoredSettings.Reload();

            Assert.Equal(42, StoredSettings.GetInt("Probe"));
            if (unreadable && spoiled is not null) Assert.Equal(spoiled, File.ReadAllBytes(path + ".bad"));
        }, iter: Iterations, threads: 1);
    }
}
