using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

// Hits and death.
public sealed partial class Enemy
{
    /// <summary>
    /// A hit by a player bullet: one health point, two in fever (<paramref name="amount"/> does not change this).
    /// The effects are placed at <paramref name="pos"/> and removed after a second. Hits on a dead enemy are ignored.
    /// </summary>
    public void TakeDamage(int amount, ObjectTemplate? effect, ObjectTemplate? effectGlow, GameObject? pos)
    {
        if (isDead) return;
        var level = gameHandler.Instance;
        health -= level is { FeverOn: true } ? 2 : 1;
        level?.updateLevelProgress();
        ShowHealth();
        FightEvents.EnemyHit(this, died: health <= 0);
        if (health <= 0) Die();

        var at = pos.IsAlive() ? pos!.Transform.Position : Transform.Position;
        // The hit effects keep their template's rotation; only their position is set.
        if (effect is not null) SpawnPool.Despawn(SpawnPool.Spawn(effect, at), HitEffectSeconds);
        if (effectGlow is not null) SpawnPool.Despawn(SpawnPool.Spawn(effectGlow, at), HitEffectSeconds);
    }

    private void Die()
    {
        if (canWalk && navBoss is not null) navBoss.Enabled = false;
        isDead = true;
        BurstWarning = false;
        FightEvents.EnemyKilled(this, canWalk ? gameHandler.BossCoins : gameHandler.EnemyCoins);
        SetBool(DeadParameter, true);
        if (deathParticles is not null)
            SpawnPool.Despawn(SpawnPool.Spawn(deathParticles, Transform.Position, Quaternion.Identity), DeathEffectSeconds);

        var controller = player.IsAlive() ? player!.GetComponent<PlayerController>() : null;
        if (controller is not null)
        {
            if (controller.CheckLevelComplete())
            {
                controller.LevelCompletedCall();
            }
            else
            {
                if (controller.navmeshAgent is not null) controller.navmeshAgent.Enabled = true;
                controller.MoveToNextPlace();
            }
        }
        SetBool(DeadParameter, true);
        if (healthText is not null) healthText.Enabled = false;
        Destroy(GameObject, RemoveAfterDeathSeconds);
    }
}
