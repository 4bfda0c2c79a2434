/*
 * Turns a recorded run into one self-contained byte array and back. ToBytes writes header, frames,
 * checkpoints and final digest in a fixed order, and FromBytes must read them in that same order,
 * since no field carries a name or tag. Frames are stored as differences from the frame before, so
 * both directions carry a previous frame along and have to begin from matching start values.
 * FromBytes checks mark, version and checksum before it parses, and reports content it refuses as
 * a ReplayException. Read adds loading from a path. The class keeps no state between calls.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Replays;

/// <summary>
/// The replay file format, little-endian: "PKRP", the format version (u16), the header (game version, seed, scene,
/// level, frame time, save record, settings, driver and, from format 2 on, the environment), the frames, the checkpoints, the final digest, and the first eight
/// bytes of the SHA-256 of everything before them. A frame is one flags byte (pointer down, then which values follow:
/// the keys pressed, and what changed since the frame before) followed by those values only, so an idle frame takes
/// one byte; a
/// pointer on whole pixels (as a mouse reports it) takes two 16-bit numbers instead of two floats.
/// Reading checks every length and count against limits and the checksum, and refuses a file of a later format.
/// </summary>
public static class ReplayFile
{
    /// <summary>The shortest and longest frame a run takes: the frame driver holds every frame to these, so a
    /// window's slow first frame or a stall after a suspend is recorded as it was given to the world.</summary>
    public const float MinFrameSeconds = 0.0001f, MaxFrameSeconds = 3600f;

    public const string Extension = ".psreplay";
    /// <summary>Larger files are refused unread: a run of hours stays far below this.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters; applies to the game version and the scene.
    /// </summary>
    private const int MaxTextBytes = 256;
    /// <summary>
    /// Applies separately to the save record, the settings, the driver and the environment. Writer
    /// and reader share it.
    /// </summary>
    private const int MaxRecordBytes = 1024 * 1024;
    private const int ChecksumBytes = 8;
    private static readonly byte[] Magic = "PKRP"u8.ToArray();

    /// <summary>
    /// Together these take up all eight bits of the flags byte. Reserved is not set by WriteFrame,
    /// and ReadFrame refuses a frame that has it.
    /// </summary>
    private const byte PointerDown = 1, KeysFollow = 2, Reserved = 4, TouchesFollow = 8, PointerFollows = 16, ScreenFollows = 32,
        TimeFollows = 64, WholePixels = 128;
    // The keys byte, written only in a frame where one was pressed.
    private const byte BackKey = 1, ConfirmKey = 2, PauseKey = 4, KnownKeys = BackKey | ConfirmKey | PauseKey;

    /// <summary>
    /// Throws ArgumentException when a header record is over MaxRecordBytes. The final digest goes
    /// out without a length, so it has to be the 32 bytes that FromBytes expects.
    /// </summary>
    public static byte[] ToBytes(Replay replay)
    {
        using var stream = new MemoryStream();
        // Disposing the writer first ensures everything has reached the stream before the body is
        // copied out; leaveOpen keeps the stream usable after that.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Replay.FormatVersion);
            var h = replay.Header;
            WriteText(w, h.GameVersion);
            w.Write(h.Seed);
            WriteText(w, h.Scene);
            w.Write(h.Level);
            w.Write(h.FrameTime);
            WriteRecord(w, h.SaveRecord);
            WriteRecord(w, h.Settings);
            WriteRecord(w, Encoding.UTF8.GetBytes(h.Driver));
            // A null environment is stored as empty text, so it reads back as "" from a format 2
            // file. Null after reading therefore means format 1.
            WriteRecord(w, Encoding.UTF8.GetBytes(h.Environment ?? ""));
            w.Write(replay.Frames.Count);
            // The NaN time and screen size differ from any real value, so the first frame writes
            // both in full. Touch count 0 and pointer (0, 0) are left out when the first frame has
            // them, which works only because FromBytes starts from the same two values.
            var previous = new ReplayFrame(float.NaN, 0, Vector2.Zero, false, new Vector2(float.NaN), false, false);
            foreach (var f in replay.Frames)
            {
                WriteFrame(w, f, previous);
                previous = f;
            }
            w.Write(replay.Checkpoints.Count);
            foreach (var c in replay.Checkpoints)
            {
                w.Write(c.Frame);
                w.Write(c.Digest);
            }
            w.Write(replay.FinalDigest);
        }
        byte[] body = stream.ToArray();
        byte[] file = new byte[body.Length + ChecksumBytes];
        body.CopyTo(file, 0);
        // The hash covers the mark and the version too, and only its first eight bytes are kept.
        SHA256.HashData(body).AsSpan(0, ChecksumBytes).CopyTo(file.AsSpan(body.Length));
        return file;
    }

    public static Replay FromBytes(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes)
            throw new ReplayException($"the file is {bytes.Length} bytes long; a replay is at most {MaxFileBytes} bytes");
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayException("it is not a replay file (it does not start with the replay mark)");
        // The version is judged before the checksum, so a file from a later format gets that
        // message instead of being called damaged.
        int version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version > Replay.FormatVersion)
            throw new ReplayException($"it was written by a later version of the game (replay format {version}; this one reads up to {Replay.FormatVersion})");
        if (version < 1) throw new ReplayException($"its replay format {version} does not exist");
        // At least 4 + 2 + 8 = 14 bytes are needed. Without this check a 10-byte file would give a
        // body of 2 bytes, and the stream below would be asked for a length of -4.
        if (bytes.Length < Magic.Length + 2 + ChecksumBytes)
            throw new ReplayException("the file ends early");
        int bodyLength = bytes.Length - ChecksumBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, bodyLength))[..ChecksumBytes].AsSpan().SequenceEqual(bytes.AsSpan(bodyLength)))
            throw new ReplayException("the file is damaged or cut short (its checksum does not match its contents)");

        // The stream ends where the checksum begins, so a wrong length inside the body runs into
        // the end of the stream rather than reading checksum bytes as data.
        using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length + 2, bodyLength - Magic.Length - 2), Encoding.UTF8);
        try
        {
            // Initializers run in the order they are written, so these lines are the field order
            // of the file. Moving one changes the format.
            var header = new ReplayHeader
            {
                GameVersion = ReadText(r, "game version"),
                Seed = r.ReadInt32(),
                Scene = ReadText(r, "scene"),
                Level = r.ReadInt32(),
                FrameTime = ReadTime(r.ReadSingle(), allowZero: true),
                SaveRecord = ReadRecord(r, "save record"),
                Settings = ReadRecord(r, "settings"),
                Driver = ReadRecordText(r, "driver"),
                Environment = version >= 2 ? ReadRecordText(r, "environment") : null,
            };
            int frameCount = ReadCount(r, bodyLength, "frames");
            var frames = new ReplayFrame[frameCount];
            // Touch count and pointer must equal the start values in ToBytes. The NaN time lets
            // ReadFrame notice a first frame that carries no time; the screen size here is used
            // only when the first frame brings none.
            var previous = new ReplayFrame(float.NaN, 0, Vector2.Zero, false, new Vector2(540, 960), false, false);
            for (int i = 0; i < frameCount; i++)
            {
                frames[i] = ReadFrame(r, previous, i);
                previous = frames[i];
            }
            int checkpointCount = ReadCount(r, bodyLength, "checkpoints");
            var checkpoints = new ReplayCheckpoint[checkpointCount];
            for (int i = 0; i < checkpointCount; i++)
            {
                int frame = r.ReadInt32();
                // Frame numbers count from 1 and must strictly rise. With 200 frames, 80 then 160
                // passes, while 160 twice or 201 is refused.
                if (frame < 1 || frame > frameCount || (i > 0 && frame <= checkpoints[i - 1].Frame))
                    throw new ReplayException($"checkpoint {i + 1} names frame {frame}, which is out of order or past the last frame");
                checkpoints[i] = new ReplayCheckpoint(frame, r.ReadUInt64());
            }
            byte[] digest = r.ReadBytes(32);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so
            // the length is checked by hand here and in the helpers below.
            if (digest.Length != 32) throw new EndOfStreamException();
            if (r.BaseStream.Position != r.BaseStream.Length)
                throw new ReplayException("there are unexpected bytes after the end of the replay");
            return new Replay(header, frames, checkpoints, digest);
        }
        catch (EndOfStreamException)
        {
            // Number reads throw EndOfStreamException by themselves and the helpers throw it for
            // short arrays, so both end in this one message.
            throw new ReplayException("the file ends early");
        }
    }

    /// <summary>Reads a replay file the careful way: a folder, a device or a huge file is refused without waiting.</summary>
    public static Replay Read(string path)
    {
        if (!FileStore.TryReadBytes(path, MaxFileBytes, out byte[] bytes, out string? error))
            throw new ReplayException(error ?? "the file cannot be read");
        return FromBytes(bytes);
    }

    /// <summary>
    /// Writes flags, keys, touches, pointer, screen and time, in the order ReadFrame takes them. A
    /// pressed pointer moving from (100, 200) to (101, 200) with nothing else changed gives flags 1
    /// + 16 + 128 = 145 and two shorts, 5 bytes in all; moving to (100.5, 200) gives flags 17 and
    /// two floats, 9 bytes.
    /// </summary>
    private static void WriteFrame(BinaryWriter w, ReplayFrame f, ReplayFrame previous)
    {
        byte flags = 0;
        if (f.PointerDown) flags |= PointerDown;
        // Keys are stored as they are, not as a change: a frame without a keys byte means none was
        // pressed, even if the frame before had one.
        byte keys = (byte)((f.BackPressed ? BackKey : 0) | (f.ConfirmPressed ? ConfirmKey : 0) | (f.PausePressed ? PauseKey : 0));
        if (keys != 0) flags |= KeysFollow;
        bool touches = f.TouchCount != previous.TouchCount;
        bool pointer = f.PointerPosition != previous.PointerPosition;
        bool screen = !f.ScreenSize.Equals(previous.ScreenSize);
        // Compared bit by bit, so the exact float comes back and playback steps the world by the
        // same time.
        bool time = BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(previous.DeltaTime);
        if (touches) flags |= TouchesFollow;
        if (pointer) flags |= PointerFollows;
        bool whole = pointer && IsWholePixel(f.PointerPosition.X) && IsWholePixel(f.PointerPosition.Y);
        if (whole) flags |= WholePixels;
        if (screen) flags |= ScreenFollows;
        if (time) flags |= TimeFollows;
        w.Write(flags);
        if (keys != 0) w.Write(keys);
        // The count has one byte, so more than 255 touches read back as 255.
        if (touches) w.Write((byte)Math.Clamp(f.TouchCount, 0, 255));
        // The casts lose nothing, because IsWholePixel admits only whole values within the range
        // of a short.
        if (whole) { w.Write((short)f.PointerPosition.X); w.Write((short)f.PointerPosition.Y); }
        else if (pointer) { w.Write(f.PointerPosition.X); w.Write(f.PointerPosition.Y); }
        if (screen) { w.Write(f.ScreenSize.X); w.Write(f.ScreenSize.Y); }
        if (time) w.Write(f.DeltaTime);
    }

    /// <summary>
    /// Rebuilds a full frame by taking values without a flag from the previous one. The index
    /// counts from 0 and serves only the messages, which count from 1.
    /// </summary>
    private static ReplayFrame ReadFrame(BinaryReader r, ReplayFrame previous, int index)
    {
        byte flags = r.ReadByte();
        // WholePixels only says how the pointer is stored, so it is refused without
        // PointerFollows.
        if ((flags & Reserved) != 0 || ((flags & WholePixels) != 0 && (flags & PointerFollows) == 0))
            throw new ReplayException($"frame {index + 1} has a mark this game does not know");
        byte keys = (flags & KeysFollow) != 0 ? r.ReadByte() : (byte)0;
        if ((keys & ~KnownKeys) != 0) throw new ReplayException($"frame {index + 1} holds a key this game does not know");
        int touches = (flags & TouchesFollow) != 0 ? r.ReadByte() : previous.TouchCount;
        var pointer = (flags & PointerFollows) == 0 ? previous.PointerPosition
            : (flags & WholePixels) != 0 ? new Vector2(r.ReadInt16(), r.ReadInt16())
            : new Vector2(Finite(r.ReadSingle(), index), Finite(r.ReadSingle(), index));
        var screen = (flags & ScreenFollows) != 0 ? new Vector2(Finite(r.ReadSingle(), index), Finite(r.ReadSingle(), index)) : previous.ScreenSize;
        float dt = (flags & TimeFollows) != 0 ? ReadTime(r.ReadSingle(), allowZero: false, index) : previous.DeltaTime;
        // ReadTime lets no NaN through, so this can only be the start value, meaning that the
        // first frame had no time of its own.
        if (float.IsNaN(dt)) throw new ReplayException($"frame {index + 1} has no frame time");
        return new ReplayFrame(dt, touches, pointer, (flags & PointerDown) != 0, screen, (keys & BackKey) != 0,
            (keys & ConfirmKey) != 0, (keys & PauseKey) != 0);
    }

    // Negative zero is not a whole pixel here: it would come back as plain zero.
    private static bool IsWholePixel(float v) =>
        v == MathF.Round(v) && v is >= short.MinValue and <= short.MaxValue && !(v == 0 && float.IsNegative(v));

    /// <summary>
    /// Refuses NaN and both infinities.
    /// </summary>
    private static float Finite(float value, int index) =>
        float.IsFinite(value) ? value : throw new ReplayException($"frame {index + 1} holds a position that is not a number");

    /// <summary>
    /// Both limits are inclusive. Zero passes only for the header, where it means there was no
    /// fixed frame time; a negative index makes the message name the header.
    /// </summary>
    private static float ReadTime(float seconds, bool allowZero, int index = -1)
    {
        if (allowZero && seconds == 0f) return 0f;
        if (float.IsFinite(seconds) && seconds >= MinFrameSeconds && seconds <= MaxFrameSeconds) return seconds;
        string where = index >= 0 ? $"frame {index + 1}" : "the header";
        throw new ReplayException($"{where} has a frame time of {seconds} s, outside {MinFrameSeconds} to {MaxFrameSeconds} s");
    }

    /// <summary>
    /// The caller allocates an array of this size at once, so the limit also bounds that
    /// allocation. Zero is accepted.
    /// </summary>
    private static int ReadCount(BinaryReader r, int bodyLength, string what)
    {
        int count = r.ReadInt32();
        // Every frame and checkpoint takes at least one byte, so a count beyond the file's size is a lie.
        if (count < 0 || count > bodyLength) throw new ReplayException($"the number of {what} ({count}) does not fit the file");
        return count;
    }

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
        try
        {
            // The strict decoder throws on malformed UTF-8, where the default one would quietly
            // put in replacement characters.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException($"the {what} is not valid text");
        }
    }

    private static void WriteRecord(BinaryWriter w, byte[] record)
    {
        // ReadRecord refuses anything longer, so failing here avoids producing a file that could
        // not be read back.
        if (record.Length > MaxRecordBytes) throw new ArgumentException($"a start record is at most {MaxRecordBytes} bytes");
        w.Write(record.Length);
        w.Write(record);
    }

    /// <summary>
    /// Counterpart of WriteRecord given UTF-8 bytes. Unlike ReadText it expects a four-byte length
    /// and allows up to MaxRecordBytes, so the two are not interchangeable.
    /// </summary>
    private static string ReadRecordText(BinaryReader r, string what)
    {
        byte[] bytes = ReadRecord(r, what);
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
