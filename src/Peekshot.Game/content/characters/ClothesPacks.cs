using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using static Peekshot.Game.Content.Characters.MeshParts;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// The clothes-pack models, one per shop pack, in shop order. Pack 0 is the base outfit: its entry is an empty
/// placeholder that is never shown. Each model sits at the body's origin with its parts in model space and names
/// the bone that carries it (Head or Spine), so a host posing the body can pose the pack with it.
/// </summary>
public static class ClothesPacks
{
    public static readonly IReadOnlyList<string> Names = ["BaseOutfit", "Cap", "Helmet", "Backpack", "Bandana", "Armour"];

    public const int Count = 6;

    private static readonly Mesh CapMesh = new("Cap",
    [
        Box(new Vector3(0, 1.92f, 0), new Vector3(0.47f, 0.12f, 0.44f), 0, CharacterRig.Head),
        Box(new Vector3(0, 1.88f, 0.28f), new Vector3(0.4f, 0.03f, 0.2f), 0, CharacterRig.Head),
        Sphere(new Vector3(0, 1.99f, 0), 0.06f, 1, CharacterRig.Head),
    ]);

    private static readonly Mesh HelmetMesh = new("Helmet",
    [
        Sphere(new Vector3(0, 1.86f, 0), new Vector3(0.52f, 0.36f, 0.5f), 0, CharacterRig.Head),
        Box(new Vector3(0, 1.8f, 0), new Vector3(0.54f, 0.05f, 0.52f), 0, CharacterRig.Head),
        Box(new Vector3(0, 1.58f, 0.17f), new Vector3(0.3f, 0.02f, 0.04f), 1, CharacterRig.Head),
    ]);

    private static readonly Mesh BackpackMesh = new("Backpack",
    [
        Box(new Vector3(0, 1.2f, -0.26f), new Vector3(0.44f, 0.5f, 0.22f), 0, CharacterRig.Spine),
        Box(new Vector3(0, 1.02f, -0.38f), new Vector3(0.36f, 0.16f, 0.06f), 0, CharacterRig.Spine),
        Box(new Vector3(-0.16f, 1.28f, 0.0f), new Vector3(0.05f, 0.44f, 0.36f), 1, CharacterRig.Spine),
        Box(new Vector3(0.16f, 1.28f, 0.0f), new Vector3(0.05f, 0.44f, 0.36f), 1, CharacterRig.Spine),
        TubeY(new Vector3(0, 1.5f, -0.26f), 0.12f, 0.3f, 1, CharacterRig.Spine),
    ]);

    private static readonly Mesh BandanaMesh = new("Bandana",
    [
        Box(new Vector3(0, 1.82f, 0), new Vector3(0.46f, 0.1f, 0.42f), 0, CharacterRig.Head),
        Box(new Vector3(0, 1.8f, -0.26f), new Vector3(0.08f, 0.08f, 0.1f), 0, CharacterRig.Head),
        Box(new Vector3(0.05f, 1.7f, -0.3f), new Vector3(0.06f, 0.2f, 0.03f), 0, CharacterRig.Head),
    ]);

    private static readonly Mesh ArmourMesh = new("Armour",
    [
        Box(new Vector3(0, 1.24f, 0.02f), new Vector3(0.64f, 0.42f, 0.4f), 0, CharacterRig.Spine),
        Box(new Vector3(0, 1.24f, 0.23f), new Vector3(0.36f, 0.26f, 0.03f), 1, CharacterRig.Spine),
        Box(new Vector3(-0.34f, 1.44f, 0), new Vector3(0.2f, 0.1f, 0.3f), 0, CharacterRig.ArmL),
        Box(new Vector3(0.34f, 1.44f, 0), new Vector3(0.2f, 0.1f, 0.3f), 0, CharacterRig.ArmR),
    ]);

    private static readonly (Mesh? Mesh, Material[] Slots)[] Packs =
    [
        (null, []),
        (CapMesh, [Materials.CapRed, Materials.PlayerShirts[0]]),
        (HelmetMesh, [Materials.HelmetGreen, Materials.Strap]),
        (BackpackMesh, [Materials.Canvas, Materials.Strap]),
        (BandanaMesh, [Materials.BandanaBlue, Materials.Strap]),
        (ArmourMesh, [Materials.ArmourPlate, Materials.GunDark]),
    ];

    /// <summary>Builds pack <paramref name="index"/>, inactive, under the body.</summary>
    public static GameObject Build(int index, Transform body)
    {
        var (mesh, slots) = Packs[index];
        var pack = new GameObject(Names[index]);
        pack.Transform.SetParent(body, worldPositionStays: false);
        if (mesh is not null)
        {
            var renderer = pack.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Materials = slots;
        }
        pack.SetActive(false);
        return pack;
    }
}
