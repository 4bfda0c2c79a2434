/*
 * Lays out a harbour level at night: Build sets a quay above a lower water plane, pairs six hiding
 * positions with six enemies and places props and far decoration around them. LevelBuilder gathers
 * the fights as they are added, and Finish turns them into camera framings and a start placement,
 * so it comes last. Theme supplies the ground materials, the light and the enemies' outfit.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The ninth level: the harbour at night, lamps over a wet quay and dark water, lit ships at anchor; six smugglers
/// with glowing goggles, the toughest crew before the last boss.
/// </summary>
public static class Level9
{
    public static readonly ObjectTemplate Template = new("Level9", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#0F1A33", Fog: "#16233C", Sun: "#A9BDEB", SunIntensity: 0.9f, Ambient: "#4A5478", SunAngles: new Vector3(40, 150, 0),
        Ground: Materials.WetQuay, GroundEdge: Materials.WetQuayEdge, Surroundings: Materials.NightSea,
        Outfit: new EnemyOutfit(Materials.NightUniform, Materials.DarkPants, Materials.Goggles));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level9", bossLevel: false, Theme);
        // A drop of 1.2 puts the top of the water at y = -1.2, the height given to the boats and
        // buildings below; change them together.
        level.Ground(new Vector3(0, 0, 22), 24, 66, surroundingsDrop: 1.2f);

        // The two cover kinds swap from fight to fight. Each enemy stands half a unit nearer the
        // centre line than its hiding position, here 3.5 against 4.
        level.Fight("HidePosA", new Vector3(4, 0, 0), leanRight: false, new Vector3(3.5f, 0, 15), health: 12, CoverKind.Crates, CoverKind.Barrier);
        level.Fight("HidePosB", new Vector3(-4, 0, 6), leanRight: true, new Vector3(-3.5f, 0, 21), health: 13, CoverKind.Barrier, CoverKind.Crates);
        level.Fight("HidePosC", new Vector3(4, 0, 12), leanRight: false, new Vector3(3.5f, 0, 27), health: 14, CoverKind.Crates, CoverKind.Barrier);
        level.Fight("HidePosD", new Vector3(-4, 0, 18), leanRight: true, new Vector3(-3.5f, 0, 33), health: 15, CoverKind.Barrier, CoverKind.Crates);
        level.Fight("HidePosE", new Vector3(4, 0, 24), leanRight: false, new Vector3(3.5f, 0, 39), health: 16, CoverKind.Crates, CoverKind.Barrier);
        level.Fight("HidePosF", new Vector3(-3, 0, 30), leanRight: true, new Vector3(-2.5f, 0, 46), health: 18, CoverKind.Barrier, CoverKind.Crates);

        // Containers on the landward side, lamps and bollards along the water.
        level.Prop(PropKind.Container, new Vector3(-9.5f, 0, 4), 0, Materials.ContainerBlue, Materials.GunDark);
        level.Prop(PropKind.Container, new Vector3(-9.5f, 0, 18), 0, Materials.ContainerRed, Materials.GunDark);
        level.Prop(PropKind.Container, new Vector3(-9.5f, 0, 32), 0, Materials.Container, Materials.GunDark);
        level.Prop(PropKind.Container, new Vector3(-9.5f, 0, 46), 0, Materials.ContainerYellow, Materials.GunDark);
        foreach (float z in new[] { -3f, 9f, 21f, 33f, 45f })
            level.Prop(PropKind.Bollard, new Vector3(11, 0, z), 0);
        // Each lamp throws a pool of light on the wet quay.
        foreach (float z in new[] { 3f, 15f, 27f, 39f, 51f })
        {
            // The lamp's head hangs 0.85 out along its own +Z. A yaw of -90 turns that toward -X,
            // to 10.8 - 0.85 = 9.95, and the pool lies under it at 9.9.
            level.Prop(PropKind.Lamp, new Vector3(10.8f, 0, z), -90);
            level.Decor(DecorKind.LightPool, new Vector3(9.9f, 0, z), 0, 1.4f);
        }
        foreach (float z in new[] { 11f, 39f })
        {
            // Mirrored by the opposite yaw: the head comes to -7 + 0.85 = -6.15. Both z values lie
            // midway between two containers.
            level.Prop(PropKind.Lamp, new Vector3(-7, 0, z), 90);
            level.Decor(DecorKind.LightPool, new Vector3(-6.1f, 0, z), 0, 1.4f);
        }
        level.Prop(PropKind.Pallet, new Vector3(7, 0, 20), 5);
        level.Prop(PropKind.Barrel, new Vector3(7.5f, 0, 36), 0);

        // Ships with lit windows and a crane over the water.
        level.Decor(DecorKind.Boat, new Vector3(22, -1.2f, 12), 0, 1.2f, Materials.Bollard, Materials.Steel, Materials.WindowGlow);
        // Yaw 180 points the bow toward -Z. The hull reaches 0.2 below the mesh's origin, so at
        // scale 1.4 it sits 0.28 under the water's surface.
        level.Decor(DecorKind.Boat, new Vector3(26, -1.2f, 44), 180, 1.4f, Materials.ContainerRed, Materials.Steel, Materials.WindowGlow);
        // The jib reaches 12 along the mesh's +Z, so the yaw of -90 carries it from x = 17 back
        // over the quay to x = 5.
        level.Decor(DecorKind.Crane, new Vector3(17, 0, 28), -90, 1f, Materials.ContainerRed, Materials.GunDark);
        level.Building(new Vector3(-6, -1.2f, 64), new Vector3(24, 10, 10), 0, Materials.Street, Materials.WindowGlow, Materials.GunDark);
        level.Building(new Vector3(-26, -1.2f, 30), new Vector3(12, 14, 24), 0, Materials.Street, Materials.WindowGlow, Materials.GunDark);
        return level.Finish();
    }
}
