using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Trigger volume at a hiding position of a boss level: the first one the running player enters stops it on its
/// spot, and the current enemy stays the same.
/// </summary>
public sealed class hidePositionControllerBoss : Component
{
    /// <summary>The side from which the player shoots at this position.</summary>
    public bool right;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != GameplayTags.Player) return;
        var player = obj.GetComponentInParent<PlayerController>();
        if (player is null || !player.isMoving) return;
        player.TurnRight = right;
        player.ArriveAtGoal(boss: true);
    }
}
