using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// The level-specific settings that live on the scene's camera rig and player, carried by the level template's
/// root and copied over when the level is spawned (see <see cref="CameraFramingLoader"/>). Offsets follow the
/// camera's rule: the camera's goal is the player's position minus the offset. <see cref="OffsetAngles"/> holds one
/// rotation per enemy, <see cref="OffsetList"/> one offset per enemy after the first.
/// </summary>
public sealed class LevelCameraFramings : Component
{
    /// <summary>Framing of hiding position 0.</summary>
    public Vector3 TargetOffset;
    public List<Vector3> OffsetList = new();
    public List<Quaternion> OffsetAngles = new();
    /// <summary>Shop framing: in front of the character at hiding position 0.</summary>
    public Vector3 PosOffset;
    public Quaternion AngleOffset = Quaternion.Identity;
    /// <summary>The character fights a walking boss here (free aiming, victory particles).</summary>
    public bool PlayingBoss;
    /// <summary>Where the character stands at start and how it is turned (hiding position 0, aiming at enemy 0).</summary>
    public Vector3 StartPosition;
    public Quaternion StartRotation = Quaternion.Identity;
}
