/*
 * Supplies the shapes and materials of the scenery, starting from the helpers Part and Turned with
 * which the meshes are put together. ThemedCoverParts generates cover for a given width, while
 * props and decoration are static meshes built once and shared by each use. ThemedProp and Decor
 * pair a mesh with its materials, listed in slot order, and hand kinds they do not name to
 * PlaceProp and PlaceDecor. Adding a kind therefore takes a mesh, an arm in one of these switches
 * and a material for each slot the mesh uses.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>Decoration that stands outside the fight or far away: no volume, nothing to walk around.</summary>
public enum DecorKind { Mountain, Crane, Tower, Chimney, Volcano, LavaPool, Boat, Antenna, Gate, Flag, LightPool, Mesa, Arch, Pyramid, Reeds, NeonSign, Crater, Earth, StarField }

/// <summary>The themed cover, props and far decoration of the later levels.</summary>
internal static partial class SceneryMeshes
{
    /// <summary>
    /// Position is the centre of the shape and scale its full size, so a part standing on the
    /// ground has y equal to half of sy: y = 1 with sy = 2 spans 0 to 2. Slot is the index into the
    /// material array paired with the mesh.
    /// </summary>
    private static MeshPart Part(PrimitiveShape shape, float x, float y, float z, float sx, float sy, float sz, int slot = 0) =>
        new(shape, new Vector3(x, y, z), new Vector3(sx, sy, sz), slot);

    /// <summary>
    /// Returns a copy turned by angles in degrees. The position stays, so the part turns about its
    /// own centre, and an earlier rotation is replaced and not added to: nesting two calls keeps
    /// only the outer one.
    /// </summary>
    private static MeshPart Turned(MeshPart part, float pitch, float yaw, float roll) =>
        part with { Rotation = MathEx.Euler(pitch, yaw, roll) };

    /// <summary>
    /// Unlike ThemedProp, this does not hand unknown kinds on: a MineCart passed here comes out as
    /// stone blocks. Callers must send the place kinds to PlaceCoverParts themselves. The parts are
    /// built anew on each enumeration.
    /// </summary>
    private static IEnumerable<MeshPart> ThemedCoverParts(CoverKind kind, float width)
    {
        // Only the steel plate follows this height. The logs and snow end at 1.01 and the stone at
        // 1.00 through fixed numbers, which need changing by hand if CoverHeight does.
        float h = LevelBuilder.CoverHeight;
        switch (kind)
        {
            // The rows overlap so that no light shows between them: the lower logs end at y =
            // 0.42, the third starts at 0.37 and ends at 0.79, and the thin one starts at 0.73.
            case CoverKind.Logs:
                // Two logs side by side, a third on top, a thin one crowning them; cut ends showing.
                foreach (var (z, y, d) in new[] { (-0.13f, 0.21f, 0.42f), (0.13f, 0.21f, 0.42f), (0f, 0.58f, 0.42f), (0f, 0.87f, 0.28f) })
                {
                    // A roll of 90 lays the cylinder along x, which is why width is passed as its
                    // height.
                    yield return Turned(Part(PrimitiveShape.Cylinder, 0, y, z, d, width, d), 0, 0, 90);
                    // Each disc is centred on the log's end, so half of its 0.02 thickness shows.
                    // At nine tenths of the diameter it leaves a ring of bark around the cut wood.
                    foreach (float side in new[] { -1f, 1f })
                        yield return Turned(Part(PrimitiveShape.Cylinder, side * width / 2, y, z, d * 0.9f, 0.02f, d * 0.9f, 1), 0, 0, 90);
                }
                break;
            // The two upper blocks differ in height (tops at 1.01 and 0.97) for an uneven crest.
            // They meet between 0.02 and 0.03 of the width right of the middle, a small overlap
            // that leaves no slit.
            case CoverKind.SnowWall:
                // Packed snow blocks with an icy cap.
                yield return Part(PrimitiveShape.Box, 0, 0.42f, 0, width, 0.84f, 0.55f);
                yield return Part(PrimitiveShape.Box, -width * 0.22f, 0.92f, 0, width * 0.5f, 0.18f, 0.5f);
                yield return Part(PrimitiveShape.Box, width * 0.25f, 0.9f, 0, width * 0.46f, 0.14f, 0.48f);
                // Covers the seam at y = 0.84 between the base and the upper blocks, standing 0.01
                // proud on each side.
                yield return Part(PrimitiveShape.Box, 0, 0.84f, 0, width + 0.02f, 0.05f, 0.57f, 1);
                break;
            // The plate is only 0.2 thick, so it is the feet that bring this cover to the depth of
            // 0.55 that the snow and stone bases have.
            case CoverKind.SteelPlate:
                // A steel shield on two feet, a hazard stripe along its top.
                yield return Part(PrimitiveShape.Box, 0, h / 2, 0, width, h, 0.2f);
                yield return Part(PrimitiveShape.Box, 0, h - 0.08f, 0, width + 0.02f, 0.12f, 0.22f, 1);
                // The feet follow the width: for a width of 2 they stand at x = -0.7 and 0.7.
                foreach (float side in new[] { -1f, 1f })
                    yield return Part(PrimitiveShape.Box, side * width * 0.35f, 0.08f, 0, 0.2f, 0.16f, 0.55f);
                break;
            // Each upper block is 0.51 of the width, not half, so the two overlap in the middle
            // instead of leaving a slit. At a width of 2 they share x from -0.01 to 0.01.
            default:
                // Dressed stone blocks in two courses.
                yield return Part(PrimitiveShape.Box, 0, 0.3f, 0, width, 0.6f, 0.55f);
                yield return Part(PrimitiveShape.Box, -width * 0.25f, 0.8f, 0, width * 0.51f, 0.4f, 0.5f);
                yield return Part(PrimitiveShape.Box, width * 0.25f, 0.8f, 0, width * 0.51f, 0.4f, 0.5f);
                // A thin band in the second material, centred on y = 0.6 where the two courses
                // meet, hides the seam.
                yield return Part(PrimitiveShape.Box, 0, 0.6f, 0, width + 0.02f, 0.04f, 0.57f, 1);
                break;
        }
    }

    /// <summary>
    /// The trunk's roll of -6 carries its top from x = 0.15 to about 0.32, which is where the crown
    /// sits; changing the lean means moving the crown and fronds with it. The frond angles have
    /// opposite signs on opposite sides so that each one droops outwards.
    /// </summary>
    private static readonly Mesh PalmMesh = new("Palm",
    [
        Turned(Part(PrimitiveShape.Cylinder, 0.15f, 1.6f, 0, 0.32f, 3.3f, 0.32f, 1), 0, 0, -6),
        Part(PrimitiveShape.Sphere, 0.32f, 3.3f, 0, 0.5f, 0.4f, 0.5f, 1),
        Turned(Part(PrimitiveShape.Box, 1.2f, 3.1f, 0, 2.2f, 0.08f, 0.7f), 0, 0, -18),
        Turned(Part(PrimitiveShape.Box, -0.6f, 3.1f, 0, 2.2f, 0.08f, 0.7f), 0, 0, 18),
        Turned(Part(PrimitiveShape.Box, 0.3f, 3.1f, 0.95f, 0.7f, 0.08f, 2.2f), 18, 0, 0),
        Turned(Part(PrimitiveShape.Box, 0.3f, 3.1f, -0.95f, 0.7f, 0.08f, 2.2f), -18, 0, 0),
    ]);

    /// <summary>
    /// Each snow cone is wider than the green cone at the height where it starts, so it lies over
    /// it like a cap. The lower pair share their tip at y = 3.0; the upper snow cone rises 0.2
    /// above the green one.
    /// </summary>
    private static readonly Mesh SnowPineMesh = new("SnowPine",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.6f, 0, 0.4f, 1.2f, 0.4f, 1),
        Part(PrimitiveShape.Cone, 0, 1.9f, 0, 2.6f, 2.2f, 2.6f),
        Part(PrimitiveShape.Cone, 0, 2.55f, 0, 2.1f, 0.9f, 2.1f, 2),
        Part(PrimitiveShape.Cone, 0, 3.3f, 0, 1.9f, 1.9f, 1.9f),
        Part(PrimitiveShape.Cone, 0, 4.05f, 0, 1.1f, 0.8f, 1.1f, 2),
    ]);

    /// <summary>
    /// All three spheres dip slightly below the ground (the largest to -0.05), so the bush looks
    /// rooted and does not balance on a point.
    /// </summary>
    private static readonly Mesh BushMesh = new("Bush",
    [
        Part(PrimitiveShape.Sphere, 0, 0.45f, 0, 1.4f, 1.0f, 1.3f),
        Part(PrimitiveShape.Sphere, 0.55f, 0.35f, 0.2f, 0.9f, 0.75f, 0.9f, 1),
        Part(PrimitiveShape.Sphere, -0.5f, 0.3f, -0.1f, 0.8f, 0.65f, 0.8f, 1),
    ]);

    /// <summary>
    /// The sheets slope down from a shared ridge at about y = 1.46, just crossing there, and end
    /// about 0.24 above the ground. Swapping the signs of the two pitches would turn the roof into
    /// a trough.
    /// </summary>
    private static readonly Mesh TentMesh = new("Tent",
    [
        Turned(Part(PrimitiveShape.Box, 0, 0.85f, -0.62f, 2.6f, 0.06f, 1.8f), -43, 0, 0),
        Turned(Part(PrimitiveShape.Box, 0, 0.85f, 0.62f, 2.6f, 0.06f, 1.8f), 43, 0, 0),
        Part(PrimitiveShape.Box, 0, 0.02f, 0, 2.6f, 0.04f, 2.5f, 1),
        Part(PrimitiveShape.Cylinder, 0, 1.5f, 0, 0.06f, 0.3f, 0.06f, 1),
    ]);

    /// <summary>
    /// The capsules rolled by 90 are the elbows that join each upright arm to the trunk; moving an
    /// arm means moving its elbow too.
    /// </summary>
    private static readonly Mesh CactusMesh = new("Cactus",
    [
        Part(PrimitiveShape.Capsule, 0, 1.1f, 0, 0.45f, 2.2f, 0.45f),
        Part(PrimitiveShape.Capsule, 0.42f, 1.3f, 0, 0.28f, 0.9f, 0.28f),
        Turned(Part(PrimitiveShape.Capsule, 0.25f, 0.95f, 0, 0.26f, 0.5f, 0.26f), 0, 0, 90),
        Part(PrimitiveShape.Capsule, -0.38f, 1.6f, 0, 0.24f, 0.7f, 0.24f),
        Turned(Part(PrimitiveShape.Capsule, -0.22f, 1.3f, 0, 0.22f, 0.4f, 0.22f), 0, 0, 90),
    ]);

    private static readonly Mesh BollardMesh = new("Bollard",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.3f, 0, 0.45f, 0.6f, 0.45f),
        Part(PrimitiveShape.Cylinder, 0, 0.65f, 0, 0.62f, 0.12f, 0.62f),
        Part(PrimitiveShape.Cylinder, 0, 0.45f, 0, 0.47f, 0.06f, 0.47f, 1),
    ]);

    /// <summary>
    /// The arm and head reach out towards +z. The glowing plate overlaps the underside of the head
    /// and shows 0.04 below it, so the light is seen from beneath.
    /// </summary>
    private static readonly Mesh LampMesh = new("Lamp",
    [
        Part(PrimitiveShape.Cylinder, 0, 2.2f, 0, 0.14f, 4.4f, 0.14f),
        Part(PrimitiveShape.Box, 0, 4.4f, 0.45f, 0.16f, 0.1f, 1.0f),
        Part(PrimitiveShape.Box, 0, 4.3f, 0.85f, 0.6f, 0.18f, 0.7f),
        Part(PrimitiveShape.Box, 0, 4.2f, 0.85f, 0.52f, 0.06f, 0.62f, 1),
        Part(PrimitiveShape.Cylinder, 0, 0.15f, 0, 0.35f, 0.3f, 0.35f),
    ]);

    /// <summary>
    /// The sphere is centred on the cylinder's top, so its upper half forms a lid of height 0.4 and
    /// brings the tank to the 3.8 that ThemedProp gives as its height.
    /// </summary>
    private static readonly Mesh TankMesh = new("Tank",
    [
        Part(PrimitiveShape.Cylinder, 0, 1.7f, 0, 3.0f, 3.4f, 3.0f),
        Part(PrimitiveShape.Sphere, 0, 3.4f, 0, 3.0f, 0.8f, 3.0f),
        Part(PrimitiveShape.Cylinder, 0, 1.2f, 0, 3.04f, 0.16f, 3.04f, 1),
        Part(PrimitiveShape.Cylinder, 0, 2.5f, 0, 3.04f, 0.16f, 3.04f, 1),
        Part(PrimitiveShape.Box, 1.45f, 1.8f, 0, 0.08f, 3.4f, 0.4f, 1),
    ]);

    private static readonly Mesh AcUnitMesh = new("AcUnit",
    [
        Part(PrimitiveShape.Box, 0, 0.55f, 0, 1.6f, 1.1f, 1.2f),
        Part(PrimitiveShape.Cylinder, -0.35f, 1.11f, 0, 0.6f, 0.04f, 0.6f, 1),
        Part(PrimitiveShape.Cylinder, 0.4f, 1.11f, 0, 0.6f, 0.04f, 0.6f, 1),
        Part(PrimitiveShape.Box, 0, 0.55f, 0.61f, 1.4f, 0.8f, 0.02f, 1),
    ]);

    /// <summary>
    /// Stacked from the ground up: legs to 2.4, platform around 2.45, barrel from 2.5 to 4.7, roof
    /// to 5.5. A change to one height shifts all that stands on it.
    /// </summary>
    private static readonly Mesh WaterTowerMesh = new("WaterTower",
    [
        Part(PrimitiveShape.Cylinder, 0, 3.6f, 0, 2.4f, 2.2f, 2.4f),
        Part(PrimitiveShape.Cone, 0, 5.1f, 0, 2.6f, 0.8f, 2.6f),
        Part(PrimitiveShape.Box, 0, 2.45f, 0, 2.6f, 0.12f, 2.6f, 1),
        Part(PrimitiveShape.Box, -0.9f, 1.2f, -0.9f, 0.16f, 2.4f, 0.16f, 1),
        Part(PrimitiveShape.Box, 0.9f, 1.2f, -0.9f, 0.16f, 2.4f, 0.16f, 1),
        Part(PrimitiveShape.Box, -0.9f, 1.2f, 0.9f, 0.16f, 2.4f, 0.16f, 1),
        Part(PrimitiveShape.Box, 0.9f, 1.2f, 0.9f, 0.16f, 2.4f, 0.16f, 1),
    ]);

    /// <summary>
    /// The rails are 3.0 long and reach just past the outer posts, so fences placed 3 apart join
    /// rail to rail.
    /// </summary>
    private static readonly Mesh FenceMesh = new("Fence",
    [
        Part(PrimitiveShape.Box, -1.4f, 0.6f, 0, 0.14f, 1.2f, 0.14f),
        Part(PrimitiveShape.Box, 0, 0.6f, 0, 0.14f, 1.2f, 0.14f),
        Part(PrimitiveShape.Box, 1.4f, 0.6f, 0, 0.14f, 1.2f, 0.14f),
        Part(PrimitiveShape.Box, 0, 0.95f, 0, 3.0f, 0.14f, 0.06f),
        Part(PrimitiveShape.Box, 0, 0.5f, 0, 3.0f, 0.14f, 0.06f),
    ]);

    /// <summary>
    /// Each smaller disc is set 0.02 further towards -z and takes the other colour, which makes the
    /// rings. They are seen from the -z side only; from behind, the largest disc hides the rest.
    /// </summary>
    private static readonly Mesh TargetMesh = new("Target",
    [
        Part(PrimitiveShape.Box, -0.35f, 0.6f, 0.05f, 0.1f, 1.2f, 0.1f, 2),
        Part(PrimitiveShape.Box, 0.35f, 0.6f, 0.05f, 0.1f, 1.2f, 0.1f, 2),
        Turned(Part(PrimitiveShape.Cylinder, 0, 1.35f, 0, 1.1f, 0.06f, 1.1f, 1), 90, 0, 0),
        Turned(Part(PrimitiveShape.Cylinder, 0, 1.35f, -0.02f, 0.75f, 0.06f, 0.75f), 90, 0, 0),
        Turned(Part(PrimitiveShape.Cylinder, 0, 1.35f, -0.04f, 0.4f, 0.06f, 0.4f, 1), 90, 0, 0),
        Turned(Part(PrimitiveShape.Cylinder, 0, 1.35f, -0.06f, 0.14f, 0.06f, 0.14f), 90, 0, 0),
    ]);

    /// <summary>
    /// The slot 2 box is wider than the cabin by 0.01 on each side but shorter, so it shows only as
    /// side windows. The wheels are rolled by 90 to put their axles along x, and their centre
    /// height equals their radius.
    /// </summary>
    private static readonly Mesh CarMesh = new("Car",
    [
        Part(PrimitiveShape.Box, 0, 0.6f, 0, 1.8f, 0.65f, 4.0f),
        Part(PrimitiveShape.Box, 0, 1.15f, -0.2f, 1.6f, 0.55f, 2.1f),
        Part(PrimitiveShape.Box, 0, 1.15f, -0.2f, 1.62f, 0.38f, 1.9f, 2),
        Turned(Part(PrimitiveShape.Cylinder, 0.85f, 0.35f, 1.25f, 0.7f, 0.3f, 0.7f, 1), 0, 0, 90),
        Turned(Part(PrimitiveShape.Cylinder, -0.85f, 0.35f, 1.25f, 0.7f, 0.3f, 0.7f, 1), 0, 0, 90),
        Turned(Part(PrimitiveShape.Cylinder, 0.85f, 0.35f, -1.25f, 0.7f, 0.3f, 0.7f, 1), 0, 0, 90),
        Turned(Part(PrimitiveShape.Cylinder, -0.85f, 0.35f, -1.25f, 0.7f, 0.3f, 0.7f, 1), 0, 0, 90),
    ]);

    /// <summary>
    /// The roof overhangs the walls by 0.7 on each side in x and z. ThemedProp gives the walls'
    /// footprint as the size, so the eaves lie outside it.
    /// </summary>
    private static readonly Mesh HutMesh = new("Hut",
    [
        Part(PrimitiveShape.Box, 0, 1.1f, 0, 3.2f, 2.2f, 3.0f, 1),
        Part(PrimitiveShape.Cone, 0, 2.9f, 0, 4.6f, 1.6f, 4.4f),
        Part(PrimitiveShape.Box, 0, 0.8f, 1.51f, 0.9f, 1.6f, 0.04f, 2),
    ]);

    private static readonly Mesh PalletMesh = new("Pallet",
    [
        Part(PrimitiveShape.Box, 0, 0.08f, 0, 1.2f, 0.16f, 1.2f, 1),
        Part(PrimitiveShape.Box, 0, 0.5f, 0, 1.1f, 0.7f, 1.1f),
        Part(PrimitiveShape.Box, 0, 0.5f, 0, 1.12f, 0.08f, 1.12f, 1),
    ]);

    /// <summary>
    /// The flame cone starts at y = 1.9, inside the cup that ends at 1.95, so it does not float
    /// above it.
    /// </summary>
    private static readonly Mesh TorchMesh = new("Torch",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.9f, 0, 0.14f, 1.8f, 0.14f),
        Part(PrimitiveShape.Cylinder, 0, 1.85f, 0, 0.36f, 0.2f, 0.36f),
        Part(PrimitiveShape.Cone, 0, 2.15f, 0, 0.34f, 0.5f, 0.34f, 1),
    ]);

    /// <summary>
    /// The lower pipes hang 0.15 above the ground, and the two upright boxes that cut through them
    /// act as their supports.
    /// </summary>
    private static readonly Mesh PipesMesh = new("Pipes",
    [
        Turned(Part(PrimitiveShape.Cylinder, 0, 0.45f, -0.35f, 0.6f, 5.0f, 0.6f), 0, 0, 90),
        Turned(Part(PrimitiveShape.Cylinder, 0, 0.45f, 0.35f, 0.6f, 5.0f, 0.6f), 0, 0, 90),
        Turned(Part(PrimitiveShape.Cylinder, 0, 1.05f, 0, 0.5f, 5.0f, 0.5f), 0, 0, 90),
        Part(PrimitiveShape.Box, -2.0f, 0.6f, 0, 0.2f, 1.2f, 1.2f, 1),
        Part(PrimitiveShape.Box, 2.0f, 0.6f, 0, 0.2f, 1.2f, 1.2f, 1),
    ]);

    /// <summary>
    /// The snow is a flat sphere inside the rock whose top reaches 1.2, just above the rock's 1.15,
    /// so it shows only on the crown.
    /// </summary>
    private static readonly Mesh SnowRockMesh = new("SnowRock",
    [
        Part(PrimitiveShape.Sphere, 0, 0.5f, 0, 2.0f, 1.3f, 1.6f),
        Part(PrimitiveShape.Sphere, 0.6f, 0.35f, 0.4f, 1.1f, 0.8f, 1.0f),
        Part(PrimitiveShape.Sphere, -0.1f, 0.95f, -0.05f, 1.5f, 0.5f, 1.2f, 1),
    ]);

    /// <summary>
    /// The vector is the prop's size and often follows the solid core, not the outline: the palm
    /// counts as 0.5 wide though its fronds spread far beyond, and the pine as 0.6 under cones 2.6
    /// wide. Materials are in slot order, which need not be the order of the parts; the hut's slot
    /// 0 is the roof although its walls come first.
    /// </summary>
    private static (Mesh, Material[], Vector3) ThemedProp(PropKind kind) => kind switch
    {
        PropKind.Palm => (PalmMesh, [Materials.PalmLeaf, Materials.PalmTrunk], new Vector3(0.5f, 3.5f, 0.5f)),
        PropKind.SnowPine => (SnowPineMesh, [Materials.Pine, Materials.Trunk, Materials.Snow], new Vector3(0.6f, 4.5f, 0.6f)),
        PropKind.Bush => (BushMesh, [Materials.Leaf, Materials.LeafLight], new Vector3(1.4f, 1f, 1.3f)),
        PropKind.Tent => (TentMesh, [Materials.TentCloth, Materials.Canvas], new Vector3(2.6f, 1.5f, 2.5f)),
        PropKind.Cactus => (CactusMesh, [Materials.Cactus], new Vector3(0.5f, 2.2f, 0.5f)),
        PropKind.Bollard => (BollardMesh, [Materials.Bollard, Materials.HazardYellow], new Vector3(0.6f, 0.7f, 0.6f)),
        PropKind.Lamp => (LampMesh, [Materials.Bollard, Materials.LampGlow], new Vector3(0.35f, 4.4f, 0.35f)),
        PropKind.Tank => (TankMesh, [Materials.Steel, Materials.Rust], new Vector3(3f, 3.8f, 3f)),
        PropKind.AcUnit => (AcUnitMesh, [Materials.Steel, Materials.GunDark], new Vector3(1.6f, 1.1f, 1.2f)),
        PropKind.WaterTower => (WaterTowerMesh, [Materials.Tank, Materials.GunDark], new Vector3(2.4f, 5.5f, 2.4f)),
        PropKind.Fence => (FenceMesh, [Materials.FenceWood], new Vector3(3f, 1.2f, 0.2f)),
        PropKind.Target => (TargetMesh, [Materials.TargetRed, Materials.TargetWhite, Materials.FenceWood], new Vector3(1.1f, 1.9f, 0.2f)),
        PropKind.Car => (CarMesh, [Materials.ContainerBlue, Materials.Tyre, Materials.GunDark], new Vector3(1.8f, 1.5f, 4f)),
        PropKind.Hut => (HutMesh, [Materials.Thatch, Materials.Crate, Materials.GunDark], new Vector3(3.2f, 3.6f, 3f)),
        PropKind.Pallet => (PalletMesh, [Materials.Canvas, Materials.CrateDark], new Vector3(1.2f, 0.9f, 1.2f)),
        PropKind.Torch => (TorchMesh, [Materials.StoneDark, Materials.Flame], new Vector3(0.36f, 2.2f, 0.36f)),
        PropKind.Pipes => (PipesMesh, [Materials.PipeGreen, Materials.Rust], new Vector3(5f, 1.3f, 1.3f)),
        PropKind.SnowRock => (SnowRockMesh, [Materials.Slate, Materials.Snow], new Vector3(2f, 1.2f, 1.6f)),
        _ => PlaceProp(kind),
    };

    /// <summary>
    /// The snow cap shares the main cone's tip at y = 18. It starts at 12.4 with a width of 11.5,
    /// where the rock is about 9.3 wide, so it wraps the peak.
    /// </summary>
    private static readonly Mesh MountainMesh = new("Mountain",
    [
        Part(PrimitiveShape.Cone, 0, 9f, 0, 30f, 18f, 26f),
        Part(PrimitiveShape.Cone, 0, 15.2f, 0, 11.5f, 5.6f, 10f, 1),
        Part(PrimitiveShape.Cone, 9f, 6f, 4f, 20f, 12f, 18f),
    ]);

    /// <summary>
    /// The beam runs along z from -6 to 12. The cable spans y from 4.7 to 13.3, so it reaches into
    /// both the beam above and the load below; raising one end means stretching the cable.
    /// </summary>
    private static readonly Mesh CraneMesh = new("Crane",
    [
        Part(PrimitiveShape.Box, -2.5f, 7f, 0, 0.6f, 14f, 0.6f),
        Part(PrimitiveShape.Box, 2.5f, 7f, 0, 0.6f, 14f, 0.6f),
        Part(PrimitiveShape.Box, 0, 13.6f, 3f, 6f, 1.0f, 18f),
        Part(PrimitiveShape.Box, 0, 12.2f, -1.5f, 3f, 2.2f, 3f, 1),
        Part(PrimitiveShape.Box, 0, 9f, 8f, 0.1f, 8.6f, 0.1f, 1),
        Part(PrimitiveShape.Box, 0, 4.6f, 8f, 2.4f, 0.4f, 1.2f, 1),
    ]);

    /// <summary>
    /// The four corner blocks stand on the wider platform, whose top is at 8.8. The lit window lies
    /// on the +z face only.
    /// </summary>
    private static readonly Mesh TowerMesh = new("Tower",
    [
        Part(PrimitiveShape.Box, 0, 4f, 0, 4f, 8f, 4f),
        Part(PrimitiveShape.Box, 0, 8.4f, 0, 4.8f, 0.8f, 4.8f, 1),
        Part(PrimitiveShape.Box, -1.8f, 9.2f, -1.8f, 1f, 0.8f, 1f),
        Part(PrimitiveShape.Box, 1.8f, 9.2f, -1.8f, 1f, 0.8f, 1f),
        Part(PrimitiveShape.Box, -1.8f, 9.2f, 1.8f, 1f, 0.8f, 1f),
        Part(PrimitiveShape.Box, 1.8f, 9.2f, 1.8f, 1f, 0.8f, 1f),
        Part(PrimitiveShape.Box, 0, 5.5f, 2.01f, 0.6f, 1.2f, 0.04f, 2),
    ]);

    private static readonly Mesh ChimneyMesh = new("Chimney",
    [
        Part(PrimitiveShape.Cylinder, 0, 9f, 0, 2.2f, 18f, 2.2f),
        Part(PrimitiveShape.Cylinder, 0, 15f, 0, 2.26f, 0.8f, 2.26f, 1),
        Part(PrimitiveShape.Cylinder, 0, 17f, 0, 2.26f, 0.8f, 2.26f, 1),
    ]);

    /// <summary>
    /// The crater disc is 9 wide where the cone has narrowed to about 8.8 at the disc's underside,
    /// so the lava shows as a glowing collar around the peak.
    /// </summary>
    private static readonly Mesh VolcanoMesh = new("Volcano",
    [
        Part(PrimitiveShape.Cone, 0, 14f, 0, 60f, 28f, 50f),
        Part(PrimitiveShape.Cylinder, 0, 24.5f, 0, 9f, 1.2f, 8f, 1),
        Turned(Part(PrimitiveShape.Box, 0, 15f, -9.5f, 1.6f, 20f, 0.4f, 1), -38, 0, 0),
        Turned(Part(PrimitiveShape.Box, 7f, 13f, -8f, 1.2f, 16f, 0.4f, 1), -36, -40, 0),
    ]);

    /// <summary>
    /// Decor uses this mesh for both LavaPool and LightPool, with different materials, so a change
    /// of shape affects both. The outer disc is lower than the inner one and shows as a rim 0.3
    /// wide.
    /// </summary>
    private static readonly Mesh LavaPoolMesh = new("LavaPool",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.02f, 0, 3.4f, 0.04f, 2.6f),
        Part(PrimitiveShape.Cylinder, 0, 0.01f, 0, 4.0f, 0.02f, 3.2f, 1),
    ]);

    /// <summary>
    /// The bow is a square box turned by 45 degrees: its diagonal, 2.85 times the root of 2, is
    /// about 4.03 and so matches the hull's width of 4.
    /// </summary>
    private static readonly Mesh BoatMesh = new("Boat",
    [
        Part(PrimitiveShape.Box, 0, 0.6f, 0, 4f, 1.6f, 12f),
        Turned(Part(PrimitiveShape.Box, 0, 0.6f, 6.8f, 2.85f, 1.6f, 2.85f), 0, 45, 0),
        Part(PrimitiveShape.Box, 0, 2.4f, -2.5f, 3.2f, 2f, 4f, 1),
        Part(PrimitiveShape.Box, 0, 2.6f, -0.49f, 2.6f, 0.5f, 0.04f, 2),
        Part(PrimitiveShape.Cylinder, 0, 4.5f, -2.5f, 0.2f, 2.2f, 0.2f, 1),
    ]);

    private static readonly Mesh AntennaMesh = new("Antenna",
    [
        Part(PrimitiveShape.Cylinder, 0, 3f, 0, 0.12f, 6f, 0.12f),
        Part(PrimitiveShape.Box, 0, 4.5f, 0, 1.6f, 0.08f, 0.08f),
        Part(PrimitiveShape.Box, 0, 5.3f, 0, 1.0f, 0.08f, 0.08f),
        Part(PrimitiveShape.Sphere, 0, 6.05f, 0, 0.24f, 0.24f, 0.24f, 1),
    ]);

    /// <summary>
    /// The wall blocks leave an opening 6 wide, filled by the door up to 5.4, where the lintel
    /// begins. The door's bars and the banners lie on the +z faces, so the gate should be placed
    /// with that side towards the viewer. The banners use slot 3, so four materials are needed.
    /// </summary>
    private static readonly Mesh GateMesh = new("Gate",
    [
        Part(PrimitiveShape.Box, -7f, 3.5f, 0, 8f, 7f, 2f),
        Part(PrimitiveShape.Box, 7f, 3.5f, 0, 8f, 7f, 2f),
        Part(PrimitiveShape.Box, 0, 6.2f, 0, 6f, 1.6f, 2f),
        Part(PrimitiveShape.Box, 0, 2.7f, 0.3f, 6f, 5.4f, 0.3f, 1),
        Part(PrimitiveShape.Box, -1.5f, 2.7f, 0.48f, 0.1f, 5.4f, 0.06f, 2),
        Part(PrimitiveShape.Box, 1.5f, 2.7f, 0.48f, 0.1f, 5.4f, 0.06f, 2),
        Part(PrimitiveShape.Box, -9f, 7.4f, 0, 1.2f, 0.8f, 2f),
        Part(PrimitiveShape.Box, -6f, 7.4f, 0, 1.2f, 0.8f, 2f),
        Part(PrimitiveShape.Box, 6f, 7.4f, 0, 1.2f, 0.8f, 2f),
        Part(PrimitiveShape.Box, 9f, 7.4f, 0, 1.2f, 0.8f, 2f),
        Part(PrimitiveShape.Box, -4f, 4.5f, 1.02f, 1.2f, 3f, 0.04f, 3),
        Part(PrimitiveShape.Box, 4f, 4.5f, 1.02f, 1.2f, 3f, 0.04f, 3),
    ]);

    /// <summary>
    /// The cloth starts at the pole's centre and extends to x = 1.6, so the mesh is not centred on
    /// its origin.
    /// </summary>
    private static readonly Mesh FlagMesh = new("Flag",
    [
        Part(PrimitiveShape.Cylinder, 0, 3f, 0, 0.12f, 6f, 0.12f),
        Part(PrimitiveShape.Box, 0.8f, 5.3f, 0, 1.6f, 1.0f, 0.04f, 1),
    ]);

    /// <summary>A far decoration's mesh and its material slots.</summary>
    public static (Mesh Mesh, Material[] Slots) Decor(DecorKind kind) => kind switch
    {
        DecorKind.Mountain => (MountainMesh, [Materials.Slate, Materials.Snow]),
        DecorKind.Crane => (CraneMesh, [Materials.CraneYellow, Materials.GunDark]),
        DecorKind.Tower => (TowerMesh, [Materials.Stone, Materials.StoneDark, Materials.Flame]),
        DecorKind.Chimney => (ChimneyMesh, [Materials.Brick, Materials.TargetWhite]),
        DecorKind.Volcano => (VolcanoMesh, [Materials.Ash, Materials.Lava]),
        DecorKind.LavaPool => (LavaPoolMesh, [Materials.Lava, Materials.LavaCrust]),
        DecorKind.LightPool => (LavaPoolMesh, [Materials.LampPool, Materials.LampHalo]),
        DecorKind.Boat => (BoatMesh, [Materials.ContainerRed, Materials.TargetWhite, Materials.WindowGlow]),
        DecorKind.Antenna => (AntennaMesh, [Materials.Steel, Materials.TargetRed]),
        DecorKind.Gate => (GateMesh, [Materials.Stone, Materials.Crate, Materials.GunDark, Materials.Banner]),
        DecorKind.Flag => (FlagMesh, [Materials.Steel, Materials.Banner]),
        _ => PlaceDecor(kind),
    };
}
