/*
 * Tests the characters' rig in two ways. The first tests build a SkeletonRig from a body mesh and
 * compare its part-to-bone mapping and pivots with what CharacterRig declares. The others assemble
 * a small character, set the animator parameters that PlayerController names, step the engine, and
 * read the result from BonePose. They judge a pose by carrying a point of the unposed body through
 * one bone's matrix and checking where it lands.
 */
using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content.Characters;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Game.Content;

/// <summary>The characters' skeleton against their meshes, and the poses their animator's parameters ask for.</summary>
public sealed class CharacterPoseTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Bodies() => new() { "Figure", "ArmouredFigure", "FigureBackward" };

    /// <summary>
    /// Unknown names fall through to Figure, so a name added to Bodies needs its own arm here, or
    /// the theory would just test Figure again.
    /// </summary>
    private static Mesh Body(string name) => name switch
    {
        "ArmouredFigure" => BodyMesh.ArmouredFigure,
        "FigureBackward" => BodyMesh.FigureBackward,
        _ => BodyMesh.Figure,
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_part_that_names_a_bone_is_carried_by_that_bone(string body)
    {
        var mesh = Body(body);
        var rig = SkeletonRig.Build(mesh, CharacterRig.Skeleton)!;
        // PartBones runs parallel to the mesh's parts: entry i is the bone index for part i, or
        // Skeleton.None when the part names no bone.
        for (int i = 0; i < mesh.Parts.Count; i++)
        {
            var bone = mesh.Parts[i].Bone;
            if (bone is null) Assert.Equal(Skeleton.None, rig.PartBones[i]);
            else Assert.Equal(bone, CharacterRig.Skeleton[rig.PartBones[i]].Name);
        }
    }

    [Fact]
    public void The_joints_found_on_the_body_are_the_declared_ones()
    {
        var rig = SkeletonRig.Build(BodyMesh.Figure, CharacterRig.Skeleton)!;
        foreach (var joint in CharacterRig.Joints)
        {
            // Pivots are indexed by bone, so the joint's name is turned into an index first. A
            // distance below 0.02 counts as the same place.
            var found = rig.Pivots[CharacterRig.Skeleton.IndexOf(joint.Bone)];
            Assert.True(Vector3.Distance(joint.Pivot, found) < 0.02f, $"{joint.Bone}: declared {joint.Pivot}, found {found}");
        }
        // The pose tests use HandRight as the hand's resting point, so it has to agree with the
        // pivot found on the mesh.
        var hand = rig.Pivots[CharacterRig.Skeleton.IndexOf(CharacterRig.HandR)];
        Assert.True(Vector3.Distance(CharacterRig.HandRight, hand) < 0.02f, $"the gun hand turns at {hand}");
    }

    /// <summary>
    /// Builds a root with the animator and a child that carries the mesh, then runs one frame so
    /// that the pose can be read straight away.
    /// </summary>
    private (Animator Animator, BonePose Pose) Character()
    {
        var root = new GameObject("Character");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.AddComponent<MeshRenderer>().Mesh = BodyMesh.Figure;
        var animator = root.AddComponent<Animator>();
        CharacterPose.AddTo(root);
        _engine.Frames(1);
        return (animator, root.GetComponent<BonePose>()!);
    }

    /// <summary>
    /// Takes a point as it lies on the unposed body and returns where the bone carries it. At rest
    /// the result stays close to the input.
    /// </summary>
    private static Vector3 Posed(BonePose pose, string bone, Vector3 point) =>
        Vector3.Transform(point, pose.Bone(CharacterRig.Skeleton.IndexOf(bone)));

    [Fact]
    public void Dead_falls_backwards_about_the_feet()
    {
        var (animator, pose) = Character();
        var head = new Vector3(0, 1.7f, 0);
        // This baseline shows that the head starts near its resting place, so the displacement
        // below comes from the parameter.
        Assert.True(Vector3.Distance(head, Posed(pose, CharacterRig.Head, head)) < 0.05f, "standing at rest");
        animator.SetBool(PlayerController.DeadParameter, true);
        // The pose is read after 0.6 s, which leaves time for the fall to play out.
        _engine.World.RunFor(0.6f, EngineFixture.Dt);
        var fallen = Posed(pose, CharacterRig.Head, head);
        Assert.True(fallen.Y < 0.4f, $"the head is at {fallen}");
        Assert.True(fallen.Z < -1f, "fallen backwards, away from where it faces");
        // The root bone must leave the origin in place: a fall that slid the body back would pass
        // the head checks but fail here.
        Assert.True(Vector3.Transform(Vector3.Zero, pose.Bone(BonePose.Root)).Length() < 0.01f, "the feet stay put");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Leaning_out_steps_and_tilts_to_the_side_shootpos_names_and_raises_the_gun(float side)
    {
        var (animator, pose) = Character();
        animator.SetFloat(PlayerController.ShootPosParameter, side);
        _engine.World.RunFor(0.6f, EngineFixture.Dt);
        var head = Posed(pose, CharacterRig.Head, new Vector3(0, 1.7f, 0));
        // The head moves to the opposite sign of x: a side of 1 must give a head x below -0.6, and
        // -1 one above 0.6.
        Assert.Equal(-MathF.Sign(side), MathF.Sign(head.X));
        Assert.True(MathF.Abs(head.X) > 0.6f, $"the head is at {head}");
        var hand = Posed(pose, CharacterRig.ForearmR, CharacterRig.HandRight);
        Assert.True(hand.Y > CharacterRig.HandRight.Y + 0.1f, "the gun comes up to aim");

        // Setting the parameter back to zero must undo the lean, so the pose follows its current
        // value.
        animator.SetFloat(PlayerController.ShootPosParameter, 0);
        _engine.World.RunFor(0.6f, EngineFixture.Dt);
        Assert.True(MathF.Abs(Posed(pose, CharacterRig.Head, new Vector3(0, 1.7f, 0)).X) < 0.05f, "back in cover");
    }

    [Fact]
    public void Running_swings_the_legs_in_turn_and_a_dance_trigger_dances_until_normal_ends_it()
    {
        var (animator, pose) = Character();
        animator.SetFloat(PlayerController.RunBlendParameter, 1);
        var foot = new Vector3(0.13f, 0.05f, 0);
        // A single frame could catch the foot anywhere in its swing, so the extremes over 40
        // frames are kept. Both must pass 0.3 on their own side of the body.
        float forward = 0, backward = 0;
        for (int i = 0; i < 40; i++)
        {
            _engine.Frames(1);
            float z = Posed(pose, CharacterRig.LegR, foot).Z;
            forward = MathF.Max(forward, z);
            backward = MathF.Min(backward, z);
        }
        Assert.True(forward > 0.3f && backward < -0.3f, $"the foot swings from {backward} to {forward}");

        // Running is switched off first, so the arm movement measured next is not part of the run.
        animator.SetFloat(PlayerController.RunBlendParameter, 0);
        animator.SetTrigger(PlayerController.DanceTriggers[0]);
        _engine.World.RunFor(0.3f, EngineFixture.Dt);
        var hand = Posed(pose, CharacterRig.ForearmL, CharacterRig.HandLeft);
        Assert.True(Vector3.Distance(hand, CharacterRig.HandLeft) > 0.6f, $"the arms swing out: the left hand is at {hand}");
        animator.SetTrigger(PlayerController.NormalTrigger);
        // Only two frames are allowed here, against 0.6 s for leaving a lean, so the dance has to
        // end almost at once.
        _engine.Frames(2);
        Assert.True(Vector3.Distance(Posed(pose, CharacterRig.ForearmL, CharacterRig.HandLeft), CharacterRig.HandLeft) < 0.1f, "back to the stance");
    }
}
