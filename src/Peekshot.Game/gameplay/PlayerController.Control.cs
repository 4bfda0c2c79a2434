using System.Collections;
using System.Numerics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// Control every frame: aiming from cover, shooting while the screen is touched, feeding the fever gauge.
public sealed partial class PlayerController
{
    /// <summary>Aiming turns this fraction of the way per second toward the aiming rotation.</summary>
    public const float AimTurnRate = 6f;
    /// <summary>The aiming pose counts as reached below this angle, in degrees.</summary>
    public const float AimToleranceDegrees = 1f;
    /// <summary>Yaw added to the enemy's rotation when shooting from the left side.</summary>
    public const float LeftSideYawDegrees = 30f;

    private static readonly Wait ArmingWait = Wait.Seconds(0.001f);
    private bool _armRequested;
    private bool _armingRunning;
    private static readonly Quaternion LeftSideYaw = MathEx.Euler(0f, LeftSideYawDegrees, 0f);

    protected override void Update()
    {
        if (isMoving)
        {
            ArriveIfThere();
            return;
        }
        var level = gameHandler.Instance;
        if (isDead || level is null || !level.GameStarted) return;
        if (GameManager.Instance.CurrentGameState != GameState.None || LevelCompleted) return;

        float dt = Time.DeltaTime;
        if (Input.TouchCount > 0 && startFight)
        {
            level.increaseFever();
            bool held = isshooting;
            isshooting = true;
            if (TurnRight)
            {
                SetFloat(ShootPosParameter, -1f);
                SetBool(ShootingParameter, true);
            }
            else
            {
                SetFloat(ShootPosParameter, 1f);
            }

            if (_fireCountdown <= 0f)
            {
                if (!coroutineStarted) ArmGun();
                if (coroutineShoot) Shoot();
                _fireCountdown = NextCountdown(held);
            }
            _fireCountdown -= dt;

            if (PlayingBoss && currentEnemy.IsAlive()) Transform.LookAt(currentEnemy!.Transform.Position);
            return;
        }

        level.DecreaseFeverFill();
        coroutineStarted = coroutineShoot = false;
        isshooting = false;
        SetFloat(ShootPosParameter, 0f);
        SetBool(ShootingParameter, false);

        if (PlayingBoss)
        {
            Transform.Rotation = startingRotation;
            startFight = true;
            return;
        }
        if (!currentEnemy.IsAlive()) return;
        var enemyRotation = currentEnemy!.Transform.Rotation;
        var aim = TurnRight ? enemyRotation : enemyRotation * LeftSideYaw;
        var turned = MathEx.Slerp(Transform.Rotation, aim, AimTurnRate * dt);
        Transform.Rotation = turned;
        if (MathEx.Angle(turned, aim) < AimToleranceDegrees) startFight = true;
    }

    /// <summary>
    /// The countdown after an expiry. While the touch stays held the time by which the frame overshot the expiry
    /// counts toward the next interval, so the rate holds at any frame rate; an overshoot beyond a whole interval
    /// (a stalled frame) is dropped rather than fired off in a row. An expiry at a new press starts a whole interval, leaving the first shot one
    /// interval after the press.
    /// </summary>
    private float NextCountdown(bool held)
    {
        float interval = 1f / fireRate;
        return held ? MathF.Max(0f, _fireCountdown + interval) : interval;
    }

    // The first expiry of the countdown after a press only arms the gun; shots leave from the next expiry on.
    private void ArmGun()
    {
        coroutineStarted = true;
        _armRequested = true;
        StartArmingLoop();
    }

    /// <summary>Starts the arming sequence unless it runs; the level's set-up starts it, so no press of the fight does.</summary>
    private void StartArmingLoop()
    {
        if (_armingRunning) return;
        _armingRunning = true;
        StartCoroutine(ArmingLoop());
    }

    /// <summary>
    /// One timed sequence for the character's whole life arms the gun a short wait after each press (a sequence
    /// per press would allocate in the fight). A press seen in a frame's callbacks is taken up in that frame's
    /// sequence phase, so the wait begins and ends in the same frames as for a sequence started at the press.
    /// </summary>
    private IEnumerator ArmingLoop()
    {
        while (true)
        {
            if (!_armRequested)
            {
                yield return null;
                continue;
            }
            _armRequested = false;
            yield return ArmingWait;
            coroutineShoot = true;
        }
    }

    private void Shoot()
    {
        GameplaySounds.Play(SoundType.playerShoot);
        ShotsFired++;
        if (bulletPrefab is null || firePoint is null) return;
        if (currentEnemy.IsAlive()) firePoint.Transform.LookAt(currentEnemy!.Transform.Position);
        var copy = SpawnPool.Spawn(bulletPrefab, firePoint.Transform.Position, firePoint.Transform.Rotation);
        var bullet = copy.GetComponent<Bullet>();
        if (bullet is null)
        {
            SpawnPool.Despawn(copy);
            return;
        }
        if (gameHandler.Instance is { FeverOn: true }) bullet.damage *= DamageInFever;
        bullet.isFiredByPlayer = true;
        bullet.Fired(currentEnemy);
    }
}
