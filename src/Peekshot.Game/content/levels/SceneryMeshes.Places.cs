/*
 * Builds cover, props and far decoration out of primitive shapes, each carrying a slot number that
 * picks its material from the array paired with the mesh. PlaceProp and PlaceDecor are where
 * ThemedProp and Decor end up for kinds they do not name, while the cover kinds have their own
 * pair, PlaceCoverSlots and PlaceCoverParts, which must agree on slot numbers. Cover is generated
 * for a requested width; props and decoration are fixed meshes built once and shared. The star
 * field is the exception in how it is made: StarParts computes its boxes from a seeded number
 * sequence.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The cover, props and far decoration of the canyon, the sunken temple, the neon market and the moon base. Cover
/// fills its whole solid box up to its top (nothing to see through under a cart or between two blocks), so what
/// looks like cover hides the crouching character.
/// </summary>
internal static partial class SceneryMeshes
{
    /// <summary>
    /// The position in each array is the slot number used by PlaceCoverParts, so slot 2 of a mine
    /// cart is the ore heap. Each arm needs three materials because each kind's parts use slots 0
    /// to 2. A kind not named here gets the cargo pods' materials, matching the default case there.
    /// </summary>
    private static Material[] PlaceCoverSlots(CoverKind kind) => kind switch
    {
        CoverKind.MineCart => [Materials.CartIron, Materials.RailIron, Materials.Ore],
        CoverKind.TempleBlocks => [Materials.TempleStone, Materials.Jade, Materials.TempleMoss],
        CoverKind.Planter => [Materials.PlanterConcrete, Materials.Hedge, Materials.NeonCyan],
        _ => [Materials.ModuleWhite, Materials.ModuleBand, Materials.CartIron],
    };

    /// <summary>
    /// Width runs along x, depth along z, and y = 0 is the ground. This is an iterator: nothing is
    /// built until the result is enumerated, and each enumeration builds the parts anew.
    /// </summary>
    private static IEnumerable<MeshPart> PlaceCoverParts(CoverKind kind, float width)
    {
        // Only some parts follow this height; others have fixed numbers, such as the cart's tub,
        // which ends at 0.58 + 0.42 = 1.00. If CoverHeight changes, the fixed parts must be
        // adjusted by hand.
        float h = LevelBuilder.CoverHeight;
        switch (kind)
        {
            case CoverKind.MineCart:
                // An ore cart: an iron tub down to a skirt between the wheels, iron bands, a heap of ore in it.
                yield return Part(PrimitiveShape.Box, 0, 0.58f, 0, width, 0.84f, 0.55f);
                // Spans y from -0.01 to 0.19 and so overlaps the tub, which starts at 0.16. That
                // closes the view under the cart.
                yield return Part(PrimitiveShape.Box, 0, 0.09f, 0, width * 0.92f, 0.2f, 0.5f, 1);
                // The rim sticks out 0.02 on each side. Trim throughout these models is slightly
                // larger than the body it wraps, since faces in the same plane would flicker
                // against each other.
                yield return Part(PrimitiveShape.Box, 0, h - 0.05f, 0, width + 0.04f, 0.1f, 0.59f, 1);
                yield return Part(PrimitiveShape.Box, 0, 0.45f, 0, width + 0.02f, 0.08f, 0.57f, 1);
                // Two cylinders make four wheels: a pitch of 90 lays each along z, and its length
                // of 0.62 shows 0.035 beyond both sides of the 0.55 deep tub. The centre height of
                // 0.19 is half the diameter, so they rest on the ground.
                foreach (float x in new[] { -width * 0.3f, width * 0.3f })
                    yield return Turned(Part(PrimitiveShape.Cylinder, x, 0.19f, 0, 0.38f, 0.62f, 0.38f, 1), 90, 0, 0);
                // A flattened sphere centred just below the rim, so only its upper part shows,
                // rising 0.06 above the cover height.
                yield return Part(PrimitiveShape.Sphere, 0, h - 0.02f, 0, width * 0.8f, 0.16f, 0.42f, 2);
                break;
            case CoverKind.TempleBlocks:
                // Two carved blocks side by side, a band of jade glyphs round them, moss on top.
                float block = width / 2 - 0.03f;
                // For a width of 2 each block is 0.97 wide and centred at 0.5 from the middle,
                // covering 0.015 to 0.985. That leaves a slit of 0.03 between them, which the
                // joint below closes.
                foreach (float x in new[] { -width / 4, width / 4 })
                    yield return Part(PrimitiveShape.Box, x, h / 2, 0, block, h, 0.55f);
                // A recessed joint between them, the full height: no slit to see the character through.
                yield return Part(PrimitiveShape.Box, 0, h / 2, 0, width * 0.8f, h, 0.5f);
                yield return Part(PrimitiveShape.Box, 0, 0.68f, 0, width + 0.01f, 0.09f, 0.57f, 1);
                // Starts 0.005 below the blocks' top so that no gap shows, and sits off centre to
                // look grown and not built.
                yield return Part(PrimitiveShape.Box, -width * 0.15f, h + 0.02f, 0, width * 0.55f, 0.05f, 0.5f, 2);
                break;
            case CoverKind.Planter:
                // A concrete planter with a clipped hedge and a lit strip along its foot.
                yield return Part(PrimitiveShape.Box, 0, 0.34f, 0, width, 0.68f, 0.55f);
                // The hedge spans 0.67 to 1.01, sinking 0.01 into the planter, which ends at 0.68,
                // so there is no see-through line between them.
                yield return Part(PrimitiveShape.Box, 0, 0.84f, 0, width - 0.08f, 0.34f, 0.47f, 1);
                yield return Part(PrimitiveShape.Box, 0, 0.66f, 0, width + 0.02f, 0.06f, 0.57f);
                yield return Part(PrimitiveShape.Box, 0, 0.08f, 0, width + 0.01f, 0.04f, 0.56f, 2);
                break;
            default:
                // Two cargo pods: white shells with a blue band, a grey lid.
                float pod = width / 2 - 0.03f;
                // The shell is fixed at 0 to 0.94 while the lid hangs from h, covering h - 0.06 to
                // h. They meet exactly when h is 1; a greater cover height would open a gap under
                // the lid.
                foreach (float x in new[] { -width / 4, width / 4 })
                {
                    yield return Part(PrimitiveShape.Box, x, 0.47f, 0, pod, 0.94f, 0.55f);
                    yield return Part(PrimitiveShape.Box, x, 0.6f, 0, pod + 0.02f, 0.14f, 0.57f, 1);
                    yield return Part(PrimitiveShape.Box, x, h - 0.03f, 0, pod * 0.9f, 0.06f, 0.5f, 2);
                }
                // Plugs the 0.03 slit between the pods over the full height. At 0.5 deep it lies
                // 0.025 behind the front and back faces, so it reads as a recessed joint.
                yield return Part(PrimitiveShape.Box, 0, h / 2, 0, 0.1f, h, 0.5f, 2);
                break;
        }
    }

    // Canyon
    private static readonly Mesh SignpostMesh = new("Signpost",
    [
        Part(PrimitiveShape.Box, 0, 1f, 0, 0.14f, 2f, 0.14f),
        Turned(Part(PrimitiveShape.Box, 0.45f, 1.6f, 0, 1.1f, 0.3f, 0.05f), 0, 0, 6),
        Turned(Part(PrimitiveShape.Box, -0.4f, 1.2f, 0, 0.95f, 0.26f, 0.05f), 0, 0, -8),
    ]);

    /// <summary>
    /// The legs have opposite rolls so that they lean towards each other: their feet stand near x =
    /// 1.6 on either side, just on the 3.2 wide base, and their tops close in to about 0.8.
    /// </summary>
    private static readonly Mesh HeadframeMesh = new("Headframe",
    [
        Turned(Part(PrimitiveShape.Box, -1.2f, 2.6f, 0, 0.24f, 5.4f, 0.24f), 0, 0, -8),
        Turned(Part(PrimitiveShape.Box, 1.2f, 2.6f, 0, 0.24f, 5.4f, 0.24f), 0, 0, 8),
        Part(PrimitiveShape.Box, 0, 5.1f, 0, 2.4f, 0.3f, 0.3f),
        Part(PrimitiveShape.Box, 0, 2.8f, 0, 2.6f, 0.2f, 0.2f),
        Turned(Part(PrimitiveShape.Cylinder, 0, 5.5f, 0, 1.1f, 0.16f, 1.1f, 1), 90, 0, 0),
        Part(PrimitiveShape.Box, 0, 0.15f, 0, 3.2f, 0.3f, 1.6f, 1),
    ]);

    /// <summary>
    /// The two rock bands are 0.2 and 0.15 wider than the body on each side, so they show as
    /// ledges. The low cone, 44 by 30 at its foot, forms the slope of rubble around the cliff.
    /// </summary>
    private static readonly Mesh MesaMesh = new("Mesa",
    [
        Part(PrimitiveShape.Cylinder, 0, 6f, 0, 34f, 12f, 22f),
        Part(PrimitiveShape.Cylinder, 0, 4.2f, 0, 34.4f, 1.4f, 22.4f, 1),
        Part(PrimitiveShape.Cylinder, 0, 8.6f, 0, 34.3f, 0.9f, 22.3f, 1),
        Part(PrimitiveShape.Cylinder, 0, 12.2f, 0, 33f, 0.5f, 21f, 2),
        Part(PrimitiveShape.Cone, 0, 2f, 0, 44f, 4f, 30f),
    ]);

    /// <summary>
    /// The inner faces of the legs are at 3.5 on either side, giving an opening 7 wide. The banded
    /// piece under the lintel reaches down to 7.3, which is the clear height.
    /// </summary>
    private static readonly Mesh ArchMesh = new("Arch",
    [
        Part(PrimitiveShape.Box, -5f, 4f, 0, 3f, 8f, 3.4f),
        Part(PrimitiveShape.Box, 5f, 4f, 0, 3f, 8f, 3.4f),
        Part(PrimitiveShape.Box, 0, 9f, 0, 13f, 2.4f, 3.4f),
        Part(PrimitiveShape.Box, 0, 7.6f, 0, 8.5f, 0.6f, 3f, 1),
        Part(PrimitiveShape.Box, 0, 10.25f, 0, 12f, 0.3f, 3f, 2),
    ]);

    // Sunken temple
    private static readonly Mesh PillarMesh = new("Pillar",
    [
        Part(PrimitiveShape.Box, 0, 0.2f, 0, 1.3f, 0.4f, 1.3f, 1),
        Part(PrimitiveShape.Cylinder, 0, 1.7f, 0, 0.9f, 2.8f, 0.9f),
        Turned(Part(PrimitiveShape.Cylinder, 0.05f, 3.25f, 0, 0.9f, 0.5f, 0.9f), 0, 0, 9),
        Part(PrimitiveShape.Cylinder, 0, 1.2f, 0, 0.94f, 0.14f, 0.94f, 2),
    ]);

    /// <summary>
    /// Five steps of height 4 reach y = 20. The stair and the glowing doorway are on the -z side,
    /// the doorway lying on the top step's face at z = -3.5. Slot 3 is used here, so the material
    /// array needs four entries.
    /// </summary>
    private static readonly Mesh PyramidMesh = new("Pyramid",
    [
        Part(PrimitiveShape.Box, 0, 2f, 0, 34f, 4f, 34f),
        Part(PrimitiveShape.Box, 0, 6f, 0, 27f, 4f, 27f),
        Part(PrimitiveShape.Box, 0, 10f, 0, 20f, 4f, 20f),
        Part(PrimitiveShape.Box, 0, 14f, 0, 13f, 4f, 13f),
        Part(PrimitiveShape.Box, 0, 18f, 0, 7f, 4f, 7f, 1),
        Part(PrimitiveShape.Box, 0, 9f, -14f, 5f, 18f, 8f, 1),
        Part(PrimitiveShape.Box, 0, 18f, -3.55f, 2.2f, 2.2f, 0.1f, 2),
        Part(PrimitiveShape.Box, -8f, 4.1f, 0, 16f, 0.3f, 34.2f, 3),
    ]);

    /// <summary>
    /// The seed head sits at z = 0.24 because the middle stalk, rooted near 0.12, leans towards +z;
    /// a change to its pitch means moving the head too.
    /// </summary>
    private static readonly Mesh ReedsMesh = new("Reeds",
    [
        Turned(Part(PrimitiveShape.Cylinder, -0.3f, 0.8f, 0, 0.07f, 1.6f, 0.07f), 0, 0, 6),
        Turned(Part(PrimitiveShape.Cylinder, 0, 0.95f, 0.2f, 0.07f, 1.9f, 0.07f), 5, 0, 0),
        Turned(Part(PrimitiveShape.Cylinder, 0.3f, 0.7f, -0.1f, 0.07f, 1.4f, 0.07f), 0, 0, -7),
        Part(PrimitiveShape.Capsule, 0, 1.85f, 0.24f, 0.12f, 0.36f, 0.12f, 1),
        Part(PrimitiveShape.Cylinder, 0, 0.01f, 0, 1.6f, 0.02f, 1.3f, 2),
    ]);

    // Neon market
    private static readonly Mesh StallMesh = new("Stall",
    [
        Part(PrimitiveShape.Box, 0, 0.5f, 0, 2.6f, 1f, 1.2f),
        Turned(Part(PrimitiveShape.Box, 0, 2.35f, 0.2f, 2.9f, 0.08f, 1.8f, 1), 12, 0, 0),
        Part(PrimitiveShape.Box, -1.25f, 1.2f, -0.45f, 0.08f, 2.4f, 0.08f),
        Part(PrimitiveShape.Box, 1.25f, 1.2f, -0.45f, 0.08f, 2.4f, 0.08f),
        Part(PrimitiveShape.Box, 0, 1.05f, 0.61f, 2.4f, 0.08f, 0.02f, 2),
    ]);

    /// <summary>
    /// The front is the +z side: both lit panels span z from 0.40 to 0.42, right on the face of the
    /// 0.8 deep cabinet.
    /// </summary>
    private static readonly Mesh VendingMesh = new("Vending",
    [
        Part(PrimitiveShape.Box, 0, 0.95f, 0, 1f, 1.9f, 0.8f),
        Part(PrimitiveShape.Box, -0.12f, 1.15f, 0.41f, 0.6f, 1.2f, 0.02f, 1),
        Part(PrimitiveShape.Box, 0.36f, 1.1f, 0.41f, 0.14f, 0.5f, 0.02f, 2),
    ]);

    private static readonly Mesh NeonSignMesh = new("NeonSign",
    [
        Part(PrimitiveShape.Box, 0, 3.5f, 0, 0.3f, 7f, 0.3f),
        Part(PrimitiveShape.Box, 0, 6f, 0.2f, 3.2f, 1.6f, 0.12f),
        Part(PrimitiveShape.Box, 0, 6f, 0.28f, 2.8f, 1.2f, 0.04f, 1),
        Part(PrimitiveShape.Box, 0, 4.7f, 0.28f, 2.2f, 0.18f, 0.04f, 2),
    ]);

    // Moon base
    private static readonly Mesh DomeMesh = new("Dome",
    [
        Part(PrimitiveShape.Sphere, 0, 0, 0, 5f, 4.4f, 5f),
        Part(PrimitiveShape.Cylinder, 0, 0.15f, 0, 5.2f, 0.3f, 5.2f, 1),
        Part(PrimitiveShape.Box, 0, 0.8f, 2.4f, 1.2f, 1.6f, 1.2f),
        Part(PrimitiveShape.Box, 0, 1.2f, 3.01f, 0.8f, 0.12f, 0.02f, 2),
    ]);

    /// <summary>
    /// Each part turns about its own centre, so the panel and the strip across it need the same
    /// pitch to stay aligned. The strip is set 0.01 higher so that it stands proud of the upper
    /// face.
    /// </summary>
    private static readonly Mesh SolarPanelMesh = new("SolarPanel",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.7f, 0, 0.14f, 1.4f, 0.14f, 1),
        Turned(Part(PrimitiveShape.Box, 0, 1.5f, 0, 2.8f, 0.06f, 1.5f), -30, 0, 0),
        Turned(Part(PrimitiveShape.Box, 0, 1.51f, 0, 0.05f, 0.07f, 1.52f, 1), -30, 0, 0),
    ]);

    /// <summary>
    /// The wider disc is only 0.02 high and the inner one 0.04, so the wider one shows as a rim 0.5
    /// wide and the two tops never share a plane.
    /// </summary>
    private static readonly Mesh CraterMesh = new("Crater",
    [
        Part(PrimitiveShape.Cylinder, 0, 0.02f, 0, 4.4f, 0.04f, 4.4f),
        Part(PrimitiveShape.Cylinder, 0, 0.01f, 0, 5.4f, 0.02f, 5.4f, 1),
    ]);

    /// <summary>
    /// The clouds are flattened spheres slightly wider than the globe, 10.2 against 10, so only a
    /// thin belt of each breaks the surface. The upper one has a radius of 4.55 where the globe has
    /// narrowed to about 4.14.
    /// </summary>
    private static readonly Mesh EarthMesh = new("Earth",
    [
        Part(PrimitiveShape.Sphere, 0, 0, 0, 10f, 10f, 10f),
        Turned(Part(PrimitiveShape.Sphere, 0, 0, 0, 10.2f, 2.4f, 10.2f, 1), 20, 0, 10),
        Turned(Part(PrimitiveShape.Sphere, 0, 2.8f, 0, 9.1f, 1.6f, 9.1f, 1), 20, 0, 10),
    ]);

    /// <summary>
    /// Stars on a wide band of the sky ahead of the fight, about 80 units out: small lit boxes at places drawn once
    /// from a fixed sequence, so every build shows the same sky.
    /// </summary>
    private static readonly Mesh StarFieldMesh = new("StarField", StarParts(110));

    /// <summary>
    /// The generator's state is local, so each enumeration gives the same stars, and a larger count
    /// adds stars after the existing ones without moving them.
    /// </summary>
    private static IEnumerable<MeshPart> StarParts(int count)
    {
        // The seed must not be zero: xorshift maps zero to zero, and all the stars would then fall
        // on one spot.
        uint state = 2463534242;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Keeps the low 24 bits, which a float holds exactly, and divides by 2 to the 24th.
            // The result runs from 0 up to but not including 1.
            return (state & 0xFFFFFF) / (float)0x1000000;
        }
        for (int i = 0; i < count; i++)
        {
            // From -1.5 to 1.5 radians, about 86 degrees to either side of +z, so no star lies
            // behind the origin. Each star takes five draws in a fixed order; adding or reordering
            // a draw changes the whole sky.
            float azimuth = (Next() * 2f - 1f) * 1.5f;
            // The product of two draws is small more often than large (0.25 on average), which
            // gathers the stars near the horizon. The range is 0.08 to 0.83 radians, about 5 to 48
            // degrees up.
            float elevation = 0.08f + Next() * Next() * 0.75f;
            float distance = 75f + Next() * 15f;
            float size = 0.25f + Next() * 0.35f;
            // Turns the two angles into a unit vector and scales it. With azimuth 0, elevation
            // 0.08 and distance 75 the star is at about (0, 6, 74.8).
            var at = new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(azimuth) * MathF.Cos(elevation)) * distance;
            yield return Part(PrimitiveShape.Box, at.X, at.Y, at.Z, size, size, size);
        }
    }

    /// <summary>
    /// The vector is the prop's size, and it can be smaller than the mesh: the solar panel is 2.8
    /// wide but counts as its 0.4 post. The dome's is 2.2 high because its 4.4 high sphere is
    /// centred on the ground and half buried. A prop kind that neither this switch nor ThemedProp
    /// names becomes a solar panel.
    /// </summary>
    private static (Mesh, Material[], Vector3) PlaceProp(PropKind kind) => kind switch
    {
        PropKind.Signpost => (SignpostMesh, [Materials.Timber], new Vector3(0.3f, 2f, 0.3f)),
        PropKind.Headframe => (HeadframeMesh, [Materials.Timber, Materials.RailIron], new Vector3(3.2f, 5.6f, 1.6f)),
        PropKind.Pillar => (PillarMesh, [Materials.TempleStone, Materials.TempleStoneDark, Materials.Jade], new Vector3(1.3f, 3.5f, 1.3f)),
        PropKind.Stall => (StallMesh, [Materials.Crate, Materials.Awning, Materials.NeonGreen], new Vector3(2.6f, 2.4f, 1.2f)),
        PropKind.Vending => (VendingMesh, [Materials.TowerDark, Materials.NeonCyan, Materials.NeonViolet], new Vector3(1f, 1.9f, 0.8f)),
        PropKind.Dome => (DomeMesh, [Materials.ModuleWhite, Materials.CartIron, Materials.BeaconGlow], new Vector3(5f, 2.2f, 5f)),
        _ => (SolarPanelMesh, [Materials.SolarCell, Materials.CartIron], new Vector3(0.4f, 1.9f, 0.4f)),
    };

    /// <summary>
    /// The array must be as long as the highest slot in the mesh plus one: four for the pyramid,
    /// one for the stars. A kind that neither this switch nor Decor names becomes the star field.
    /// </summary>
    private static (Mesh, Material[]) PlaceDecor(DecorKind kind) => kind switch
    {
        DecorKind.Mesa => (MesaMesh, [Materials.RedRock, Materials.RedRockBand, Materials.MesaCap]),
        DecorKind.Arch => (ArchMesh, [Materials.RedRock, Materials.RedRockBand, Materials.MesaCap]),
        DecorKind.Pyramid => (PyramidMesh, [Materials.TempleStone, Materials.TempleStoneDark, Materials.SpiritGlow, Materials.Vine]),
        DecorKind.Reeds => (ReedsMesh, [Materials.Reed, Materials.Trunk, Materials.LilyPad]),
        DecorKind.NeonSign => (NeonSignMesh, [Materials.TowerDark, Materials.NeonViolet, Materials.NeonCyan]),
        DecorKind.Crater => (CraterMesh, [Materials.Maria, Materials.RegolithEdge]),
        DecorKind.Earth => (EarthMesh, [Materials.EarthBlue, Materials.EarthCloud]),
        _ => (StarFieldMesh, [Materials.StarLight]),
    };
}
