/*
 * Builds level scenery from primitive shapes and pairs each mesh with its materials. Cover is made
 * to a requested width: CoverMesh looks in a shared cache and on a miss has CoverParts lay out the
 * shapes, while CoverSlots gives the matching materials separately. Props have fixed sizes, so
 * Prop hands out static meshes together with materials and a footprint. In both, a part's slot
 * number indexes the material array, so parts and array order must change together. Kinds without
 * shapes here are passed to the themed and place helpers.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Levels;

/// <summary>Low cover, all of the same solid size: one unit high and 0.55 deep.</summary>
public enum CoverKind { Crates, Sandbags, Barrier, Logs, SnowWall, SteelPlate, StoneWall, MineCart, TempleBlocks, Planter, CargoPods }

/// <summary>Solid decoration standing on the ground.</summary>
public enum PropKind
{
    /// <summary>
    /// These five have their own cases in Prop; the kinds after them go through its fallback to
    /// ThemedProp.
    /// </summary>
    Barrel, Container, Tree, Rock, Tyres,
    Palm, SnowPine, Bush, Tent, Cactus, Bollard, Lamp, Tank, AcUnit, WaterTower, Fence, Target, Car, Hut, Pallet, Torch, Pipes, SnowRock,
    Signpost, Headframe, Pillar, Stall, Vending, Dome, SolarPanel,
}

/// <summary>Meshes of the scenery, made of simple shapes, with their material slots and solid footprints.</summary>
internal static partial class SceneryMeshes
{
    public static readonly Mesh MarkerPad = new("MarkerPad",
        [new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.02f, 1.1f))]);

    /// <summary>
    /// Keyed by exact width, so two widths that differ only slightly get separate meshes. CoverMesh
    /// locks it because a plain Dictionary must not be read while another thread writes.
    /// </summary>
    private static readonly Dictionary<(CoverKind, float), Mesh> CoverCache = new();

    /// <summary>
    /// Callers asking for the same kind and width share one mesh instance, so a change made to it
    /// would show wherever it is used.
    /// </summary>
    public static Mesh CoverMesh(CoverKind kind, float width)
    {
        lock (CoverCache)
        {
            if (!CoverCache.TryGetValue((kind, width), out var mesh))
                CoverCache[(kind, width)] = mesh = new Mesh($"{kind}{width:0.0}", CoverParts(kind, width));
            return mesh;
        }
    }

    /// <summary>
    /// The first entry colours parts that name no slot, the second those marked 1. A new kind needs
    /// a choice both here and in CoverParts, whose fallbacks differ: materials come from
    /// PlaceCoverSlots, shapes from the barrier.
    /// </summary>
    public static Material[] CoverSlots(CoverKind kind) => kind switch
    {
        CoverKind.Crates => [Materials.Crate, Materials.CrateDark],
        CoverKind.Sandbags => [Materials.Sandbag, Materials.GroundEdge],
        CoverKind.Logs => [Materials.Log, Materials.LogEnd],
        CoverKind.SnowWall => [Materials.Snow, Materials.Ice],
        CoverKind.SteelPlate => [Materials.SteelPlate, Materials.HazardYellow],
        CoverKind.StoneWall => [Materials.Stone, Materials.StoneDark],
        CoverKind.Barrier => [Materials.Concrete, Materials.ContainerAlt],
        _ => PlaceCoverSlots(kind),
    };

    private static IEnumerable<MeshPart> CoverParts(CoverKind kind, float width)
    {
        float h = LevelBuilder.CoverHeight;
        switch (kind)
        {
            case CoverKind.Crates:
                // Two crates side by side with dark slats, a dark post between them (no slit to see through).
                float w = width / 2 - 0.04f;
                // At width 2 each crate is 0.96 wide and centred at ±0.5, leaving a 0.04 gap in
                // the middle. The slats end at ±0.99, still inside the requested width.
                foreach (float x in new[] { -width / 4, width / 4 })
                {
                    yield return new MeshPart(PrimitiveShape.Box, new Vector3(x, h / 2, 0), new Vector3(w, h, 0.55f));
                    yield return new MeshPart(PrimitiveShape.Box, new Vector3(x, h / 2, 0), new Vector3(w + 0.02f, 0.1f, 0.57f), 1);
                    yield return new MeshPart(PrimitiveShape.Box, new Vector3(x, h - 0.05f, 0), new Vector3(w + 0.02f, 0.08f, 0.57f), 1);
                }
                // Overlaps both crates by 0.04, and at 0.5 deep stays behind their 0.55 faces.
                yield return new MeshPart(PrimitiveShape.Box, new Vector3(0, h / 2, 0), new Vector3(0.12f, h, 0.5f), 1);
                break;
            case CoverKind.Sandbags:
                // Three rows of rounded bags, each row pressed onto the one under it.
                for (int row = 0; row < 3; row++)
                {
                    // The top row has one bag fewer, which shifts it half a bag. At width 2 the
                    // lower rows centre at -0.75, -0.25, 0.25 and 0.75, the top one at -0.5, 0 and
                    // 0.5.
                    int bags = row == 2 ? 3 : 4;
                    float bagWidth = width / 4;
                    float start = -bagWidth * (bags - 1) / 2;
                    for (int b = 0; b < bags; b++)
                        yield return new MeshPart(PrimitiveShape.Capsule, new Vector3(start + b * bagWidth, 0.17f + row * 0.33f, 0),
                            new Vector3(0.36f, bagWidth + 0.05f, 0.5f), row == 1 ? 1 : 0)
                        { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) };
                }
                break;
            case CoverKind.Logs:
            case CoverKind.SnowWall:
            case CoverKind.SteelPlate:
            case CoverKind.StoneWall:
                foreach (var part in ThemedCoverParts(kind, width)) yield return part;
                break;
            case CoverKind.MineCart:
            case CoverKind.TempleBlocks:
            case CoverKind.Planter:
            case CoverKind.CargoPods:
                foreach (var part in PlaceCoverParts(kind, width)) yield return part;
                break;
            // Barrier has no case of its own and lands here. The two boxes stack to a fixed height
            // of 1 and do not follow h.
            default:
                // A concrete barrier with a painted stripe.
                yield return new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.25f, 0), new Vector3(width, 0.5f, 0.55f));
                yield return new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.75f, 0), new Vector3(width, 0.5f, 0.35f));
                // Deeper than the 0.35 upper box and slightly wider, so the stripe stands proud of
                // its faces instead of flickering against them.
                yield return new MeshPart(PrimitiveShape.Box, new Vector3(0, 0.62f, 0), new Vector3(width + 0.01f, 0.1f, 0.4f), 1);
                break;
        }
    }

    private static readonly Mesh BarrelMesh = new("Barrel",
    [
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.7f)),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.72f, 0.06f, 0.72f), 1),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.85f, 0), new Vector3(0.72f, 0.06f, 0.72f), 1),
    ]);

    private static readonly Mesh ContainerMesh = new("Container",
    [
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6f)),
        new MeshPart(PrimitiveShape.Box, new Vector3(0, 2.62f, 0), new Vector3(2.55f, 0.06f, 6.05f), 1),
        new MeshPart(PrimitiveShape.Box, new Vector3(1.26f, 1.3f, 0), new Vector3(0.02f, 2.2f, 5.4f), 1),
        new MeshPart(PrimitiveShape.Box, new Vector3(-1.26f, 1.3f, 0), new Vector3(0.02f, 2.2f, 5.4f), 1),
    ]);

    private static readonly Mesh TreeMesh = new("Tree",
    [
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.4f, 2f, 0.4f), 1),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 2.6f, 0), new Vector3(2.4f, 2.2f, 2.4f)),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 3.6f, 0), new Vector3(1.8f, 1.8f, 1.8f)),
    ]);

    /// <summary>
    /// Both spheres dip below the ground, the large one by 0.1, which leaves 0.9 showing: the
    /// height Prop gives.
    /// </summary>
    private static readonly Mesh RockMesh = new("Rock",
    [
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 0.4f, 0), new Vector3(1.6f, 1.0f, 1.3f)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0.9f, 0.7f, 0.8f)),
    ]);

    private static readonly Mesh TyresMesh = new("Tyres",
    [
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f)),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.3f, 0.9f)),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 0.3f, 0.9f)),
    ]);

    /// <summary>
    /// The footprint is a full size, not half extents, and need not match the mesh: the tree's is
    /// 0.6 wide, between its 0.4 trunk and 2.4 crown.
    /// </summary>
    public static (Mesh Mesh, Material[] Slots, Vector3 Footprint) Prop(PropKind kind) => kind switch
    {
        PropKind.Barrel => (BarrelMesh, [Materials.Barrel, Materials.BarrelBand], new Vector3(0.7f, 1.2f, 0.7f)),
        PropKind.Container => (ContainerMesh, [Materials.Container, Materials.GunDark], new Vector3(2.5f, 2.6f, 6f)),
        PropKind.Tree => (TreeMesh, [Materials.Foliage, Materials.Trunk], new Vector3(0.6f, 4.5f, 0.6f)),
        PropKind.Rock => (RockMesh, [Materials.Rock], new Vector3(1.6f, 0.9f, 1.3f)),
        PropKind.Tyres => (TyresMesh, [Materials.Tyre], new Vector3(0.9f, 0.9f, 0.9f)),
        _ => ThemedProp(kind),
    };
}
