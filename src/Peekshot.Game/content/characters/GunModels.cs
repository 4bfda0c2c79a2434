/*
 * Assembles the guns from shared static meshes of boxes, tubes and spheres, and hangs them under a
 * hand transform. A shop index picks a name from one table and a mesh, muzzle distance and
 * materials from another; the enemy rifle bypasses both tables and passes its own values. Both
 * public routes end in the private Build, which creates the gun object, its renderer and its
 * muzzle child. PlayerCharacter stores the returned pairs in index order, so guns and fire points
 * line up by position.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using static Peekshot.Game.Content.Characters.MeshParts;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// The gun models, one per shop gun, in shop order. Gun space: the grip at the origin, the barrel along +Z; each gun
/// carries a child "Muzzle" at the barrel's end where its bullets leave. Slots: 0 body, 1 detail, 2 accent.
/// </summary>
public static class GunModels
{
    public static readonly IReadOnlyList<string> Names = ["Pistol", "Smg", "Shotgun", "Rifle", "Blaster", "GoldenGun"];

    /// <summary>
    /// Has to match the length of Names and of Guns: PlayerCharacter loops up to it, so a larger
    /// value would throw on lookup and a smaller one would drop the last guns.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// The parts name no bone, here and in the other guns, because a gun moves with the hand object
    /// it is parented to.
    /// </summary>
    private static readonly Mesh PistolMesh = new("Pistol",
    [
        Box(new Vector3(0, 0.05f, 0.08f), new Vector3(0.07f, 0.09f, 0.26f), 0),
        Box(new Vector3(0, -0.04f, -0.01f), new Vector3(0.06f, 0.14f, 0.08f), 1),
        TubeZ(new Vector3(0, 0.06f, 0.22f), 0.035f, 0.06f, 1),
    ]);

    private static readonly Mesh SmgMesh = new("Smg",
    [
        Box(new Vector3(0, 0.05f, 0.1f), new Vector3(0.08f, 0.11f, 0.36f), 0),
        Box(new Vector3(0, -0.08f, 0.12f), new Vector3(0.05f, 0.18f, 0.06f), 1),
        Box(new Vector3(0, -0.03f, -0.02f), new Vector3(0.06f, 0.12f, 0.07f), 1),
        Box(new Vector3(0, 0.04f, -0.14f), new Vector3(0.05f, 0.06f, 0.14f), 1),
        TubeZ(new Vector3(0, 0.06f, 0.34f), 0.04f, 0.12f, 2),
    ]);

    /// <summary>
    /// Slot 2 covers the fore-end and the stock, which is how the table's third material, the wood,
    /// reaches just those two parts.
    /// </summary>
    private static readonly Mesh ShotgunMesh = new("Shotgun",
    [
        TubeZ(new Vector3(0, 0.07f, 0.3f), 0.06f, 0.62f, 0),
        Box(new Vector3(0, 0.02f, 0.26f), new Vector3(0.07f, 0.06f, 0.2f), 2),
        Box(new Vector3(0, 0.03f, -0.05f), new Vector3(0.08f, 0.1f, 0.18f), 0),
        Box(new Vector3(0, -0.02f, -0.25f), new Vector3(0.07f, 0.12f, 0.26f), 2),
        Box(new Vector3(0, -0.05f, -0.02f), new Vector3(0.05f, 0.12f, 0.06f), 1),
    ]);

    private static readonly Mesh RifleMesh = new("Rifle",
    [
        Box(new Vector3(0, 0.05f, 0.12f), new Vector3(0.08f, 0.11f, 0.5f), 0),
        TubeZ(new Vector3(0, 0.06f, 0.52f), 0.035f, 0.32f, 1),
        TubeZ(new Vector3(0, 0.15f, 0.12f), 0.06f, 0.22f, 1),
        Box(new Vector3(0, -0.09f, 0.16f), new Vector3(0.05f, 0.16f, 0.07f), 1),
        Box(new Vector3(0, 0.02f, -0.22f), new Vector3(0.07f, 0.12f, 0.22f), 0),
        Box(new Vector3(0, -0.04f, -0.01f), new Vector3(0.06f, 0.12f, 0.07f), 1),
    ]);

    /// <summary>
    /// The two slot 2 rings are 0.11 across on a 0.09 barrel, so they stand out 0.01 all round.
    /// </summary>
    private static readonly Mesh BlasterMesh = new("Blaster",
    [
        Box(new Vector3(0, 0.06f, 0.1f), new Vector3(0.12f, 0.14f, 0.34f), 0),
        TubeZ(new Vector3(0, 0.07f, 0.32f), 0.09f, 0.12f, 0),
        TubeZ(new Vector3(0, 0.07f, 0.26f), 0.11f, 0.03f, 2),
        TubeZ(new Vector3(0, 0.07f, 0.36f), 0.11f, 0.03f, 2),
        Sphere(new Vector3(0, 0.16f, 0.02f), 0.09f, 2),
        Box(new Vector3(0, -0.04f, -0.01f), new Vector3(0.06f, 0.13f, 0.08f), 1),
    ]);

    private static readonly Mesh GoldenMesh = new("GoldenGun",
    [
        Box(new Vector3(0, 0.06f, 0.1f), new Vector3(0.09f, 0.11f, 0.32f), 0),
        TubeZ(new Vector3(0, 0.07f, 0.28f), 0.05f, 0.08f, 0),
        Box(new Vector3(0, -0.05f, -0.01f), new Vector3(0.07f, 0.15f, 0.09f), 1),
        Box(new Vector3(0, 0.12f, 0.04f), new Vector3(0.03f, 0.03f, 0.14f), 2),
    ]);

    private static readonly Mesh EnemyRifleMesh = new("EnemyRifle",
    [
        Box(new Vector3(0, 0.05f, 0.14f), new Vector3(0.08f, 0.11f, 0.52f), 0),
        TubeZ(new Vector3(0, 0.06f, 0.5f), 0.04f, 0.24f, 1),
        Box(new Vector3(0, -0.09f, 0.18f), new Vector3(0.05f, 0.16f, 0.07f), 1),
        Box(new Vector3(0, 0.02f, -0.2f), new Vector3(0.07f, 0.12f, 0.2f), 1),
    ]);

    /// <summary>
    /// Must stay below the meshes, since static fields initialise in textual order and an earlier
    /// table would capture nulls. MuzzleZ sits 0.01 beyond the barrel's front end: the pistol's
    /// tube is centred at 0.22 and 0.06 long, so it ends at 0.25 and the muzzle is at 0.26.
    /// Recompute it when a barrel changes.
    /// </summary>
    private static readonly (Mesh Mesh, float MuzzleZ, Material[] Slots)[] Guns =
    [
        (PistolMesh, 0.26f, [Materials.GunMetal, Materials.GunDark, Materials.GunDark]),
        (SmgMesh, 0.41f, [Materials.GunDark, Materials.GunMetal, Materials.GunMetal]),
        (ShotgunMesh, 0.62f, [Materials.GunMetal, Materials.GunDark, Materials.GunWood]),
        (RifleMesh, 0.69f, [Materials.GunOlive, Materials.GunDark, Materials.GunDark]),
        (BlasterMesh, 0.39f, [Materials.BlasterBody, Materials.GunDark, Materials.BlasterGlow]),
        (GoldenMesh, 0.33f, [Materials.Gold, Materials.GunDark, Materials.Gold]),
    ];

    /// <summary>Builds gun <paramref name="index"/> (inactive) under <paramref name="hand"/>; returns it and its muzzle.</summary>
    public static (GameObject Gun, GameObject Muzzle) Build(int index, Transform hand)
    {
        // An index outside the table throws here, before any object has been created.
        var (mesh, muzzleZ, slots) = Guns[index];
        return Build(Names[index], mesh, muzzleZ, slots, hand, active: false);
    }

    /// <summary>The enemies' rifle (active), with its muzzle.</summary>
    public static (GameObject Gun, GameObject Muzzle) BuildEnemyRifle(Transform hand) =>
        Build("Rifle", EnemyRifleMesh, 0.64f, [Materials.GunDark, Materials.GunMetal], hand, active: true);

    private static (GameObject, GameObject) Build(string name, Mesh mesh, float muzzleZ, Material[] slots, Transform hand, bool active)
    {
        var gun = new GameObject(name);
        // Keeping the local pose puts the gun's origin, its grip, exactly at the hand.
        gun.Transform.SetParent(hand, worldPositionStays: false);
        var renderer = gun.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = slots;

        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(gun.Transform, worldPositionStays: false);
        // One height serves all the guns, whose barrel axes lie at 0.06 or 0.07.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.06f, muzzleZ);
        gun.SetActive(active);
        return (gun, muzzle);
    }
}
