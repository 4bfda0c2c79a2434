/*
 * Lays out four fights on a quay whose surroundings lie lower than its ground. Build, reached
 * through Template, hands Theme to a LevelBuilder, adds ground, fights, props and distant scenery,
 * and returns what Finish gives. The drop of 1.2 is written once for the ground and again in the y
 * of the boats and the far buildings, so these numbers have to change together.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The third level: the docks, a quay between the water and a row of containers; four sailors in crossfire,
/// the character crossing the quay from side to side.
/// </summary>
public static class Level3
{
    public static readonly ObjectTemplate Template = new("Level3", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#A9C4D8", Fog: "#C4D5E2", Sun: "#FFF6E8", SunIntensity: 1.05f, Ambient: "#7F8D9E", SunAngles: new Vector3(45, -70, 0),
        Ground: Materials.Quay, GroundEdge: Materials.QuayEdge, Surroundings: Materials.Sea,
        Outfit: new EnemyOutfit(Materials.NavyUniform, Materials.DarkPants, Materials.Beanie));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level3", bossLevel: false, Theme);
        // The surroundings lie 1.2 below the quay. With a width of 24 the quay ends at x -12 and
        // 12, so the boats at x -24 and -28 are well outside it.
        level.Ground(new Vector3(0, 0, 16), 24, 50, surroundingsDrop: 1.2f);

        // The first cover kind is the character's, the second the enemy's; they swap from fight to
        // fight as the character changes sides. Each move goes 8 across and 6 forward, a straight
        // run of 10 units, and each enemy is 15 ahead of its hiding place, half a unit towards the
        // lean.
        level.Fight("HidePosA", new Vector3(-4, 0, 0), leanRight: true, new Vector3(-3.5f, 0, 15), health: 8, CoverKind.Crates, CoverKind.Barrier);
        level.Fight("HidePosB", new Vector3(4, 0, 6), leanRight: false, new Vector3(3.5f, 0, 21), health: 9, CoverKind.Barrier, CoverKind.Crates);
        level.Fight("HidePosC", new Vector3(-4, 0, 12), leanRight: true, new Vector3(-3.5f, 0, 27), health: 10, CoverKind.Crates, CoverKind.Barrier);
        level.Fight("HidePosD", new Vector3(4, 0, 18), leanRight: false, new Vector3(3.5f, 0, 33), health: 12, CoverKind.Barrier, CoverKind.Crates);

        // Containers in yard colours along the landward side.
        level.Prop(PropKind.Container, new Vector3(9.5f, 0, 2), 0, Materials.ContainerRed, Materials.GunDark);
        // Containers follow one another every 10 units of z at the same x of 9.5, so a longer one
        // would need a wider step.
        level.Prop(PropKind.Container, new Vector3(9.5f, 0, 12), 0, Materials.ContainerBlue, Materials.GunDark);
        level.Prop(PropKind.Container, new Vector3(9.5f, 0, 22), 0, Materials.Container, Materials.GunDark);
        level.Prop(PropKind.Container, new Vector3(9.5f, 0, 32), 0, Materials.ContainerYellow, Materials.GunDark);
        level.Prop(PropKind.Pallet, new Vector3(7, 0, 8), 10);
        level.Prop(PropKind.Pallet, new Vector3(7, 0, 28), -5);
        level.Prop(PropKind.Barrel, new Vector3(7.2f, 0, 16.5f), 0);
        level.Prop(PropKind.Barrel, new Vector3(7.4f, 0, 17.4f), 0, Materials.ContainerBlue, Materials.BarrelBand);

        // Bollards and lamps along the water's edge.
        foreach (float z in new[] { -4f, 6f, 16f, 26f, 36f })
            level.Prop(PropKind.Bollard, new Vector3(-11, 0, z), 0);
        // Lamps stand at z values between those of the bollards (1 between -4 and 6, 21 between 16
        // and 26), so the two do not meet on the edge.
        foreach (float z in new[] { 1f, 21f, 39f })
            level.Prop(PropKind.Lamp, new Vector3(-11.2f, 0, z), 90);

        level.Decor(DecorKind.Crane, new Vector3(-17, 0, 24), 90);
        level.Decor(DecorKind.Boat, new Vector3(-24, -1.2f, 8), 0);
        level.Decor(DecorKind.Boat, new Vector3(-28, -1.2f, 40), 10, 1f, Materials.ContainerBlue, Materials.TargetWhite, Materials.WindowGlow);
        // The foot is at the level of the water, -1.2, so a height of 9 brings the top to 7.8
        // above the quay.
        level.Building(new Vector3(6, -1.2f, 50), new Vector3(16, 9, 8), 0, Materials.ContainerBlue, Materials.Steel, Materials.GunDark);
        level.Building(new Vector3(24, -1.2f, 30), new Vector3(10, 7, 20), 0, Materials.Concrete, Materials.GunDark, Materials.GunDark);
        return level.Finish();
    }
}
