using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Replays;

/// <summary>
/// A digest of a world's gameplay state: the active scene, the frame count and game time, and every object (name,
/// whether it is active, its local placement to the bit, and which of its components are enabled), in hierarchy
/// order. Two runs that end in the same digest ended in the same state. An instance reuses its buffer, so taking a
/// digest during play allocates nothing once the buffer has grown to the world's size.
/// </summary>
public sealed class WorldDigest
{
    private readonly byte[] _hash = new byte[SHA256.HashSizeInBytes];
    // A level's world takes about 70 KB; room for several times that, so no checkpoint during play has to grow it.
    private byte[] _buffer = new byte[256 * 1024];
    private int _length;

    // The hash's first use sets up the platform's implementation (some kilobytes): done here, not in a frame of play.
    public WorldDigest() => SHA256.HashData(ReadOnlySpan<byte>.Empty, _hash);

    public static byte[] Compute(World world) => new WorldDigest().Of(world).ToArray();

    /// <summary>The first eight bytes of a digest, for checkpoints.</summary>
    public static ulong Short(ReadOnlySpan<byte> digest) => BinaryPrimitives.ReadUInt64LittleEndian(digest);

    /// <summary>The digest of the world now, in a buffer that the next call overwrites.</summary>
    public ReadOnlySpan<byte> Of(World world)
    {
        SHA256.HashData(Fill(world), _hash);
        return _hash;
    }

    /// <summary>
    /// A checkpoint of the world now, as files of <paramref name="formatVersion"/> hold them: from format 4 a 64-bit
    /// XxHash3 of the same bytes (a checkpoint only has to tell two runs apart, and one comes every second of play,
    /// so its cost counts), before that the first eight bytes of their SHA-256.
    /// </summary>
    public ulong CheckpointOf(World world, int formatVersion = Replay.FormatVersion) =>
        formatVersion >= Replay.FirstFastCheckpointVersion ? XxHash3.HashToUInt64(Fill(world)) : Short(Of(world));

    private ReadOnlySpan<byte> Fill(World world)
    {
        _length = 0;
        AddText(world.ActiveSceneName);
        AddInt(world.Time.FrameCount);
        AddLong(BitConverter.DoubleToInt64Bits(world.Time.GameTimeExact));
        AddRoots(world.Scenes.Active.Roots);
        AddRoots(world.Scenes.Persistent.Roots);
        return _buffer.AsSpan(0, _length);
    }

    private void AddRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) AddObject(roots[i]);
    }

    private void AddObject(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var name = obj.NameUtf8;
        var components = obj.ComponentList;
        // One reservation for the object's whole record: its name, its flag and placement (eleven 32-bit words),
        // each component's type name and whether it is enabled, and the count of its children. A checkpoint comes
        // every second of play, over every object of the scene, so the record is written in one pass.
        int size = name.Length + 1 + 11 * 4 + 4;
        for (int i = 0; i < components.Count; i++) size += components[i].TypeNameUtf8.Length + 1 + 4;
        Reserve(size);
        var to = _buffer.AsSpan(_length, size);
        int at = Text(to, 0, name);
        var t = obj.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var sc = t.LocalScale;
        at = Word(to, at, obj.ActiveSelf ? 1 : 0);
        at = Word(to, at, p.X);
        at = Word(to, at, p.Y);
        at = Word(to, at, p.Z);
        at = Word(to, at, r.X);
        at = Word(to, at, r.Y);
        at = Word(to, at, r.Z);
        at = Word(to, at, r.W);
        at = Word(to, at, sc.X);
        at = Word(to, at, sc.Y);
        at = Word(to, at, sc.Z);
        for (int i = 0; i < components.Count; i++)
        {
            at = Text(to, at, components[i].TypeNameUtf8);
            at = Word(to, at, components[i].Enabled ? 1 : 0);
        }
        var children = t.ChildList;
        Word(to, at, children.Count);
        _length += size;
        for (int i = 0; i < children.Count; i++) AddObject(children[i].GameObject);
    }

    // Little-endian 32-bit words and zero-ended texts into an object's record, without a bounds test per word: the
    // record was sized for them.
    private static int Word(Span<byte> to, int at, int value)
    {
        if (!BitConverter.IsLittleEndian) value = BinaryPrimitives.ReverseEndianness(value);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref MemoryMarshal.GetReference(to), at), value);
        return at + 4;
    }

    private static int Word(Span<byte> to, int at, float value) => Word(to, at, BitConverter.SingleToInt32Bits(value));

    private static int Text(Span<byte> to, int at, ReadOnlySpan<byte> text)
    {
        text.CopyTo(to[at..]);
        to[at + text.Length] = 0;
        return at + text.Length + 1;
    }

    private void AddInt(int value)
    {
        Reserve(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    private void AddLong(long value)
    {
        Reserve(8);
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.AsSpan(_length), value);
        _length += 8;
    }

    private void AddText(string text)
    {
        Reserve(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        _length += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_length));
        _buffer[_length++] = 0;
    }

    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }
}
