using System.Collections;
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The fire patterns: ordinary bursts, and the boss's stands (volleys) and walks.
public sealed partial class Enemy
{
    /// <summary>Length of a boss stand, during which the volley fires.</summary>
    public const float BossStandSeconds = 3f;

    private static readonly Wait Wait01 = Wait.Seconds(0.1f);
    private static readonly Wait Wait02 = Wait.Seconds(0.2f);
    private static readonly Wait Wait15 = Wait.Seconds(1.5f);
    private static readonly Wait StandWait = Wait.Seconds(BossStandSeconds);

    /// <summary>
    /// The boss cycle: a stand with a volley, then a walk to <see cref="WalkPos"/> entry <see cref="temp"/> until a
    /// boss position box stops it. The enemy runs it at activation; a box runs the following ones.
    /// </summary>
    public IEnumerator GotoDestination()
    {
        canshoot = true;
        StartCoroutine(_volleys?.Take() ?? Shooter2());
        while (!TurnOpened()) yield return null;
        yield return StandWait;
        canshoot = false;
        // A boss that died during its stand stays where it fell.
        if (isDead) yield break;
        if (navBoss is null) yield break;
        navBoss.Enabled = true;
        if (temp >= 0 && temp < WalkPos.Count && WalkPos[temp].IsAlive())
            navBoss.SetDestination(WalkPos[temp].Transform.Position);
        else
            Engine.Platform.Log.Warning($"{GameObject.Name}: no walk point {temp}.");
    }

    // Each pattern waits first for the enemy's turn to open (see TurnOpened), then keeps its timing.
    // One cycle lasts 2.7 s and fires six shots, at 0.2, 0.4, 0.6, 0.8, 1.0 and 1.1 s after it begins.
    private IEnumerator Shooter()
    {
        while (!TurnOpened()) yield return null;
        while (!isDead && canshoot)
        {
            BurstBegins();
            SetBool(ShootingParameter, true);
            yield return Wait01;
            yield return Wait01;
            Shoot();
            yield return Wait02;
            Shoot();
            yield return Wait02;
            Shoot();
            yield return Wait02;
            Shoot();
            yield return Wait02;
            Shoot();
            yield return Wait01;
            Shoot();
            yield return Wait01;
            SetBool(ShootingParameter, false);
            BurstEnds();
            yield return Wait15;
        }
    }

    // One shot every 0.1 s while the stand lasts; the test follows each shot, so one more leaves after it ends.
    private IEnumerator Shooter2()
    {
        while (!TurnOpened()) yield return null;
        BurstBegins();
        SetBool(ShootingParameter, true);
        while (!isDead && canshoot)
        {
            yield return Wait01;
            Shoot();
        }
        SetBool(ShootingParameter, false);
        BurstEnds();
    }

    /// <summary>Height above its feet at which a shot is aimed at a character crouched at its cover: its middle.</summary>
    public const float HiddenAimHeight = 0.55f;
    /// <summary>Height above its feet at which a shot is aimed at a character that is out: its chest, over its cover.</summary>
    public const float ExposedAimHeight = 1.55f;

    /// <summary>The player's character is crouched at its cover (not out, not running): shots at it strike the cover.</summary>
    internal bool TargetHidden => _playerController is { isshooting: false, isMoving: false, isDead: false };

    /// <summary>Height above the player's feet that the shots (and so the warning line) are aimed at now.</summary>
    public float AimHeight => TargetHidden ? HiddenAimHeight : ExposedAimHeight;

    /// <summary>
    /// Points the gun so that its shot passes through <paramref name="point"/>: a character crouched at its cover is
    /// shot at where it crouches, so the shot strikes the cover in front of it, and one that is out at its chest,
    /// over the cover. The bullet adds its climb to the way the gun points, so the gun points that much lower.
    /// </summary>
    private static void AimAt(Transform gun, Vector3 point)
    {
        var way = point - gun.Position;
        if (way.LengthSquared() < 1e-6f) return;
        var forward = Vector3.Normalize(way) - new Vector3(0, Bullet.Climb, 0);
        if (forward.LengthSquared() < 1e-6f) return;
        gun.Rotation = MathEx.LookRotation(Vector3.Normalize(forward));
    }

    private void Shoot()
    {
        if (isDead) return;
        ShotsFired++;
        if (!target.IsAlive()) player = target = GameObject.FindWithTag(GameplayTags.Player);
        if (target.IsAlive() && firePoint is not null) firePoint.Transform.LookAt(target!.Transform.Position);
        if (player.IsAlive())
        {
            Transform.LookAt(player!.Transform.Position);
            firePoint?.Transform.LookAt(player.Transform.Position);
            if (firePoint is not null && player == target)
                AimAt(firePoint.Transform, player.Transform.Position + new Vector3(0, AimHeight, 0));
        }
        if (bulletPrefab is null || firePoint is null) return;
        var copy = SpawnPool.Spawn(bulletPrefab, firePoint.Transform.Position, firePoint.Transform.Rotation, EnvironmentManager.Instance?.Transform);
        var bullet = copy.GetComponent<Bullet>();
        if (bullet is null)
        {
            SpawnPool.Despawn(copy);
            return;
        }
        bullet.isFiredByPlayer = false;
        bullet.Fired(target);
        FollowBullet(bullet);
    }
}
