/*
 * Lays out six fights along a muddy clearing and rings it with plants. Build, reached through
 * Template, creates a LevelBuilder with Theme, places ground, fights and camp, then scatters
 * plants from lists of coordinates and returns the result of Finish. The turn of each plant is
 * computed from its position instead of drawn at random, so the level looks the same each time it
 * is built.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The seventh level: a camp in a jungle clearing, thatched huts, tents and palms; six guerrillas behind
/// sandbags, the character using log piles for cover.
/// </summary>
public static class Level7
{
    public static readonly ObjectTemplate Template = new("Level7", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#B2D9BE", Fog: "#C6E4CC", Sun: "#FFF0C4", SunIntensity: 1.0f, Ambient: "#6C8A70", SunAngles: new Vector3(60, -20, 0),
        Ground: Materials.JungleFloor, GroundEdge: Materials.JungleEdge, Surroundings: Materials.Canopy,
        Outfit: new EnemyOutfit(Materials.CamoGreen, Materials.CamoPants, Materials.BandanaRed));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level7", bossLevel: false, Theme);
        level.Ground(new Vector3(0, 0, 22), 26, 66);
        // Ground and mud share their centre, so with lengths of 66 and 62 the mud stops 2 units
        // short of either end.
        level.Patch(new Vector3(0, 0, 22), new Vector2(7, 62), 0, Materials.Mud);

        // Only the character's cover is named, and the enemy's is left to the default of Fight.
        // Enemies are 15 ahead and half a unit towards the lean, so -4 leaning right gives -3.5.
        level.Fight("HidePosA", new Vector3(-4, 0, 0), leanRight: true, new Vector3(-3.5f, 0, 15), health: 10, CoverKind.Logs);
        level.Fight("HidePosB", new Vector3(4, 0, 6), leanRight: false, new Vector3(3.5f, 0, 21), health: 11, CoverKind.Logs);
        level.Fight("HidePosC", new Vector3(-4, 0, 12), leanRight: true, new Vector3(-3.5f, 0, 27), health: 12, CoverKind.Logs);
        level.Fight("HidePosD", new Vector3(4, 0, 18), leanRight: false, new Vector3(3.5f, 0, 33), health: 13, CoverKind.Logs);
        level.Fight("HidePosE", new Vector3(-4, 0, 24), leanRight: true, new Vector3(-3.5f, 0, 39), health: 14, CoverKind.Logs);
        // The last hiding place is at x 3, not 4, so the final run is 7 across and 6 forward, a
        // little shorter than the 10 units of the earlier ones. Health also rises by 2 here
        // instead of 1.
        level.Fight("HidePosF", new Vector3(3, 0, 30), leanRight: false, new Vector3(2.5f, 0, 45), health: 16, CoverKind.Logs);

        // Huts and tents of the camp along the clearing's edges.
        level.Prop(PropKind.Hut, new Vector3(-10, 0, 8), 90);
        level.Prop(PropKind.Hut, new Vector3(10, 0, 26), -90);
        level.Prop(PropKind.Hut, new Vector3(-10, 0, 40), 90);
        level.Prop(PropKind.Tent, new Vector3(10, 0, 10), 90, Materials.GunOlive, Materials.Canvas);
        level.Prop(PropKind.Tent, new Vector3(-10, 0, 24), 90, Materials.GunOlive, Materials.Canvas);
        level.Prop(PropKind.Pallet, new Vector3(9, 0, 38), 10, Materials.GunOlive, Materials.CrateDark);
        level.Prop(PropKind.Barrel, new Vector3(9.5f, 0, 41), 0, Materials.GunOlive, Materials.BarrelBand);

        // The jungle: palms and bushes all round, tall trees behind them.
        foreach (var (x, z) in new[] { (-11.5f, -3f), (11.5f, 2f), (-11.5f, 16f), (11.5f, 18f), (-11.5f, 31f), (11.5f, 33f), (-11f, 48f), (11f, 50f), (-4f, 53f), (5f, 54f) })
            level.Prop(PropKind.Palm, new Vector3(x, 0, z), x * 10 + z);
        // The angle comes from z alone: z 2 gives 14 and z -4 gives -28. The palms above also use
        // x, so the first, at -11.5 and -3, is turned by -118.
        foreach (var (x, z) in new[] { (-8f, 2f), (8.5f, -4f), (8f, 20f), (-8.5f, 33f), (8f, 46f), (-7f, 50f) })
            level.Prop(PropKind.Bush, new Vector3(x, 0, z), z * 7);
        // Mountains at 0.22 of their size, painted in leaf colours, stand in for the tall trees.
        // They are outside the ground, which ends at x -13 and 13 and at z 55. Angles are passed
        // on without being reduced to one turn: z 64 gives 832, the same as 112, and both trees at
        // that z share it.
        foreach (var (x, z) in new[] { (-17f, 6f), (17f, 12f), (-18f, 26f), (18f, 34f), (-17f, 46f), (17f, 56f), (0f, 62f), (-10f, 64f), (10f, 64f) })
            level.Decor(DecorKind.Mountain, new Vector3(x, 0, z), z * 13, 0.22f, Materials.Canopy, Materials.LeafLight);
        return level.Finish();
    }
}
