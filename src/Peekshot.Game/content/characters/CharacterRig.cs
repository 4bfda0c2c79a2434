using System.Numerics;
using Peekshot.Engine.Animation;

namespace Peekshot.Game.Content.Characters;

/// <summary>One pose joint of the character model: its bone name, its parent bone and its pivot in model space.</summary>
public sealed record CharacterJoint(string Bone, string? Parent, Vector3 Pivot);

/// <summary>
/// The bones of every character model (player, enemies, boss). Model space: feet on y = 0, +Y up, the character
/// faces +Z and its right hand is on +X; one unit is about a metre, the figure stands 1.85 tall. Each mesh part
/// names the bone that carries it; a host poses a bone by turning it about its <see cref="CharacterJoint.Pivot"/>
/// (a rotation of a bone also moves its children, e.g. ArmR carries ForearmR). The rest pose is the "ready" stance:
/// both hands hold the gun in front of the chest, so an unposed model already looks like it aims.
/// Bone meaning: Hips (pelvis, whole-body sway and crouch), Spine (torso lean: the lean to the right when the
/// animator's "ShootPOS" is −1, to the left when +1), Head, ArmL/ArmR (shoulders), ForearmL/ForearmR (elbows, the
/// hands with them), LegL/LegR (hips to feet, for the run cycle). The gun models hang under a child object named
/// <see cref="HandR"/> placed at the right hand; a host that moves the right arm moves that object with ForearmR.
/// </summary>
public static class CharacterRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string ForearmL = "ForearmL";
    public const string ForearmR = "ForearmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    /// <summary>Name of the attachment object that holds the guns.</summary>
    public const string HandR = "HandR";

    public static readonly Vector3 ShoulderL = new(-0.34f, 1.40f, 0f);
    public static readonly Vector3 ShoulderR = new(0.34f, 1.40f, 0f);
    public static readonly Vector3 ElbowL = new(-0.30f, 1.16f, 0.20f);
    public static readonly Vector3 ElbowR = new(0.30f, 1.16f, 0.20f);
    public static readonly Vector3 HandLeft = new(-0.04f, 1.18f, 0.44f);
    public static readonly Vector3 HandRight = new(0.10f, 1.16f, 0.40f);
    public static readonly Vector3 HipL = new(-0.13f, 0.88f, 0f);
    public static readonly Vector3 HipR = new(0.13f, 0.88f, 0f);
    public static readonly Vector3 Neck = new(0f, 1.50f, 0f);
    public static readonly Vector3 Pelvis = new(0f, 0.92f, 0f);
    public static readonly Vector3 Waist = new(0f, 1.02f, 0f);

    public static readonly IReadOnlyList<CharacterJoint> Joints =
    [
        new(Hips, null, Pelvis),
        new(Spine, Hips, Waist),
        new(Head, Spine, Neck),
        new(ArmL, Spine, ShoulderL),
        new(ArmR, Spine, ShoulderR),
        new(ForearmL, ArmL, ElbowL),
        new(ForearmR, ArmR, ElbowR),
        new(LegL, Hips, HipL),
        new(LegR, Hips, HipR),
    ];

    /// <summary>
    /// The bones as the pose works them, in the order they compose: the joints above, with the gun hand
    /// (<see cref="HandR"/>, at the end of the right forearm) after its forearm.
    /// </summary>
    public static readonly Skeleton Skeleton = new(
    [
        new(Hips, Skeleton.None, PivotAt.Centre),
        new(Spine, 0, PivotAt.Bottom),
        new(Head, 1, PivotAt.Bottom),
        new(ArmL, 1, PivotAt.Top),
        new(ArmR, 1, PivotAt.Top),
        new(ForearmL, 3, PivotAt.Top),
        new(ForearmR, 4, PivotAt.Top),
        new(HandR, 6, PivotAt.Top),
        new(LegL, 0, PivotAt.Top),
        new(LegR, 0, PivotAt.Top),
    ]);

    public static CharacterJoint? Find(string bone)
    {
        foreach (var joint in Joints)
            if (joint.Bone == bone) return joint;
        return null;
    }
}
