using System.Buffers.Binary;
using System.IO.Hashing;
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
        AddUtf8(obj.NameUtf8);
        var t = obj.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        // The object's flag and placement: eleven little-endian 32-bit words.
        Reserve(11 * 4);
        var words = _buffer.AsSpan(_length, 11 * 4);
        BinaryPrimitives.WriteInt32LittleEndian(words, obj.ActiveSelf ? 1 : 0);
        WriteFloats(words[4..], p.X, p.Y, p.Z);
        WriteFloats(words[16..], r.X, r.Y, r.Z);
        BinaryPrimitives.WriteSingleLittleEndian(words[28..], r.W);
        WriteFloats(words[32..], s.X, s.Y, s.Z);
        _length += 11 * 4;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            AddUtf8(components[i].TypeNameUtf8);
            AddInt(components[i].Enabled ? 1 : 0);
        }
        var children = t.ChildList;
        AddInt(children.Count);
        for (int i = 0; i < children.Count; i++) AddObject(children[i].GameObject);
    }

    private static void WriteFloats(Span<byte> to, float x, float y, float z)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to, x);
        BinaryPrimitives.WriteSingleLittleEndian(to[4..], y);
        BinaryPrimitives.WriteSingleLittleEndian(to[8..], z);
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

    private void AddUtf8(ReadOnlySpan<byte> text)
    {
        Reserve(text.Length + 1);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
        _buffer[_length++] = 0;
    }

    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }
}
