using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Trigger volume at a hiding position: when this position is the running player's goal (matched by the object's
/// name against <see cref="PlayerController.NextGoal"/>) the player runs on to its spot and stops there, where its
/// cover was placed for it; positions passed on the way are ignored.
/// </summary>
public sealed class hidePositionController : Component
{
    /// <summary>The side from which the player shoots at this position.</summary>
    public bool right;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != GameplayTags.Player) return;
        var player = obj.GetComponentInParent<PlayerController>();
        if (player is null || !player.isMoving) return;
        if (!player.NextGoal.IsAlive() || player.NextGoal!.Name != GameObject.Name) return;
        player.TurnRight = right;
        player.ArriveAtGoal(boss: false);
    }
}
