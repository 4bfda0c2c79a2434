using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Replays;

/// <summary>
/// The replay file format, little-endian: "PKRP", the format version (u16), the header (game version, seed, scene,
/// level, frame time, save record, settings, driver, the environment and, from format 3 on, what the save record
/// holds), then the recording and the first eight bytes of the SHA-256 of everything before them. From format 3 on
/// the recording is a stream written as the run goes: frames (see <see cref="ReplayFrameCodec"/>), a checkpoint mark
/// after every checkpoint's frame, and an end mark with the frame count, the level, how it ended and the final
/// digest. Formats 1 and 2 held the frame count, the frames, the checkpoints and the digest, in that order.
/// Reading checks every length and count against limits and the checksum, and refuses a file of a later format.
/// </summary>
public static partial class ReplayFile
{
    /// <summary>The shortest and longest frame a run takes: the frame driver holds every frame to these, so a
    /// window's slow first frame or a stall after a suspend is recorded as it was given to the world.</summary>
    public const float MinFrameSeconds = 0.0001f, MaxFrameSeconds = 3600f;

    public const string Extension = ".psreplay";
    /// <summary>
    /// Larger files are refused unread, and the writer ends a recording before it grows past this (some hundred
    /// hours of play in the window), so every file it makes can be played.
    /// </summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    /// <summary>Files of the formats before streaming were read whole; they were never larger than this.</summary>
    private const long MaxInMemoryBytes = 16 * 1024 * 1024;
    internal const int MaxTextBytes = 256;
    internal const int MaxRecordBytes = 1024 * 1024;
    internal const int ChecksumBytes = 8;
    internal const int DigestBytes = 32;
    internal static ReadOnlySpan<byte> Magic => "PKRP"u8;

    /// <summary>The whole file of a replay held in memory, in the current format.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        using var stream = new MemoryStream();
        using (var writer = new ReplayWriter(stream, replay.Header, long.MaxValue))
        {
            int next = 0;
            for (int i = 0; i < replay.Frames.Count; i++)
            {
                writer.Frame(replay.Frames[i]);
                while (next < replay.Checkpoints.Count && replay.Checkpoints[next].Frame == i + 1)
                    writer.Checkpoint(replay.Checkpoints[next].Frame, replay.Checkpoints[next++].Digest);
            }
            writer.End(replay.Frames.Count, replay.Header.Level, replay.EndedBy, replay.FinalDigest);
        }
        return stream.ToArray();
    }

    /// <summary>A replay file held in memory, read whole (for tests and small files).</summary>
    public static Replay FromBytes(byte[] bytes)
    {
        if (bytes.LongLength > MaxFileBytes)
            throw new ReplayException($"the file is {bytes.LongLength} bytes long; a replay is at most {MaxFileBytes} bytes");
        int version = ReadVersion(bytes);
        if (version < Replay.FirstStreamingVersion) return FromLegacyBytes(bytes, version);
        using var source = StreamReplaySource.Open(new MemoryStream(bytes, writable: false), MaxFileBytes);
        return source.ToReplay();
    }

    /// <summary>Reads a whole replay file into memory the careful way (a folder, a device or a huge file is refused without waiting).</summary>
    public static Replay Read(string path)
    {
        using var source = Open(path);
        return source is MemoryReplaySource memory ? memory.Replay : ((StreamReplaySource)source).ToReplay();
    }

    /// <summary>
    /// Opens a replay file to be played: checked whole first (every frame, mark, count and the checksum, without
    /// holding the frames), then read frame by frame as the playback goes, so memory stays flat whatever its length.
    /// Files of the formats before streaming are read whole. Throws <see cref="ReplayException"/> for a file that
    /// cannot be played.
    /// </summary>
    public static ReplaySource Open(string path, long maxBytes = MaxFileBytes)
    {
        if (!FileStore.TryOpenRegular(path, out var stream, out string? error))
            throw new ReplayException(error ?? "the file cannot be read");
        try
        {
            if (stream.Length > maxBytes)
                throw new ReplayException($"the file is {stream.Length} bytes long; a replay is at most {maxBytes} bytes");
            var start = new byte[Magic.Length + 2];
            int read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            int version = ReadVersion(start.AsSpan(0, read));
            stream.Position = 0;
            if (version < Replay.FirstStreamingVersion)
            {
                if (stream.Length > MaxInMemoryBytes)
                    throw new ReplayException($"the file is {stream.Length} bytes long; a replay of format {version} is at most {MaxInMemoryBytes} bytes");
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                stream.Dispose();
                return new MemoryReplaySource(FromLegacyBytes(bytes, version));
            }
            return StreamReplaySource.Open(stream, maxBytes);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The format version after the mark; throws for a file that is no replay or of a later or unknown format.</summary>
    internal static int ReadVersion(ReadOnlySpan<byte> start)
    {
        if (start.Length < Magic.Length + 2 || !start[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayException("it is not a replay file (it does not start with the replay mark)");
        int version = BitConverter.ToUInt16(start[Magic.Length..]);
        if (version > Replay.FormatVersion)
            throw new ReplayException($"it was written by a later version of the game (replay format {version}; this one reads up to {Replay.FormatVersion})");
        if (version < 1) throw new ReplayException($"its replay format {version} does not exist");
        return version;
    }

    /// <summary>The header after the mark and version.</summary>
    internal static ReplayHeader ReadHeader(BinaryReader r, int version)
    {
        var header = new ReplayHeader
        {
            GameVersion = ReadText(r, "game version"),
            Seed = r.ReadInt32(),
            Scene = ReadText(r, "scene"),
            Level = r.ReadInt32(),
            FrameTime = ReplayFrameCodec.ReadTime(r.ReadSingle(), allowZero: true),
            SaveRecord = ReadRecord(r, "save record"),
            Settings = ReadRecord(r, "settings"),
            Driver = ReadRecordText(r, "driver"),
            Environment = version >= 2 ? ReadRecordText(r, "environment") : null,
            FormatVersion = version,
        };
        if (version < 3) return header;
        byte kind = r.ReadByte();
        if (kind > (byte)ReplaySaveKind.Unreadable) throw new ReplayException($"its save record is of a kind this game does not know ({kind})");
        return header with { SaveKind = (ReplaySaveKind)kind };
    }

    /// <summary>The header's bytes after the mark and version.</summary>
    internal static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        WriteText(w, h.GameVersion);
        w.Write(h.Seed);
        WriteText(w, h.Scene);
        w.Write(h.Level);
        w.Write(h.FrameTime);
        WriteRecord(w, h.SaveRecord);
        WriteRecord(w, h.Settings);
        WriteRecord(w, Encoding.UTF8.GetBytes(h.Driver));
        WriteRecord(w, Encoding.UTF8.GetBytes(h.Environment ?? ""));
        w.Write((byte)h.SaveKind);
    }

    internal static bool ChecksumMatches(ReadOnlySpan<byte> hash, ReadOnlySpan<byte> stored) =>
        hash[..ChecksumBytes].SequenceEqual(stored);

    internal static byte[] Checksum(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..ChecksumBytes];

    private static void WriteText(BinaryWriter w, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxTextBytes) bytes = bytes[..MaxTextBytes];
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadText(BinaryReader r, string what)
    {
        int length = r.ReadUInt16();
        if (length > MaxTextBytes) throw new ReplayException($"the {what} is {length} bytes long, more than {MaxTextBytes}");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return StrictText(bytes, what);
    }

    private static void WriteRecord(BinaryWriter w, byte[] record)
    {
        // ReadRecord refuses anything longer, so failing here avoids producing a file that could
        // not be read back.
        if (record.Length > MaxRecordBytes) throw new ArgumentException($"a start record is at most {MaxRecordBytes} bytes");
        w.Write(record.Length);
        w.Write(record);
    }

    private static string ReadRecordText(BinaryReader r, string what) => StrictText(ReadRecord(r, what), what);

    private static string StrictText(byte[] bytes, string what)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException($"the {what} is not valid text");
        }
    }

    private static byte[] ReadRecord(BinaryReader r, string what)
    {
        int length = r.ReadInt32();
        // Checked before ReadBytes, which would throw a different exception for a negative length.
        if (length < 0 || length > MaxRecordBytes) throw new ReplayException($"the {what} is {length} bytes long, outside 0 to {MaxRecordBytes}");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return bytes;
    }
}
