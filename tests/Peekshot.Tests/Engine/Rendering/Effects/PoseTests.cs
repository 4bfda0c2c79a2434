/*
 * Checks how a skeleton is fitted to a mesh and how a driver's angles become one matrix per bone.
 * The rig is built from a small figure whose parts name their bones, and pivots are compared with
 * heights worked out from part centres and sizes. The pose tests attach a recording driver, run
 * frames and read the matrices, which take points of the figure at rest to their posed places.
 * Between them they cover inheritance from parent to child, the turn of the whole body, the reset
 * before each drive and late reading.
 */
using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Rendering.Effects;

/// <summary>The skeleton's rig found from a mesh, and the pose the animation system composes from a driver's angles.</summary>
public sealed class PoseTests : IDisposable
{
    /// <summary>
    /// The second value is the parent's index in this same list, and a parent has to stand before
    /// its children. The tests reach the bones through IndexOf, but the expected part mapping has
    /// these positions written out, so a change of order must be carried over there.
    /// </summary>
    private static readonly Skeleton Bones = new(
    [
        new("Hips", Skeleton.None, PivotAt.Centre),
        new("Spine", 0, PivotAt.Bottom),
        new("Head", 1, PivotAt.Bottom),
        new("ArmR", 1, PivotAt.Top),
        new("ForearmR", 3, PivotAt.Top),
        new("HandR", 4, PivotAt.Top),
        new("LegR", 0, PivotAt.Top),
    ]);

    /// <summary>
    /// Sizes are full extents, so the head, centred at 1.85 and 0.4 high, starts at 1.65. Two gaps
    /// are on purpose: no part names HandR, and the last part names no bone.
    /// </summary>
    private static readonly Mesh Figure = new("figure", new[]
    {
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.95f, 0), new Vector3(0.5f, 0.2f, 0.3f)) { Bone = "Hips" },
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.3f, 0), new Vector3(0.5f, 0.6f, 0.3f)) { Bone = "Spine" },
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.85f, 0), new Vector3(0.4f)) { Bone = "Head" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.36f, 1.4f, 0), new Vector3(0.16f, 0.4f, 0.16f)) { Bone = "ArmR" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.36f, 1.05f, 0), new Vector3(0.14f, 0.3f, 0.14f)) { Bone = "ForearmR" },
        new MeshPart(PrimitiveShape.Capsule, new Vector3(0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f)) { Bone = "LegR" },
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.5f, -0.25f), new Vector3(0.3f, 0.4f, 0.2f)), // backpack: no bone
    });

    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("Hips", 0f, 0.95f)]    // pelvis: the centre of its part
    [InlineData("Spine", 0f, 1.0f)]    // waist: bottom of the torso
    [InlineData("Head", 0f, 1.65f)]    // neck: bottom of the head
    [InlineData("ArmR", 0.36f, 1.6f)]  // shoulder: top of the upper arm
    [InlineData("ForearmR", 0.36f, 1.2f)]
    [InlineData("HandR", 0.36f, 0.9f)] // no hand part: the far end of the forearm
    [InlineData("LegR", 0.13f, 0.9f)]
    public void Joints_sit_where_their_bones_say_on_their_parts(string bone, float x, float y)
    {
        var rig = SkeletonRig.Build(Figure, Bones)!;
        // Pivots are indexed by bone, not by mesh part. The hand has no part and hangs from the
        // forearm's lower end: 1.05 - 0.3 / 2 = 0.9.
        var pivot = rig.Pivots[Bones.IndexOf(bone)];
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), pivot) < 1e-4f, $"{bone} at {pivot}");
    }

    [Fact]
    public void Parts_map_to_their_bones_and_the_rest_to_the_whole_body()
    {
        var rig = SkeletonRig.Build(Figure, Bones)!;
        // One entry per mesh part, in the mesh's order. Index 5 is absent because no part belongs
        // to the hand, and the backpack gets None, which makes it follow the whole body.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 6, Skeleton.None }, rig.PartBones);
        // The lowest point is the end of the leg: 0.45 - 0.9 / 2 = 0.
        Assert.Equal(0f, rig.FootHeight, 4);
        // A mesh with no part for the skeleton gives null and not an empty rig, so callers have to
        // check the result.
        Assert.Null(SkeletonRig.Build(Mesh.Box("crate", Vector3.One), Bones));
    }

    [Fact]
    public void A_bone_must_follow_its_parent()
    {
        // Bone A names index 1 as its parent, which comes after it, so the constructor refuses the
        // list.
        Assert.Throws<ArgumentException>(() => new Skeleton([new("A", 1, PivotAt.Top), new("B", Skeleton.None, PivotAt.Top)]));
        Assert.Equal(Skeleton.None, Bones.IndexOf("Tail"));
        Assert.Equal(Skeleton.None, Bones.IndexOf(null));
    }

    /// <summary>
    /// Counts its calls and hands the pose to Set; while Set is null it writes nothing, which shows
    /// what the pose holds by itself.
    /// </summary>
    private sealed class Driver : IPoseDriver
    {
        public Action<BonePose>? Set;
        public int Calls;

        public void Drive(BonePose pose, float time, float dt)
        {
            Calls++;
            Set?.Invoke(pose);
        }
    }

    /// <summary>
    /// Gives a pose with skeleton, body and driver in place, but not yet driven: the first call to
    /// the driver comes with the next frame.
    /// </summary>
    private (BonePose Pose, Driver Driver) Posed()
    {
        var pose = new GameObject("character").AddComponent<BonePose>();
        pose.Skeleton = Bones;
        Assert.True(pose.UseBody(Figure), "expected pose.UseBody(Figure) to be true");
        var driver = new Driver();
        pose.Driver = driver;
        return (pose, driver);
    }

    [Fact]
    public void A_turned_bone_moves_its_children_about_its_pivot_and_leaves_the_rest()
    {
        var (pose, driver) = Posed();
        int arm = Bones.IndexOf("ArmR"), hand = Bones.IndexOf("HandR"), leg = Bones.IndexOf("LegR");
        // Only the upper arm is turned; the hand must follow through the forearm, its parent.
        driver.Set = p => p.Angles[arm] = new Vector3(90, 0, 0);
        _engine.Frames(1);
        Assert.Equal(1, driver.Calls);

        var shoulder = new Vector3(0.36f, 1.6f, 0);
        Assert.True(Vector3.Distance(shoulder, Vector3.Transform(shoulder, pose.Bone(arm))) < 1e-4f, "the pivot stays put");
        // The fingertip hangs 0.7 below the shoulder, 1.6 - 0.9, so a quarter turn about x puts it
        // at height 1.6 and 0.7 away along z. The sign of z is left open.
        var fingertip = Vector3.Transform(new Vector3(0.36f, 0.9f, 0), pose.Bone(hand));
        Assert.Equal(1.6f, fingertip.Y, 3); // a quarter turn brings the hanging arm level with the shoulder
        Assert.Equal(0.7f, MathF.Abs(fingertip.Z), 3);
        // The leg hangs from the hips and not from the arm's branch, so its matrix must be the
        // exact identity.
        Assert.Equal(Matrix4x4.Identity, pose.Bone(leg));
    }

    [Fact]
    public void The_body_turns_about_its_feet_and_angles_reset_every_frame()
    {
        var (pose, driver) = Posed();
        driver.Set = p => { p.RootTurn = new Vector3(-90, 0, 0); p.RootOffset = new Vector3(0.5f, 0, 0); };
        _engine.Frames(1);
        // The feet are at the origin, the point the body turns about, so only the offset moves
        // them.
        var feet = Vector3.Transform(Vector3.Zero, pose.Bone(BonePose.Root));
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), feet) < 1e-4f, "expected Vector3.Distance(new Vector3(0.5f, 0, 0), feet) < 1e-4f");
        var head = Vector3.Transform(new Vector3(0, 1.85f, 0), pose.Bone(Bones.IndexOf("Head")));
        Assert.Equal(0f, head.Y, 3); // lying down

        // With nothing written by the driver, identity matrices are possible only if the pose
        // clears the last frame's angles, turn and offset itself.
        driver.Set = null;
        _engine.Frames(1);
        Assert.Equal(Matrix4x4.Identity, pose.Bone(BonePose.Root));
        Assert.Equal(Matrix4x4.Identity, pose.Bone(Bones.IndexOf("Head")));
    }

    [Fact]
    public void The_matrices_read_are_those_of_the_last_drive_however_seldom_they_are_read()
    {
        // Two poses get the same angles; one is read after every frame, the other only at the end.
        // Both must agree, so matrices may be worked out late but must never be left over from an
        // earlier drive.
        var (everyFrame, first) = Posed();
        var (atTheEnd, second) = Posed();
        int arm = Bones.IndexOf("ArmR"), head = Bones.IndexOf("Head");
        float angle = 0;
        // The lambda captures the variable and not its value, so changing angle below changes what
        // both drivers write next.
        Action<BonePose> set = p => { p.Angles[arm] = new Vector3(angle, 0, 0); p.RootTurn = new Vector3(0, angle, 0); };
        first.Set = second.Set = set;
        var seen = new List<Matrix4x4>();
        foreach (float a in new[] { 90f, 45f, 0f, 30f })
        {
            angle = a;
            _engine.Frames(1);
            seen.Add(everyFrame.Bone(arm));
        }
        // Four different angles must give four different matrices; a matrix kept from an earlier
        // frame would lower the count.
        Assert.Equal(4, seen.Distinct().Count());
        Assert.Equal(seen[^1], atTheEnd.Bone(arm));
        Assert.Equal(everyFrame.Bone(head), atTheEnd.Bone(head));
        Assert.Equal(everyFrame.Bone(BonePose.Root), atTheEnd.Bone(BonePose.Root));

        // A new skeleton starts at rest, whatever was driven before it.
        angle = 60;
        _engine.Frames(1);
        // The drive at 60 degrees has not been read yet when the skeleton is set. Setting it, even
        // to the same object, must drop that pending drive and go back to rest.
        atTheEnd.Skeleton = Bones;
        Assert.Equal(Matrix4x4.Identity, atTheEnd.Bone(arm));
    }

    [Fact]
    public void A_disabled_pose_is_not_driven()
    {
        var (pose, driver) = Posed();
        pose.Enabled = false;
        _engine.Frames(3);
        Assert.Equal(0, driver.Calls);
    }
}
