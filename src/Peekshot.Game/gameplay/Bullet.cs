using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

/// <summary>
/// A bullet of the player or of an enemy (<see cref="isFiredByPlayer"/>). A player bullet homes on the enemy it was
/// fired at and, on touching any enemy volume, damages that enemy. An enemy bullet flies straight with a small
/// spread drawn at setup; it kills the player only while the player is exposed (shooting and standing), falls when
/// it strikes scenery tagged "EnviObj", and is otherwise harmless. The bullet moves itself every frame and never
/// turns; it is gone at the latest 3 s after <see cref="Fired"/>, and at once when its target is gone.
/// Bullets are pooled: a reused copy gets its authored values back before it is fired again.
/// </summary>
public sealed class Bullet : Component, IPoolable
{
    public const float LifetimeSeconds = 3f;
    public const float FallingSpeed = 3f;
    public const float FallingSeconds = 0.7f;
    public const float HitEffectSeconds = 2f;
    /// <summary>How much an enemy bullet climbs on its way: added upward to the way it was fired.</summary>
    public const float Climb = 0.1f;
    public const string PlayerDeathLogLine = "  player call to die";

    // Every bullet of a world that exists, flying or waiting in a pool: whoever watches the bullets in flight (a
    // careful player keeping in cover) looks at these instead of at every collider's components.
    private sealed class LiveBullets : List<Bullet>;

    private static LiveBullets Existing(Engine.World world) => world.Services.GetOrAdd<LiveBullets>();

    private GameObject? _target;
    public float speed = 500f;
    public int damage = 1;
    public bool isFiredByPlayer;
    private Rigidbody? rb;
    public bool canMove = true;
    private Vector3 dir;
    private Vector3 dirOffset;
    public Material? DisabledMaterial;
    public ObjectTemplate? hitParticles;
    public ObjectTemplate? particleEffect;

    private float _authoredSpeed;
    private int _authoredDamage;
    private bool _authoredGravity;
    private MeshRenderer? _renderer;
    private Material? _authoredMaterial;
    private bool _spent;
    /// <summary>Where the bullet was before its last step, so that a stop is placed where its path met what stopped it.</summary>
    private Vector3 _previousPosition;

    /// <summary>What the bullet flies at: the enemy aimed at, or the player.</summary>
    public GameObject? Target => _target;

    /// <summary>The bullets of <paramref name="world"/> from their creation to their destruction, pooled ones included.</summary>
    public static IReadOnlyList<Bullet> All(Engine.World world) => Existing(world);

    /// <summary>The spread added to an enemy bullet's direction.</summary>
    internal Vector3 DirectionOffset => dirOffset;

    /// <summary>Takes the target and schedules the bullet's removal 3 s later.</summary>
    public void Fired(GameObject? target)
    {
        _target = target;
        SpawnPool.Despawn(GameObject, LifetimeSeconds);
    }

    protected override void Awake()
    {
        Existing(GameObject.World).Add(this);
        _authoredSpeed = speed;
        _authoredDamage = damage;
        _renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _authoredMaterial = _renderer?.Material;
        _authoredGravity = GetComponent<Rigidbody>()?.UseGravity ?? false;
    }

    protected override void OnDestroy() => Existing(GameObject.World).RemoveReference(this);

    protected override void Start() => Setup();

    void IPoolable.OnReused()
    {
        _target = null;
        speed = _authoredSpeed;
        damage = _authoredDamage;
        isFiredByPlayer = false;
        canMove = true;
        _spent = false;
        if (_renderer is not null && _authoredMaterial is not null) _renderer.Material = _authoredMaterial;
        if (_renderer is not null) _renderer.Enabled = true;
        if (rb is not null)
        {
            rb.UseGravity = _authoredGravity;
            rb.Velocity = Vector3.Zero;
        }
        Setup();
    }

    private void Setup()
    {
        rb = GetComponent<Rigidbody>();
        float z = GameRandom.Range(0, 6) switch
        {
            1 or 5 => -0.05f,
            2 => -0.07f,
            3 or 4 => 0.05f,
            _ => 0f,
        };
        dirOffset = new Vector3(0f, Climb, z);
    }

    protected override void Update()
    {
        if (!_target.IsAlive())
        {
            Remove();
            return;
        }
        dir = canMove ? Transform.Forward : -Transform.Right;
        if (!isFiredByPlayer)
        {
            dir += dirOffset;
        }
        else
        {
            float h = AimsAtBoss() ? 2f : 1f;
            dir = _target!.Transform.Position - Transform.Position + new Vector3(0f, h, 0f);
        }
        var step = MathEx.NormalizeSafe(dir) * speed * Time.DeltaTime;
        _previousPosition = Transform.Position;
        // An enemy bullet about to strike scenery stops on its face in this step: found by the contacts a step
        // later, it would be drawn for a frame behind the cover it struck.
        if (!isFiredByPlayer && canMove && !_spent && StruckScenery(step, out var at))
        {
            Transform.Position = at;
            StopOnScenery();
            return;
        }
        Transform.Position += step;
    }

    /// <summary>Whether this step runs into solid scenery, and where the bullet then touches its face.</summary>
    private bool StruckScenery(Vector3 step, out Vector3 at)
    {
        at = default;
        float length = step.Length();
        if (length < 1e-6f) return false;
        var from = Transform.Position;
        if (!PhysicsSystem.Raycast(from, step, length + BulletRadius, out var hit) || hit.GameObject.Tag != GameplayTags.EnviObj) return false;
        at = from + step / length * MathF.Max(0f, hit.Distance - BulletRadius);
        return true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Stopped once: the falling bullet touching the ground or another box after it raises no second stop.
        if (_spent || !canMove || isFiredByPlayer || collision.GameObject.Tag != GameplayTags.EnviObj) return;
        // Found touching a step late (a box turned with its object, which the step's look-ahead takes as its
        // bounds), inside it or past it: it stops on the face its path went in through, where it is seen to strike.
        Transform.Position = WhereThePathMet(collision.Collider);
        StopOnScenery();
    }

    /// <summary>The bullet struck scenery where it is: it falls, its tracer goes out, and it is gone shortly.</summary>
    private void StopOnScenery()
    {
        if (rb is not null) rb.UseGravity = true;
        canMove = false;
        if (_renderer is not null && DisabledMaterial is not null) _renderer.Material = DisabledMaterial;
        speed = FallingSpeed;
        FightEvents.BulletStopped(GameObject);
        SpawnPool.Despawn(GameObject, FallingSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A bullet that has already hit something takes no part in later contacts of the same step.
        if (_spent) return;
        var obj = other.GameObject;
        if (obj.Tag == GameplayTags.Player && canMove && !isFiredByPlayer)
        {
            var player = obj.GetComponentInParent<PlayerController>();
            if (player is not null && player.isshooting && !player.isMoving)
            {
                _target = player.GameObject;
                HitPlayer();
                return;
            }
            // Harmless to a character that is not out: one crouched at its cover is below the bullets that fly over
            // it, and a running one is missed; they fly on. Only a bullet that reaches the crouched body itself (where
            // no cover stands in the way) stops there: spent, so that the body's other volumes raise no second stop
            // and it cannot hit later.
            if (player is not null && !player.isDead && !player.isMoving
                && Transform.Position.Y - player.Transform.Position.Y < Content.Levels.FightBounds.CrouchHeight)
            {
                _spent = true;
                FightEvents.BulletBlocked(GameObject);
                return;
            }
        }
        if (obj.Tag == GameplayTags.Enemy) HitEnemy();
    }

    /// <summary>
    /// Where the bullet's last step entered <paramref name="solid"/>'s box (turned with its object), less the
    /// bullet's own radius; where it is now when the step did not enter the box (it started inside it).
    /// </summary>
    private Vector3 WhereThePathMet(Collider solid)
    {
        var now = Transform.Position;
        if (solid is not BoxCollider box) return now;
        float entry = Enemy.SegmentEntry(BoxLocal(box, _previousPosition), BoxLocal(box, now), new Bounds(box.Center, box.Size));
        if (entry < 0f) return now;
        var step = now - _previousPosition;
        float length = step.Length();
        var at = _previousPosition + step * entry;
        return length > 1e-6f ? at - step / length * BulletRadius : at;
    }

    /// <summary>A world point in the box's own axes (scale included), where its volume is an upright box.</summary>
    private static Vector3 BoxLocal(BoxCollider box, Vector3 world)
    {
        var t = box.Transform;
        var local = MathEx.Rotate(Quaternion.Inverse(t.Rotation), world - t.Position);
        var scale = t.LossyScale;
        return new Vector3(local.X / scale.X, local.Y / scale.Y, local.Z / scale.Z);
    }

    /// <summary>The radius of an enemy bullet's volume.</summary>
    private const float BulletRadius = 0.1f;

    private void HitPlayer()
    {
        if (hitParticles is not null)
            SpawnPool.Despawn(SpawnPool.Spawn(hitParticles, Transform.Position, Quaternion.Identity), HitEffectSeconds);
        var player = _target?.GetComponent<PlayerController>();
        if (player is not null && !player.isDead)
        {
            Log.Info(PlayerDeathLogLine);
            player.Die();
        }
        Remove();
    }

    private void HitEnemy()
    {
        var enemy = _target.IsAlive() ? _target!.GetComponent<Enemy>() : null;
        _spent = true;
        enemy?.TakeDamage(damage, particleEffect, hitParticles, GameObject);
        Remove();
    }

    private void Remove()
    {
        _spent = true;
        SpawnPool.Despawn(GameObject);
    }

    private static bool AimsAtBoss()
    {
        var level = EnvironmentManager.Instance?.CurrentLevel;
        return level.IsAlive() && level!.GetComponent<LevelManager>() is { BossLevel: true };
    }
}
