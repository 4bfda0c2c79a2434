using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Replays;

/// <summary>
/// A digest of a world's gameplay state: the active scene, the frame count and game time, and every object (name,
/// whether it is active, its local placement to the bit, and which of its components are enabled), in hierarchy
/// order. Two runs that end in the same digest ended in the same state.
/// </summary>
public static class WorldDigest
{
    public static byte[] Compute(World world)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        AddText(hash, world.ActiveSceneName);
        AddInt(hash, number, world.Time.FrameCount);
        BinaryPrimitives.WriteInt64LittleEndian(number, BitConverter.DoubleToInt64Bits(world.Time.GameTimeExact));
        hash.AppendData(number);
        foreach (var root in world.SearchRoots()) AddObject(hash, number, root);
        return hash.GetHashAndReset();
    }

    /// <summary>The first eight bytes of a digest, for checkpoints.</summary>
    public static ulong Short(byte[] digest) => BinaryPrimitives.ReadUInt64LittleEndian(digest);

    private static void AddObject(IncrementalHash hash, Span<byte> number, GameObject obj)
    {
        if (obj.IsDestroyed) return;
        AddText(hash, obj.Name);
        AddInt(hash, number, obj.ActiveSelf ? 1 : 0);
        var t = obj.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var s = t.LocalScale;
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z])
            AddInt(hash, number, BitConverter.SingleToInt32Bits(f));
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            AddText(hash, components[i].GetType().Name);
            AddInt(hash, number, components[i].Enabled ? 1 : 0);
        }
        var children = t.Children;
        AddInt(hash, number, children.Count);
        for (int i = 0; i < children.Count; i++) AddObject(hash, number, children[i].GameObject);
    }

    private static void AddInt(IncrementalHash hash, Span<byte> number, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(number, value);
        hash.AppendData(number[..4]);
    }

    private static void AddText(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData([0]);
    }
}
