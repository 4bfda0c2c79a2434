using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Desktop.Rendering;

/// <summary>The joints the renderer poses; a mesh part names one in <see cref="MeshPart.Bone"/>.</summary>
public enum RigBone { Hips, Spine, Head, ArmL, ArmR, ForearmL, ForearmR, HandR, LegL, LegR }

/// <summary>
/// Where the joints of a boned mesh sit, found once per mesh from its parts at rest: an arm, forearm, hand or leg
/// turns about the top of its part (shoulder, elbow, wrist, hip joint); the head and spine about their bottom
/// (neck, waist); the hips about their centre. The chain is Hips → Spine → Head and arms (ArmR → ForearmR → HandR),
/// Hips → legs. Parts without a bone move with the whole body (the root: lean, fall, bob).
/// </summary>
public sealed class CharacterRig
{
    public const int BoneCount = 10;
    public const int Root = -1;

    private static readonly int[] Parents = { Root, 0, 1, 1, 1, 3, 4, 6, 0, 0 };

    private CharacterRig(int[] partBones, Vector3[] pivots, float footHeight)
    {
        PartBones = partBones;
        Pivots = pivots;
        FootHeight = footHeight;
    }

    /// <summary>Bone index of each part of the mesh (<see cref="Root"/> for parts without a known bone).</summary>
    public int[] PartBones { get; }

    public Vector3[] Pivots { get; }

    /// <summary>Height of the bottom of the mesh: the character's feet, about which it falls.</summary>
    public float FootHeight { get; }

    public static int ParentOf(int bone) => Parents[bone];

    /// <summary>The rig of a mesh, or null when none of its parts names a bone.</summary>
    public static CharacterRig? Build(Mesh mesh)
    {
        var parts = mesh.Parts;
        var partBones = new int[parts.Count];
        var pivots = new Vector3[BoneCount];
        var found = new bool[BoneCount];
        Vector3? wrist = null;
        bool any = false;
        float foot = float.PositiveInfinity;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            foot = MathF.Min(foot, part.Offset.Y - MathF.Abs(part.Size.Y) / 2);
            int bone = Parse(part.Bone);
            partBones[i] = bone;
            if (bone == Root || found[bone]) continue;
            any = true;
            found[bone] = true;
            var half = Vector3.Transform(new Vector3(0, MathF.Abs(part.Size.Y) / 2, 0), part.Rotation);
            if (bone == (int)RigBone.ForearmR) wrist = part.Offset - half;
            pivots[bone] = (RigBone)bone switch
            {
                RigBone.Hips => part.Offset,
                RigBone.Spine or RigBone.Head => part.Offset - half,
                _ => part.Offset + half,
            };
        }
        if (!any) return null;
        // A hand no part names turns at the end of the forearm (where gun objects hang); any other joint no part
        // names sits where its parent does.
        for (int b = 0; b < BoneCount; b++)
        {
            if (found[b]) continue;
            pivots[b] = b == (int)RigBone.HandR && wrist is { } w ? w : Parents[b] == Root ? Vector3.Zero : pivots[Parents[b]];
        }
        return new CharacterRig(partBones, pivots, float.IsPositiveInfinity(foot) ? 0 : foot);
    }

    public static int Parse(string? bone) => bone switch
    {
        "Hips" => (int)RigBone.Hips,
        "Spine" => (int)RigBone.Spine,
        "Head" => (int)RigBone.Head,
        "ArmL" => (int)RigBone.ArmL,
        "ArmR" => (int)RigBone.ArmR,
        "ForearmL" => (int)RigBone.ForearmL,
        "ForearmR" => (int)RigBone.ForearmR,
        "HandR" => (int)RigBone.HandR,
        "LegL" => (int)RigBone.LegL,
        "LegR" => (int)RigBone.LegR,
        _ => Root,
    };
}
