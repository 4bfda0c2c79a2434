using System.Numerics;

namespace Peekshot.Engine.Rendering;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Cone }

/// <summary>
/// One simple shape of a mesh, placed in the mesh's space. <see cref="Size"/> is the shape's full extent
/// (a sphere of size 1 has radius 0.5). <see cref="MaterialSlot"/> picks the renderer's material.
/// <see cref="Bone"/> names a pose joint a host may move (for characters).
/// </summary>
public sealed record MeshPart(PrimitiveShape Shape, Vector3 Offset, Vector3 Size, int MaterialSlot = 0)
{
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public string? Bone { get; init; }
}

/// <summary>A mesh made of simple shapes. Built once by the content and shared; hosts upload shapes once.</summary>
public sealed class Mesh
{
    public Mesh(string name, IEnumerable<MeshPart> parts)
    {
        Name = name;
        Parts = parts.ToArray();
    }

    public string Name { get; }
    public IReadOnlyList<MeshPart> Parts { get; }

    public static Mesh Single(string name, PrimitiveShape shape, Vector3 size) => new(name, new[] { new MeshPart(shape, Vector3.Zero, size) });

    public static Mesh Box(string name, Vector3 size) => Single(name, PrimitiveShape.Box, size);
}
