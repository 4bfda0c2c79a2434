using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Characters;

/// <summary>Small helpers that keep the model builders readable.</summary>
internal static class MeshParts
{
    public static MeshPart Box(Vector3 at, Vector3 size, int slot, string? bone = null) =>
        new(PrimitiveShape.Box, at, size, slot) { Bone = bone };

    public static MeshPart Sphere(Vector3 at, float diameter, int slot, string? bone = null) =>
        new(PrimitiveShape.Sphere, at, new Vector3(diameter), slot) { Bone = bone };

    public static MeshPart Sphere(Vector3 at, Vector3 size, int slot, string? bone = null) =>
        new(PrimitiveShape.Sphere, at, size, slot) { Bone = bone };

    /// <summary>A cylinder whose axis runs along Z (barrels, scopes).</summary>
    public static MeshPart TubeZ(Vector3 at, float diameter, float length, int slot, string? bone = null) =>
        new(PrimitiveShape.Cylinder, at, new Vector3(diameter, length, diameter), slot)
        {
            Bone = bone,
            Rotation = MathEx.Euler(90, 0, 0),
        };

    /// <summary>A cylinder standing along Y.</summary>
    public static MeshPart TubeY(Vector3 at, float diameter, float height, int slot, string? bone = null) =>
        new(PrimitiveShape.Cylinder, at, new Vector3(diameter, height, diameter), slot) { Bone = bone };

    /// <summary>A box stretched from one point to another (arms, legs), <paramref name="thickness"/> across.</summary>
    public static MeshPart Limb(Vector3 from, Vector3 to, float thickness, int slot, string? bone) =>
        new(PrimitiveShape.Box, (from + to) * 0.5f, new Vector3(thickness, thickness, Vector3.Distance(from, to) + thickness * 0.5f), slot)
        {
            Bone = bone,
            Rotation = MathEx.LookRotation(to - from, Vector3.UnitY),
        };
}
