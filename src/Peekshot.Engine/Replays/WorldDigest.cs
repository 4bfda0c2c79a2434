using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Replays;

/// <summary>
/// A digest of a world's gameplay state: the active scene, the frame count and game time, and every object (name,
/// whether it is active, its local placement to the bit, and which of its components are enabled), in hierarchy
/// order. Two runs that end in the same digest ended in the same state.
/// The bytes are gathered in a buffer and hashed a few kilobytes at a time (the same digest as hashing each value
/// on its own, without a call into the hash per value), and a checkpoint's short digest allocates nothing: a run
/// takes one every few dozen frames of the fight.
/// </summary>
public static class WorldDigest
{
    public static byte[] Compute(World world)
    {
        var digest = new byte[32];
        Compute(world, digest);
        return digest;
    }

    /// <summary>The first eight bytes of a digest, for checkpoints.</summary>
    public static ulong Short(byte[] digest) => BinaryPrimitives.ReadUInt64LittleEndian(digest);

    /// <summary>The first eight bytes of the world's digest, computed without allocating.</summary>
    public static ulong ShortOf(World world)
    {
        Span<byte> digest = stackalloc byte[32];
        Compute(world, digest);
        return BinaryPrimitives.ReadUInt64LittleEndian(digest);
    }

    private static void Compute(World world, Span<byte> digest)
    {
        var writer = Writer.ForThisThread();
        writer.AddText(world.ActiveSceneName);
        writer.AddInt(world.Time.FrameCount);
        writer.AddLong(BitConverter.DoubleToInt64Bits(world.Time.GameTimeExact));
        // The roots in the order finds search them: the active scene's, then the persistent ones.
        AddRoots(writer, world.ActiveScene.Roots);
        AddRoots(writer, world.PersistentScene.Roots);
        writer.Finish(digest);
    }

    private static void AddRoots(Writer writer, IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) AddObject(writer, roots[i]);
    }

    private static void AddObject(Writer writer, GameObject obj)
    {
        if (obj.IsDestroyed) return;
        writer.AddText(obj.Name);
        writer.AddInt(obj.ActiveSelf ? 1 : 0);
        var t = obj.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        writer.AddFloat(p.X); writer.AddFloat(p.Y); writer.AddFloat(p.Z);
        writer.AddFloat(r.X); writer.AddFloat(r.Y); writer.AddFloat(r.Z); writer.AddFloat(r.W);
        writer.AddFloat(s.X); writer.AddFloat(s.Y); writer.AddFloat(s.Z);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            writer.AddText(components[i].GetType().Name);
            writer.AddInt(components[i].Enabled ? 1 : 0);
        }
        var children = t.Children;
        writer.AddInt(children.Count);
        for (int i = 0; i < children.Count; i++) AddObject(writer, children[i].GameObject);
    }

    /// <summary>Gathers the digest's bytes and feeds them to SHA-256 in large pieces; one per thread, reused.</summary>
    private sealed class Writer
    {
        [ThreadStatic]
        private static Writer? _current;

        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] _buffer = new byte[16 * 1024];
        private int _used;

        public static Writer ForThisThread() => _current ??= new Writer();

        public void AddInt(int value)
        {
            Room(4);
            BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_used), value);
            _used += 4;
        }

        public void AddLong(long value)
        {
            Room(8);
            BinaryPrimitives.WriteInt64LittleEndian(_buffer.AsSpan(_used), value);
            _used += 8;
        }

        public void AddFloat(float value) => AddInt(BitConverter.SingleToInt32Bits(value));

        /// <summary>The text in UTF-8, then a zero byte.</summary>
        public void AddText(string text)
        {
            int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
            if (most > _buffer.Length)
            {
                // Longer than the whole buffer (never in practice): hash it on its own.
                Flush();
                _hash.AppendData(Encoding.UTF8.GetBytes(text));
                _hash.AppendData([0]);
                return;
            }
            Room(most);
            _used += Encoding.UTF8.GetBytes(text, _buffer.AsSpan(_used));
            _buffer[_used++] = 0;
        }

        public void Finish(Span<byte> digest)
        {
            Flush();
            _hash.GetHashAndReset(digest);
        }

        private void Room(int bytes)
        {
            if (_used + bytes > _buffer.Length) Flush();
        }

        private void Flush()
        {
            if (_used == 0) return;
            _hash.AppendData(_buffer, 0, _used);
            _used = 0;
        }
    }
}
