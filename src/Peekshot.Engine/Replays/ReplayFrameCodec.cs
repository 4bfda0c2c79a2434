using System.Buffers.Binary;
using System.Numerics;

namespace Peekshot.Engine.Replays;

/// <summary>
/// One frame on the disk: a flags byte (pointer down, then which values follow: the keys pressed, and what changed
/// since the frame before) followed by those values only, so an idle frame takes one byte; a pointer on whole pixels
/// (as a mouse reports it) takes two 16-bit numbers instead of two floats. A flags byte with the reserved bit set is
/// no frame: from the streaming format on it marks a checkpoint or the end.
/// </summary>
internal static class ReplayFrameCodec
{
    public const byte PointerDown = 1, KeysFollow = 2, Reserved = 4, TouchesFollow = 8, PointerFollows = 16, ScreenFollows = 32,
        TimeFollows = 64, WholePixels = 128;

    /// <summary>The marks of the streaming format: a checkpoint (frame, digest) and the end of the recording.</summary>
    public const byte CheckpointMark = Reserved, EndMark = Reserved | TouchesFollow;

    // The keys byte, written only in a frame where one was pressed.
    public const byte BackKey = 1, ConfirmKey = 2, PauseKey = 4, KnownKeys = BackKey | ConfirmKey | PauseKey;

    /// <summary>The most bytes one frame takes.</summary>
    public const int MaxFrameBytes = 1 + 1 + 1 + 8 + 8 + 4;

    /// <summary>The frame before the first of a recording, for the writer: every value differs from it.</summary>
    public static ReplayFrame WriterStart => new(float.NaN, 0, Vector2.Zero, false, new Vector2(float.NaN), false, false);

    /// <summary>The frame before the first, for the reader: what a frame that leaves values out takes them from.</summary>
    public static ReplayFrame ReaderStart => new(float.NaN, 0, Vector2.Zero, false, new Vector2(540, 960), false, false);

    /// <summary>Writes the frame into <paramref name="to"/> (at least <see cref="MaxFrameBytes"/> long); returns the bytes used.</summary>
    public static int Encode(in ReplayFrame f, in ReplayFrame previous, Span<byte> to)
    {
        byte flags = 0;
        if (f.PointerDown) flags |= PointerDown;
        byte keys = (byte)((f.BackPressed ? BackKey : 0) | (f.ConfirmPressed ? ConfirmKey : 0) | (f.PausePressed ? PauseKey : 0));
        if (keys != 0) flags |= KeysFollow;
        bool touches = f.TouchCount != previous.TouchCount;
        bool pointer = f.PointerPosition != previous.PointerPosition;
        bool screen = !f.ScreenSize.Equals(previous.ScreenSize);
        bool time = BitConverter.SingleToInt32Bits(f.DeltaTime) != BitConverter.SingleToInt32Bits(previous.DeltaTime);
        if (touches) flags |= TouchesFollow;
        if (pointer) flags |= PointerFollows;
        bool whole = pointer && IsWholePixel(f.PointerPosition.X) && IsWholePixel(f.PointerPosition.Y);
        if (whole) flags |= WholePixels;
        if (screen) flags |= ScreenFollows;
        if (time) flags |= TimeFollows;
        int at = 0;
        to[at++] = flags;
        if (keys != 0) to[at++] = keys;
        if (touches) to[at++] = (byte)Math.Clamp(f.TouchCount, 0, 255);
        if (whole)
        {
            BinaryPrimitives.WriteInt16LittleEndian(to[at..], (short)f.PointerPosition.X);
            BinaryPrimitives.WriteInt16LittleEndian(to[(at + 2)..], (short)f.PointerPosition.Y);
            at += 4;
        }
        else if (pointer)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[at..], f.PointerPosition.X);
            BinaryPrimitives.WriteSingleLittleEndian(to[(at + 4)..], f.PointerPosition.Y);
            at += 8;
        }
        if (screen)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[at..], f.ScreenSize.X);
            BinaryPrimitives.WriteSingleLittleEndian(to[(at + 4)..], f.ScreenSize.Y);
            at += 8;
        }
        if (time)
        {
            BinaryPrimitives.WriteSingleLittleEndian(to[at..], f.DeltaTime);
            at += 4;
        }
        return at;
    }

    /// <summary>Reads the rest of a frame whose flags byte was read already; throws <see cref="ReplayException"/> for one no host makes.</summary>
    public static ReplayFrame Decode(byte flags, BinaryReader r, in ReplayFrame previous, int index)
    {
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
        if (float.IsNaN(dt)) throw new ReplayException($"frame {index + 1} has no frame time");
        return new ReplayFrame(dt, touches, pointer, (flags & PointerDown) != 0, screen, (keys & BackKey) != 0,
            (keys & ConfirmKey) != 0, (keys & PauseKey) != 0);
    }

    /// <summary>A frame time as the frame driver gives them; a header's may be 0 (the window's own times).</summary>
    public static float ReadTime(float seconds, bool allowZero, int index = -1)
    {
        if (allowZero && seconds == 0f) return 0f;
        if (float.IsFinite(seconds) && seconds >= ReplayFile.MinFrameSeconds && seconds <= ReplayFile.MaxFrameSeconds) return seconds;
        string where = index >= 0 ? $"frame {index + 1}" : "the header";
        throw new ReplayException($"{where} has a frame time of {seconds} s, outside {ReplayFile.MinFrameSeconds} to {ReplayFile.MaxFrameSeconds} s");
    }

    // Negative zero is not a whole pixel here: it would come back as plain zero.
    private static bool IsWholePixel(float v) =>
        v == MathF.Round(v) && v is >= short.MinValue and <= short.MaxValue && !(v == 0 && float.IsNegative(v));

    private static float Finite(float value, int index) =>
        float.IsFinite(value) ? value : throw new ReplayException($"frame {index + 1} holds a position that is not a number");
}
