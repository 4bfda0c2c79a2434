using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Engine.Animation;

/// <summary>
/// Where the joints of a boned mesh sit, found once per mesh from its parts at rest: each bone turns about the
/// point of its first part that its <see cref="PivotAt"/> names. A bone no part names turns at the far end of its
/// parent's part (a hand at the end of the forearm, where held objects hang), or where its parent does.
/// </summary>
public sealed class SkeletonRig
{
    private SkeletonRig(Skeleton skeleton, int[] partBones, Vector3[] pivots, float footHeight)
    {
        Skeleton = skeleton;
        PartBones = partBones;
        Pivots = pivots;
        FootHeight = footHeight;
    }

    public Skeleton Skeleton { get; }

    /// <summary>Bone index of each part of the mesh (<see cref="Skeleton.None"/> for parts on the whole body).</summary>
    public int[] PartBones { get; }

    public Vector3[] Pivots { get; }

    /// <summary>Height of the bottom of the mesh: the feet, about which the body falls.</summary>
    public float FootHeight { get; }

    /// <summary>The rig of <paramref name="mesh"/>, or null when none of its parts names a bone.</summary>
    public static SkeletonRig? Build(Mesh mesh, Skeleton skeleton)
    {
        var parts = mesh.Parts;
        int count = skeleton.Count;
        var partBones = new int[parts.Count];
        var pivots = new Vector3[count];
        var far = new Vector3[count];
        var found = new bool[count];
        bool any = false;
        float foot = float.PositiveInfinity;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            foot = MathF.Min(foot, part.Offset.Y - MathF.Abs(part.Size.Y) / 2);
            int bone = skeleton.IndexOf(part.Bone);
            partBones[i] = bone;
            if (bone == Skeleton.None || found[bone]) continue;
            any = true;
            found[bone] = true;
            var half = Vector3.Transform(new Vector3(0, MathF.Abs(part.Size.Y) / 2, 0), part.Rotation);
            (pivots[bone], far[bone]) = skeleton[bone].Pivot switch
            {
                PivotAt.Centre => (part.Offset, part.Offset),
                PivotAt.Bottom => (part.Offset - half, part.Offset + half),
                _ => (part.Offset + half, part.Offset - half),
            };
        }
        if (!any) return null;
        for (int b = 0; b < count; b++)
        {
            if (found[b]) continue;
            int parent = skeleton[b].Parent;
            pivots[b] = parent == Skeleton.None ? Vector3.Zero : found[parent] ? far[parent] : pivots[parent];
        }
        return new SkeletonRig(skeleton, partBones, pivots, float.IsPositiveInfinity(foot) ? 0 : foot);
    }
}
