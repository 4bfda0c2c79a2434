/*
 * Holds the recipes for the fight's short-lived objects and one helper that attaches a lasting
 * effect to a character. The static fields pair a name with a build delegate, and the objects come
 * into being when that delegate runs, so each run yields a fresh GameObject with its own
 * components. Meshes, materials and the effect templates a bullet refers to are single static
 * instances shared by the bullets built here. Both bullet builders hand their object to
 * FightLook.DressBullet partway through, which makes the order of assignments around that call
 * matter.
 */
using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content;

/// <summary>
/// Particle effects and bullets as object templates. Effects play once when spawned (their spawner destroys them
/// after a few seconds). Bullets: the player's is a small pale-blue spark whose trigger volume passes through
/// scenery and meets the characters' trigger volumes; the enemies' is a red tracer with a solid volume, so that
/// scenery stops it, at a speed a player can dodge by taking cover.
/// </summary>
public static class Effects
{
    public const float PlayerBulletSpeed = 40f;
    public const float EnemyBulletSpeed = 80f;

    /// <summary>
    /// Gravity is left out here, so Burst's default of 2 applies; ImpactGlow passes 0 and the two
    /// deaths 0.5.
    /// </summary>
    public static readonly ObjectTemplate ImpactSparks = Burst("ImpactSparks", "#FFE066", "#FF8A00", count: 14, speed: 4f, size: 0.1f, life: 0.4f);
    public static readonly ObjectTemplate ImpactGlow = Burst("ImpactGlow", "#FFFFFF", "#FFD24A", count: 6, speed: 1.2f, size: 0.35f, life: 0.25f, gravity: 0f);
    public static readonly ObjectTemplate PlayerHit = Burst("PlayerHit", "#FF4A3D", "#7A0F0A", count: 18, speed: 3.5f, size: 0.14f, life: 0.6f);
    public static readonly ObjectTemplate EnemyDeath = Burst("EnemyDeath", "#F5F5F5", "#8C8C8C", count: 28, speed: 3f, size: 0.3f, life: 1.2f, gravity: 0.5f);
    public static readonly ObjectTemplate PlayerDeath = Burst("PlayerDeath", "#FF5A4A", "#3A3A3A", count: 28, speed: 3f, size: 0.3f, life: 1.2f, gravity: 0.5f);

    /// <summary>
    /// The builder is passed, not called. Static fields initialise in textual order, so the bullet
    /// meshes and the halo below are still null at this point and may only be read once the type
    /// has finished initialising.
    /// </summary>
    public static readonly ObjectTemplate PlayerBullet = new("PlayerBullet", BuildPlayerBullet);
    public static readonly ObjectTemplate EnemyBullet = new("EnemyBullet", BuildEnemyBullet);

    /// <summary>
    /// Two concentric spheres: a 0.09 core and a 0.16 shell, whose last argument is the slot that
    /// picks its material from the renderer's list.
    /// </summary>
    private static readonly Mesh PlayerBulletMesh = new("PlayerBulletMesh",
    [
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.09f)),
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.16f), 1),
    ]);

    /// <summary>
    /// The capsule's long side, 0.5, runs along Y until the 90 degree turn about X lays it along Z.
    /// </summary>
    private static readonly Mesh EnemyBulletMesh = new("EnemyBulletMesh",
    [
        new MeshPart(PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.12f, 0.5f, 0.12f)) { Rotation = MathEx.Euler(90, 0, 0) },
    ]);

    private static readonly Material PlayerBulletHalo = new("PlayerBulletHalo", Color.FromHex("#BFEFFF").WithAlpha(0.3f)) { Emission = 1f, Transparent = true };

    /// <summary>A celebration effect for a character: confetti that loops while it plays, not playing at first.</summary>
    public static ParticleEffect AddCelebration(GameObject owner)
    {
        var holder = new GameObject("Celebration");
        // The holder takes its place in the owner's space, so the offset set next puts it 2.2
        // above the owner's origin and it moves with the owner.
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var effect = holder.AddComponent<ParticleEffect>();
        effect.StartColor = Color.FromHex("#FFD23F");
        effect.EndColor = Color.FromHex("#3BCEAC").WithAlpha(0);
        effect.Count = 40;
        effect.Lifetime = 1.4f;
        effect.Speed = 4f;
        effect.Size = 0.12f;
        effect.Gravity = 3f;
        effect.Spread = 0.5f;
        effect.Looping = true;
        // The caller has to start the returned effect itself; as it loops, it also has to stop it.
        effect.PlayOnAwake = false;
        effect.Look = ParticleLook.Confetti;
        return effect;
    }

    /// <summary>
    /// The parameters are captured by the lambda, so the colours are parsed again at each build.
    /// The end colour gets alpha 0, which lets particles fade out instead of vanishing.
    /// </summary>
    private static ObjectTemplate Burst(string name, string from, string to, int count, float speed, float size, float life, float gravity = 2f) =>
        new(name, () =>
        {
            var obj = new GameObject(name);
            var effect = obj.AddComponent<ParticleEffect>();
            effect.StartColor = Color.FromHex(from);
            effect.EndColor = Color.FromHex(to).WithAlpha(0);
            effect.Count = count;
            effect.Speed = speed;
            effect.Size = size;
            effect.Lifetime = life;
            effect.Gravity = gravity;
            return obj;
        });

    private static GameObject BuildPlayerBullet()
    {
        var obj = new GameObject("PlayerBullet");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PlayerBulletMesh;
        // Order follows the mesh's slots: the tracer for the core, the halo at index 1 for the
        // shell.
        renderer.Materials = [Materials.PlayerTracer, PlayerBulletHalo];
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.15f;
        collider.IsTrigger = true;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var bullet = obj.AddComponent<Bullet>();
        bullet.speed = PlayerBulletSpeed;
        bullet.damage = 1;
        bullet.hitParticles = ImpactGlow;
        Presentation.FightLook.DressBullet(obj, firedByPlayer: true);
        // Assigned after DressBullet, so this value stands whatever that call does to the field;
        // hitParticles is set before it and could be replaced there.
        bullet.particleEffect = ImpactSparks;
        bullet.DisabledMaterial = Materials.SpentBullet;
        return obj;
    }

    private static GameObject BuildEnemyBullet()
    {
        var obj = new GameObject("EnemyBullet");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = EnemyBulletMesh;
        renderer.Material = Materials.EnemyTracer;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var bullet = obj.AddComponent<Bullet>();
        bullet.speed = EnemyBulletSpeed;
        bullet.damage = 1;
        bullet.DisabledMaterial = Materials.SpentBullet;
        // Unlike the player's bullet, hitParticles is the player's hit burst, and particleEffect
        // is not set in this method.
        bullet.hitParticles = PlayerHit;
        Presentation.FightLook.DressBullet(obj, firedByPlayer: false);
        return obj;
    }
}
