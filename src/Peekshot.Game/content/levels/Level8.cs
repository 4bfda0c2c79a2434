/*
 * Lays out one industrial level from fixed coordinates and materials. Template carries Build,
 * which hands Theme to a LevelBuilder, adds the ground, six fights and the scenery, and returns
 * the root from Finish. The builder keeps what each call adds, so the order of the fights sets the
 * enemy numbering, and the first fight also sets the start placement.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The eighth level: an industrial yard of tanks, pipe runs and chimneys under a hazy sky; six workers in
/// high-visibility vests, the character behind steel shields.
/// </summary>
public static class Level8
{
    /// <summary>
    /// Static fields are set in the order written, so Theme is still null while this one is
    /// created; Build reads Theme and has to run later.
    /// </summary>
    public static readonly ObjectTemplate Template = new("Level8", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#C7C1A8", Fog: "#D3CDB7", Sun: "#FFEFC6", SunIntensity: 1.0f, Ambient: "#8A857A", SunAngles: new Vector3(55, -10, 0),
        Ground: Materials.Asphalt, GroundEdge: Materials.AsphaltEdge, Surroundings: Materials.Wasteland,
        Outfit: new EnemyOutfit(Materials.HiVis, Materials.WorkPants, Materials.HardHat));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level8", bossLevel: false, Theme);
        level.Ground(new Vector3(0, 0, 22), 28, 66);
        foreach (float z in new[] { 3f, 15f, 27f, 39f })
            level.Patch(new Vector3(0, 0, z), new Vector2(0.3f, 5f), 0, Materials.HazardYellow);

        // Both covers are named because SteelPlate alone would give the enemy sandbags. A right
        // lean slides the character's cover 0.35 toward negative X, so here it lands near (-5.31,
        // 0, 1.26).
        level.Fight("HidePosA", new Vector3(-5, 0, 0), leanRight: true, new Vector3(-4.5f, 0, 16), health: 11, CoverKind.SteelPlate, CoverKind.Barrier);
        level.Fight("HidePosB", new Vector3(3, 0, 6), leanRight: false, new Vector3(2.5f, 0, 21), health: 12, CoverKind.SteelPlate, CoverKind.Barrier);
        level.Fight("HidePosC", new Vector3(-4, 0, 12), leanRight: true, new Vector3(-3.5f, 0, 27), health: 13, CoverKind.SteelPlate, CoverKind.Barrier);
        level.Fight("HidePosD", new Vector3(5, 0, 18), leanRight: false, new Vector3(4.5f, 0, 33), health: 14, CoverKind.SteelPlate, CoverKind.Barrier);
        level.Fight("HidePosE", new Vector3(-3, 0, 24), leanRight: true, new Vector3(-2.5f, 0, 39), health: 15, CoverKind.SteelPlate, CoverKind.Barrier);
        level.Fight("HidePosF", new Vector3(4, 0, 30), leanRight: false, new Vector3(3.5f, 0, 46), health: 17, CoverKind.SteelPlate, CoverKind.Barrier);

        // Storage tanks and pipe runs on both sides, hazard barrels and a container between them.
        level.Prop(PropKind.Tank, new Vector3(-11, 0, 6), 0);
        // Paint replaces the whole slot list, so Rust is repeated for slot 1 although only slot 0
        // differs from the tank's own Steel.
        level.Prop(PropKind.Tank, new Vector3(11, 0, 20), 0, Materials.TargetWhite, Materials.Rust);
        level.Prop(PropKind.Tank, new Vector3(-11, 0, 36), 0, Materials.TargetWhite, Materials.Rust);
        // The pipe mesh is 5 long along X; the yaw of 90 runs it along the side of the yard.
        level.Prop(PropKind.Pipes, new Vector3(11, 0, 4), 90);
        level.Prop(PropKind.Pipes, new Vector3(-11, 0, 22), 90);
        level.Prop(PropKind.Pipes, new Vector3(11, 0, 42), 90);
        level.Prop(PropKind.Container, new Vector3(10.5f, 0, 32), 0, Materials.Rust, Materials.GunDark);
        // Barrels are solid, so they stay at 8 or more from the centre line, clear of the fights,
        // which keep within 5.
        foreach (var (x, z) in new[] { (-9f, 13f), (-8.6f, 13.8f), (8.5f, 11f), (8f, 26f), (-8.5f, 28f), (-9f, 45f), (8.7f, 49f) })
            level.Prop(PropKind.Barrel, new Vector3(x, 0, z), 0, Materials.HazardYellow, Materials.GunDark);
        level.Prop(PropKind.Pallet, new Vector3(-8, 0, -4), 0);

        // The plant beyond: halls and chimneys.
        level.Building(new Vector3(-6, 0, 62), new Vector3(20, 10, 10), 0, Materials.SteelPlate, Materials.GunDark, Materials.Rust);
        // The ground ends at x = 14 and this hall begins at 18, out of walking reach, so solid
        // keeps its default of false.
        level.Building(new Vector3(24, 0, 30), new Vector3(12, 8, 26), 0, Materials.Concrete, Materials.GunDark, Materials.Rust);
        level.Building(new Vector3(-26, 0, 18), new Vector3(14, 7, 22), 0, Materials.SteelPlate, Materials.GunDark, Materials.Rust);
        level.Decor(DecorKind.Chimney, new Vector3(8, 0, 64), 0);
        level.Decor(DecorKind.Chimney, new Vector3(14, 0, 70), 0, 1.2f);
        level.Decor(DecorKind.Chimney, new Vector3(-24, 0, 40), 0, 0.9f);
        return level.Finish();
    }
}
