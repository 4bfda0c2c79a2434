namespace Peekshot.Engine.Animation;

/// <summary>Where a bone turns on the mesh parts that name it.</summary>
public enum PivotAt
{
    /// <summary>The centre of its first part (a pelvis).</summary>
    Centre,
    /// <summary>The bottom end of its first part (a neck, a waist).</summary>
    Bottom,
    /// <summary>The top end of its first part (a shoulder, an elbow, a hip joint).</summary>
    Top,
}

/// <summary>One bone: its name, its parent's index (−1 for none) and where it turns.</summary>
public readonly record struct SkeletonBone(string Name, int Parent, PivotAt Pivot);

/// <summary>
/// The bones a model's parts can name (<see cref="Rendering.MeshPart.Bone"/>), each after its parent, so poses
/// compose in order. Declared once by the game for its characters; the engine and the hosts only look names up.
/// </summary>
public sealed class Skeleton
{
    public const int None = -1;

    private readonly SkeletonBone[] _bones;

    public Skeleton(IReadOnlyList<SkeletonBone> bones)
    {
        _bones = bones.ToArray();
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i].Parent >= i) throw new ArgumentException($"Bone {_bones[i].Name} must come after its parent.", nameof(bones));
    }

    public int Count => _bones.Length;

    public SkeletonBone this[int index] => _bones[index];

    /// <summary>The index of the bone named <paramref name="name"/>, or <see cref="None"/>.</summary>
    public int IndexOf(string? name)
    {
        if (name is null) return None;
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i].Name == name) return i;
        return None;
    }
}
