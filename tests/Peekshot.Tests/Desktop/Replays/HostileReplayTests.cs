using System.Security.Cryptography;
using System.Text;
using CsCheck;
using Peekshot.Desktop;
using Peekshot.Desktop.Replays;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Replays;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// Replays as an attacker would make them: the recorded real ones with bits flipped, cut anywhere, lengths made
/// huge, sealed again so the checksum lets them through, and with hostile saves and settings inside. Every one is
/// read (whole and as a stream) as a replay or refused with a reason, never anything else; the ones that read are
/// played, and end matched, diverged or refused, with no crash.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class HostileReplayTests : CoreTestEnvironment
{
    private static readonly RunOptions Headless = new() { Headless = true };

    private static string DataPath(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", "Data", name + ReplayFile.Extension);

    /// <summary>The recorded runs as they are on the disk (an earlier format) and written again in the current one.</summary>
    private static readonly Lazy<byte[][]> Originals = new(() =>
        new[] { "won-level", "template-level", "lost-level-window" }
            .SelectMany(n => new[] { File.ReadAllBytes(DataPath(n)), ReplayFile.ToBytes(ReplayFile.Read(DataPath(n))) })
            .ToArray());

    private static byte[] Sealed(ReadOnlySpan<byte> body) => [.. body, .. SHA256.HashData(body).AsSpan(0, 8)];

    /// <summary>Flips, cuts, huge 32-bit lengths and byte runs at any place, then sealed again or left as they are.</summary>
    private static Gen<byte[]> Mutations => Gen.Select(Gen.Int[0, 5], Gen.Int[0, 2], Gen.Int, Gen.Int, Gen.Bool, (which, kind, a, b, seal) =>
    {
        byte[] original = Originals.Value[which];
        var body = original.AsSpan(0, original.Length - 8).ToArray();
        int at = (int)((uint)a % (uint)body.Length);
        switch (kind)
        {
            case 0: // flip a few bits
                for (int i = 0; i < 1 + (uint)b % 4; i++) body[(at + i * 7919) % body.Length] ^= (byte)(1 << (b >> (i * 3) & 7));
                break;
            case 1: // cut
                body = body[..at];
                break;
            default: // a huge length or count
                if (at + 4 <= body.Length) BitConverter.GetBytes(b % 2 == 0 ? int.MaxValue : b).CopyTo(body, at);
                break;
        }
        return seal ? Sealed(body) : [.. body, .. original.AsSpan(original.Length - 8)];
    });

    [Fact]
    public void Mutated_real_replays_read_as_replays_or_are_refused_in_words_whole_and_as_a_stream()
    {
        string file = Path.Combine(DataFolder, "mutated" + ReplayFile.Extension);
        int refused = 0, read = 0;
        Mutations.Sample(bytes =>
        {
            bool whole = Reads(() => ReplayFile.FromBytes(bytes));
            File.WriteAllBytes(file, bytes);
            bool streamed = Reads(() =>
            {
                using var source = ReplayFile.Open(file);
                while (!source.Finished) source.Advance();
            });
            Assert.Equal(whole, streamed);
            if (whole) read++; else refused++;
        }, iter: 2000, threads: 1);
        Assert.True(refused > 0 && read > 0, $"{read} read, {refused} refused: the mutations should give both");
    }

    /// <summary>Runs the read; true when it gave a replay, false when it refused with a <see cref="ReplayException"/>. Anything else fails the test.</summary>
    private static bool Reads(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (ReplayException ex)
        {
            Assert.False(string.IsNullOrWhiteSpace(ex.Message), "expected string.IsNullOrWhiteSpace(ex.Message) to be false");
            return false;
        }
    }

    public static TheoryData<string, ReplaySaveKind, string> HostileStarts => new()
    {
        { "{\"UserCoins\": 1e999}", ReplaySaveKind.HashHeld, "" },
        { new string('[', 5000), ReplaySaveKind.HashHeld, "" },
        { "{\"LevelUnlocked\": -2147483648, \"isGunUnlocked\": []}", ReplaySaveKind.HashHeld, "" },
        { "{\"LevelUnlocked\": \"\\ud800\"}", ReplaySaveKind.HashBroken, "" },
        { "not json at all \u001b[2J", ReplaySaveKind.File, "" },
        { "{\"hashedSaveData\": 5}", ReplaySaveKind.Unreadable, "" },
        { "", ReplaySaveKind.File, new string('{', 10_000) },
        { "", ReplaySaveKind.File, "{\"SavePassphrase\": 3, \"Language\": \"\\u0000\\u001b]0;x\\u0007\", \"MusicVolume\": 1e308}" },
        { "", ReplaySaveKind.File, "[1, 2, 3]" },
        { "{\"UserCoins\": 12}", (ReplaySaveKind)9, "" },
    };

    [Theory]
    [MemberData(nameof(HostileStarts))]
    public void A_replay_with_a_hostile_save_or_settings_inside_plays_or_is_refused_without_a_crash(string save, ReplaySaveKind kind, string settings)
    {
        var recorded = ReplayFile.Read(DataPath("won-level"));
        // The first few hundred frames are enough to boot and load what the replay carries.
        var hostile = new Replay(recorded.Header with
        {
            SaveRecord = Encoding.UTF8.GetBytes(save),
            SaveKind = kind,
            Settings = Encoding.UTF8.GetBytes(settings),
        }, recorded.Frames.Take(300).ToArray(), recorded.Checkpoints.Where(c => c.Frame <= 300).ToArray(), recorded.FinalDigest);
        string file = Path.Combine(DataFolder, "hostile" + ReplayFile.Extension);
        byte[] bytes;
        try
        {
            bytes = ReplayFile.ToBytes(hostile);
        }
        catch (ArgumentException)
        {
            return; // a record the writer refuses to make
        }
        File.WriteAllBytes(file, bytes);
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = CommandLine.Run(["--headless", "--replay", file, "--data-dir", DataFolder]);
        }
        finally
        {
            Console.SetError(previous);
            Log.SetFile(null);
        }

        Assert.True(code is ExitCodes.Success or ExitCodes.Failed or ExitCodes.BadInput, $"exit code {code}: {errors}");
        Assert.DoesNotContain('\u001b', errors.ToString());
        if (code == ExitCodes.BadInput) Assert.Single(errors.ToString().TrimEnd('\n').Split('\n'));
    }
}
