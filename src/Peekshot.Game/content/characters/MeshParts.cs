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

    /// <summary>
    /// A box stretched from a joint to the next one (arms, legs), <paramref name="thickness"/> across. Its length
    /// runs along its own Y axis with the top at <paramref name="from"/>, which is where a host turns the limb.
    /// </summary>
    public static MeshPart Limb(Vector3 from, Vector3 to, float thickness, int slot, string? bone) =>
        new(PrimitiveShape.Box, (from + to) * 0.5f, new Vector3(thickness, Vector3.Distance(from, to), thickness), slot)
        {
            Bone = bone,
            Rotation = FromUp(from - to),
        };

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
