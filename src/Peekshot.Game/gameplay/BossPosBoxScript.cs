using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Trigger box on the boss's path: stops the boss and starts its next stand, after which it walks to the walk point
/// <see cref="boxnum"/>. The box hosts that cycle, so removing the box ends it.
/// </summary>
public sealed class BossPosBoxScript : Component
{
    /// <summary>Index in the boss's <see cref="Enemy.WalkPos"/> of the point to head for after the stand.</summary>
    public int boxnum;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag != GameplayTags.Enemy) return;
        var enemy = obj.GetComponentInParent<Enemy>();
        if (enemy is null) return;
        if (enemy.navBoss is not null) enemy.navBoss.Enabled = false;
        enemy.temp = boxnum;
        StartCoroutine(enemy.NextStand());
    }
}
