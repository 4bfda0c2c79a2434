using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Fills the spawn pool when the level is set up with as many bullets and effects as the fight has alive at its
/// busiest (a bullet lives up to three seconds, its hit effect two, and an enemy fires ten a second in a burst), so
/// no fight frame builds a copy.
/// </summary>
internal static class FightPools
{
    private const int BulletsPerShooter = 40;
    private const int HitEffects = 32;
    private const int DeathEffects = 3;
    private const int CoverSparks = 16;

    public static void Fill(EnvironmentManager? environment, PlayerController? player)
    {
        // What the listeners add (the picture's sparks on the cover, coins over a fallen enemy, the victory's shower).
        FightEvents.FightSetUp();
        if (player is not null) FillShooter(player.bulletPrefab, player.deathParticles, null);
        if (environment is null) return;
        // Enemy bullets fly under the environment (see Enemy.Shoot), so their copies wait there.
        foreach (var obj in environment.CurrentLevelEnemies)
            if (obj.IsAlive() && obj.GetComponent<Enemy>() is { } enemy) FillShooter(enemy.bulletPrefab, enemy.deathParticles, environment.Transform);
    }

    private static void FillShooter(ObjectTemplate? bulletTemplate, ObjectTemplate? death, Transform? bulletParent)
    {
        if (death is not null) SpawnPool.Prewarm(death, DeathEffects);
        if (bulletTemplate is null) return;
        var sample = SpawnPool.Prewarm(bulletTemplate, BulletsPerShooter, bulletParent)?.GetComponent<Bullet>();
        if (sample?.hitParticles is { } hit) SpawnPool.Prewarm(hit, HitEffects);
        if (sample?.particleEffect is { } effect) SpawnPool.Prewarm(effect, HitEffects);
    }
}
