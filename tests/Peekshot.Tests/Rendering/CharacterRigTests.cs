/*
 * Checks the rig that CharacterRig.Build derives from a mesh whose parts carry bone names: where
 * the joints lie, which bone each part follows, and that a mesh without bone names gives null. The
 * tests share one small figure, and their expected numbers follow from its part centres and sizes,
 * so a change to a part means new numbers below.
 */
using System.Numerics;
using Peekshot.Desktop.Rendering;
using Peekshot.Engine.Rendering;

namespace Peekshot.Tests.Rendering;

public sealed class CharacterRigTests
{
    /// <summary>
    /// Each part is given by its centre and full size. The right arm and leg are enough for the
    /// joint rules, and the last part has no bone so that the fallback to the root is covered.
    /// </summary>
    private static readonly Mesh Figure = new("figure", new[]
    {
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.3f, 0), new Vector3(0.5f, 0.6f, 0.3f)) { Bone = "Spine" },
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.85f, 0), new Vector3(0.4f)) { Bone = "Head" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.36f, 1.4f, 0), new Vector3(0.16f, 0.4f, 0.16f)) { Bone = "ArmR" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.36f, 1.05f, 0), new Vector3(0.14f, 0.3f, 0.14f)) { Bone = "ForearmR" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f)) { Bone = "LegR" },
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.5f, -0.25f), new Vector3(0.3f, 0.4f, 0.2f)), // backpack: no bone
    });

    /// <summary>
    /// A joint's height is the part's centre plus or minus half its height: the spine gives 1.3 -
    /// 0.3 = 1.0, the upper arm 1.4 + 0.2 = 1.6, and the hand, taken from the forearm, 1.05 - 0.15
    /// = 0.9.
    /// </summary>
    [Theory]
    [InlineData(RigBone.Spine, 0f, 1.0f)]   // waist: bottom of the torso
    [InlineData(RigBone.Head, 0f, 1.65f)]   // neck: bottom of the head
    [InlineData(RigBone.ArmR, 0.36f, 1.6f)] // shoulder: top of the upper arm
    [InlineData(RigBone.ForearmR, 0.36f, 1.2f)]
    [InlineData(RigBone.HandR, 0.36f, 0.9f)] // no hand part: the end of the forearm
    [InlineData(RigBone.LegR, 0.13f, 0.9f)]
    public void Joints_sit_at_the_ends_of_their_parts(RigBone bone, float x, float y)
    {
        var rig = CharacterRig.Build(Figure)!;
        var pivot = rig.Pivots[(int)bone];
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), pivot) < 1e-4f, $"{bone} at {pivot}");
    }

    [Fact]
    public void Parts_map_to_their_bones_and_the_rest_to_the_root()
    {
        var rig = CharacterRig.Build(Figure)!;
        Assert.Equal(new[] { (int)RigBone.Spine, (int)RigBone.Head, (int)RigBone.ArmR, (int)RigBone.ForearmR, (int)RigBone.LegR, CharacterRig.Root }, rig.PartBones);
        // The leg is the lowest part, and its bottom is 0.45 - 0.45 = 0.
        Assert.Equal(0f, rig.FootHeight, 4);
    }

    [Fact]
    public void A_mesh_without_bones_has_no_rig()
    {
        Assert.Null(CharacterRig.Build(Mesh.Box("crate", Vector3.One)));
    }

    [Fact]
    public void Every_bone_hangs_on_an_earlier_one_so_poses_compose_in_order()
    {
        // Bone 0 can pass only with a negative parent. For the others, a walk in index order finds
        // the parent's pose already computed.
        for (int b = 0; b < CharacterRig.BoneCount; b++) Assert.True(CharacterRig.ParentOf(b) < b);
        Assert.Equal((int)RigBone.ForearmR, CharacterRig.ParentOf((int)RigBone.HandR));
    }
}
