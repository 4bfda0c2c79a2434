/*
 * Checks that replay files read back as they were written and that bad ones are refused with a
 * clear ReplayException. A file is a body followed by the first eight bytes of the body's SHA-256.
 * Sealed and Body add and remove that ending, so a test can damage the body and still pass the
 * checksum, which is the only way to reach the checks behind it. Sample supplies varied valid
 * replays, and the last test feeds in thousands of generated bodies.
 */
using System.Numerics;
using System.Security.Cryptography;
using CsCheck;
using Peekshot.Engine.Replays;

namespace Peekshot.Tests.Engine.Replays;

public sealed class ReplayFileTests
{
    private static readonly ReplayHeader Header = new()
    {
        GameVersion = "1.2.3",
        Seed = 42,
        Scene = "SplashScreen",
        Level = 3,
        SaveRecord = "{\"LevelUnlocked\":3}"u8.ToArray(),
        Settings = "{}"u8.ToArray(),
        FrameTime = 0f,
        Driver = "scenario\nwait 1\n",
    };

    /// <summary>Window-like frames: a varying frame time, a mouse on whole pixels, a finger at a fraction, keys.</summary>
    private static Replay Sample(int frames = 200)
    {
        // The values vary at different rhythms so that fields change both together and apart: the
        // window size switches at frame 100, and the three last flags come alone at 18 and 19 and
        // in a pair at 17.
        var list = new List<ReplayFrame>();
        for (int i = 0; i < frames; i++)
        {
            var pointer = i % 3 == 0 ? new Vector2(i % 540, 960 - i % 960) : new Vector2(10.25f + i, -0f);
            list.Add(new ReplayFrame(1f / 60f + (i % 7) * 0.001f, i % 5 == 0 ? 2 : 1, pointer, i % 4 < 2,
                i < 100 ? new Vector2(540, 960) : new Vector2(1080, 1920), i == 17, i == 18, i == 19 || i == 17));
        }
        // One checkpoint for each full stretch of CheckpointEvery frames; the division rounds
        // down, so a shorter rest at the end gets none.
        var checkpoints = Enumerable.Range(1, frames / Replay.CheckpointEvery)
            .Select(n => new ReplayCheckpoint(n * Replay.CheckpointEvery, (ulong)n * 0x9E3779B97F4A7C15)).ToArray();
        return new Replay(Header, list, checkpoints, SHA256.HashData("end"u8));
    }

    /// <summary>
    /// Gives any body a matching checksum, so that a refusal must come from the content and not
    /// from the seal.
    /// </summary>
    private static byte[] Sealed(byte[] body)
    {
        var file = new byte[body.Length + 8];
        body.CopyTo(file, 0);
        SHA256.HashData(body).AsSpan(0, 8).CopyTo(file.AsSpan(body.Length));
        return file;
    }

    private static byte[] Body(byte[] file) => file[..^8];

    [Fact]
    public void A_replay_reads_back_exactly_as_written()
    {
        var replay = Sample();
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(replay));

        Assert.Equal(replay.Header.GameVersion, read.Header.GameVersion);
        Assert.Equal(replay.Header.Seed, read.Header.Seed);
        Assert.Equal(replay.Header.Scene, read.Header.Scene);
        Assert.Equal(replay.Header.Level, read.Header.Level);
        Assert.Equal(replay.Header.SaveRecord, read.Header.SaveRecord);
        Assert.Equal(replay.Header.Settings, read.Header.Settings);
        Assert.Equal(replay.Header.Driver, read.Header.Driver);
        Assert.Equal(replay.Frames, read.Frames);
        // Negative zero is a different float bit pattern; it must come back as it went in.
        Assert.True(float.IsNegative(read.Frames[1].PointerPosition.Y), "expected float.IsNegative(read.Frames[1].PointerPosition.Y) to be true");
        Assert.Equal(replay.Checkpoints, read.Checkpoints);
        Assert.Equal(replay.FinalDigest, read.FinalDigest);
    }

    [Fact]
    public void A_minute_of_window_play_with_the_mouse_moving_every_frame_stays_well_under_64_KiB()
    {
        var frames = new List<ReplayFrame>();
        // The fixed seed gives the same frames, and so the same size, on every run.
        var rng = new Random(5);
        for (int i = 0; i < 60 * 80; i++)
            frames.Add(new ReplayFrame(0.0125f + rng.Next(0, 20) * 0.0001f, 1, new Vector2(rng.Next(0, 540), rng.Next(0, 960)),
                rng.Next(0, 2) == 0, new Vector2(540, 960), false, false));
        var replay = new Replay(Header, frames, [], new byte[32]);

        // 48 KiB over 4800 frames is about 10 bytes a frame. The frame time and pointer alone take
        // 12 as plain floats, so the format has to store them more tightly.
        Assert.InRange(ReplayFile.ToBytes(replay).Length, 1, 48 * 1024);
    }

    /// <summary>
    /// Each row holds a name, a function that damages a valid file, and words the error must
    /// contain. Rows that use Sealed test the checks behind the checksum; the others must fail on
    /// the size, the start of the file or the checksum itself. Byte 4 is the low byte of the format
    /// version.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another file", _ => "{\"LevelUnlocked\":3}"u8.ToArray(), "not a replay file" },
        { "a later format", f => { var c = (byte[])f.Clone(); c[4] = 99; return Sealed(Body(c)); }, "later version of the game (replay format 99" },
        { "format zero", f => { var c = (byte[])f.Clone(); c[4] = 0; return Sealed(Body(c)); }, "format 0 does not exist" },
        { "cut short", f => f[..(f.Length / 2)], "damaged or cut short" },
        { "cut short and sealed again", f => Sealed(Body(f)[..(f.Length / 2)]), "ends early" },
        { "one byte changed", f => { var c = (byte[])f.Clone(); c[f.Length / 2] ^= 0x40; return c; }, "checksum does not match" },
        { "bytes after the end", f => Sealed([.. Body(f), 1, 2, 3]), "unexpected bytes after the end" },
        { "a save record of two gigabytes", f => { var c = Body(f); int at = RecordLengthOffset(c); BitConverter.GetBytes(int.MaxValue).CopyTo(c, at); return Sealed(c); }, "save record is 2147483647 bytes long" },
        { "oversized", _ => new byte[ReplayFile.MaxFileBytes + 1], "at most" },
    };

    // The save record's length comes after the magic, version, game version, seed, scene, level and frame time.
    private static int RecordLengthOffset(byte[] body)
    {
        // Strings carry a two-byte length in front. For the sample header: 6, then 2 + 5 for
        // "1.2.3" gives 13, the seed 17, 2 + 12 for "SplashScreen" 31, and level and frame time
        // 39.
        int at = 6;
        at += 2 + BitConverter.ToUInt16(body, at);
        at += 4;
        at += 2 + BitConverter.ToUInt16(body, at);
        return at + 8;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        byte[] file = damage(ReplayFile.ToBytes(Sample()));

        var error = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(file));
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{error.Message}\" does not say \"{reason}\"");
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(4000f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.01f)]
    public void A_frame_time_no_host_makes_is_refused(float seconds)
    {
        // Writing and reading both happen inside the lambda, so either may refuse the frame. The
        // message counts frames from 1, so the only frame is "frame 1".
        var error = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(OneFrame(seconds))));
        Assert.Contains("frame 1", error.Message);
    }

    [Theory]
    [InlineData(1.4f)]    // a window's first frame under a software renderer
    [InlineData(95f)]     // the window stalled while the machine was suspended
    public void A_long_frame_a_window_gives_reads_back(float seconds)
    {
        // The time must come back as exactly the same float. With 95 s accepted here and 4000 s
        // refused above, the limit lies between them.
        Assert.Equal(seconds, ReplayFile.FromBytes(ReplayFile.ToBytes(OneFrame(seconds))).Frames[0].DeltaTime);
    }

    /// <summary>
    /// A single frame and no checkpoints, so the frame time is the one value that differs between
    /// the cases.
    /// </summary>
    private static Replay OneFrame(float seconds) =>
        new(Header, [new ReplayFrame(seconds, 0, Vector2.Zero, false, new Vector2(540, 960), false, false)], [], new byte[32]);

    [Fact]
    public void Any_bytes_with_a_valid_checksum_read_as_a_replay_or_are_refused_in_words()
    {
        byte[] valid = Body(ReplayFile.ToBytes(Sample(60)));
        // Bodies that start like a replay and then hold anything, and valid bodies with a few bytes changed.
        var anyTail = Gen.Byte.Array[0, 400].Select(tail => Sealed([.. valid.AsSpan(0, 6), .. tail]));
        // Positions start at 6 to leave the magic and version intact, so the changes reach the
        // parser. Up to six positions are drawn and always six values, so there is a value for
        // each; when a position repeats, the later value stands.
        var changed = Gen.Select(Gen.Int[6, valid.Length - 1].Array[1, 6], Gen.Byte.Array[6], (at, values) =>
        {
            // The valid body is shared by all samples, so each one changes its own copy.
            var c = (byte[])valid.Clone();
            for (int i = 0; i < at.Length; i++) c[at[i]] = values[i];
            return Sealed(c);
        });
        Gen.OneOf(anyTail, changed).Sample(file =>
        {
            // Both a replay and a ReplayException are fine. Any other exception, such as an index
            // out of range, gets past the catch and fails the test.
            try
            {
                ReplayFile.FromBytes(file);
            }
            catch (ReplayException)
            {
            }
        }, iter: 3000);
    }
}
