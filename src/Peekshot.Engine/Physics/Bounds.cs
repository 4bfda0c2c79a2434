/*
 * Stores a box as centre and full size and derives its limits on demand, so Min stays at or below
 * Max only while Size is not negative.
 */
using System.Numerics;

namespace Peekshot.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public static Bounds FromTransformedBox(System.Numerics.Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var e = size * 0.5f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Rotation can make any corner the extreme one, so all eight are transformed; bits 0,
            // 1 and 2 of i pick the sign on X, Y and Z, so i = 5 gives +X, -Y, +Z.
            var corner = center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var w = Vector3.Transform(corner, localToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return FromMinMax(min, max);
    }

    /// <summary>
    /// The comparisons are inclusive, so boxes that only share a face intersect.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// The amount is added on both sides: size 1 expanded by 0.5 becomes 2.
    /// </summary>
    public Bounds Expanded(float amount) => new(Center, Size + new Vector3(2 * amount));
}
