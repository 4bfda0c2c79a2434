/*
 * Lays out a street of four fights, with houses close by and larger shapes on the horizon.
 * Template refers to Build, which passes Theme to a LevelBuilder, places everything through it and
 * returns the result of Finish. Positions are plain coordinates in one shared space, with z
 * growing along the street, so a fight that is moved has to be checked by hand against the houses
 * and props around it.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>The second level: a desert outpost of mud-brick houses, palms and tents; four enemies, zig-zagging forward.</summary>
public static class Level2
{
    public static readonly ObjectTemplate Template = new("Level2", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#FBDDB0", Fog: "#F5DDB5", Sun: "#FFE2B4", SunIntensity: 1.0f, Ambient: "#9C8670", SunAngles: new Vector3(40, 25, 0),
        Ground: Materials.Sand, GroundEdge: Materials.SandEdge, Surroundings: Materials.Dunes,
        Outfit: new EnemyOutfit(Materials.DesertUniform, Materials.DesertPants, Materials.Shemagh));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level2", bossLevel: false, Theme);
        // Taken as a centre, a width and a length, this spans x -16 to 14 and z -7 to 41, which
        // holds the last enemy at z 35 and the props up to z 39.
        level.Ground(new Vector3(-1, 0, 17), 30, 48);

        // Hiding places lean left, right, left, right, and the enemy's x follows: half a unit
        // lower for a left lean (0 to -0.5), half a unit higher for a right one (-5 to -4.5).
        // Enemies stand 15 or 16 ahead. One cover kind is given, the character's own; the enemy's
        // is left to the default of Fight.
        level.Fight("HidePosA", new Vector3(0, 0, 0), leanRight: false, new Vector3(-0.5f, 0, 16), health: 8, CoverKind.Sandbags);
        level.Fight("HidePosB", new Vector3(-5, 0, 6), leanRight: true, new Vector3(-4.5f, 0, 21), health: 9, CoverKind.Crates);
        level.Fight("HidePosC", new Vector3(2, 0, 12), leanRight: false, new Vector3(1.5f, 0, 28), health: 10, CoverKind.Sandbags);
        level.Fight("HidePosD", new Vector3(-4, 0, 19), leanRight: true, new Vector3(-3.5f, 0, 35), health: 11, CoverKind.Crates);

        // Mud-brick houses along both sides of the street.
        level.Building(new Vector3(-13, 0, 10), new Vector3(4, 3.4f, 6), 0, Materials.Adobe, Materials.AdobeDark, Materials.AdobeDark, solid: true);
        // A house 4 wide at x -13 reaches in to x -11, which leaves 6 units to the nearest hiding
        // place at x -5. Unlike the barracks of the first level, the houses of this street are
        // marked solid.
        level.Building(new Vector3(-13, 0, 30), new Vector3(4, 4.2f, 7), 0, Materials.Adobe, Materials.AdobeDark, Materials.AdobeDark, solid: true);
        level.Building(new Vector3(11.5f, 0, 8), new Vector3(4, 3.2f, 6), -6, Materials.Adobe, Materials.AdobeDark, Materials.AdobeDark, solid: true);
        level.Building(new Vector3(12, 0, 24), new Vector3(4.5f, 4.6f, 7), 4, Materials.Adobe, Materials.AdobeDark, Materials.AdobeDark, solid: true);

        level.Prop(PropKind.Palm, new Vector3(-10, 0, 18), 0);
        level.Prop(PropKind.Palm, new Vector3(9, 0, 16), 60);
        level.Prop(PropKind.Palm, new Vector3(-9, 0, 39), 20);
        level.Prop(PropKind.Palm, new Vector3(10, 0, 36), 130);
        level.Prop(PropKind.Tent, new Vector3(-9, 0, 26), 90);
        level.Prop(PropKind.Tent, new Vector3(8, 0, 31), 80);
        level.Prop(PropKind.Cactus, new Vector3(9, 0, -3), 0);
        level.Prop(PropKind.Cactus, new Vector3(-10, 0, 2), 40);
        level.Prop(PropKind.Barrel, new Vector3(8, 0, 20), 0);
        level.Prop(PropKind.Barrel, new Vector3(8.8f, 0, 20.6f), 0);
        level.Prop(PropKind.Rock, new Vector3(4, 0, 39), 0);

        // Dunes and a watch tower out in the sand.
        level.Decor(DecorKind.Tower, new Vector3(0, 0, 52), 0, 0.8f, Materials.Adobe, Materials.AdobeDark, Materials.GunDark);
        // The mountain shape serves as a dune: it is painted with the material of the
        // surroundings, so that it blends into them, and placed 6 or 7 units below the ground so
        // that only its upper part shows.
        level.Decor(DecorKind.Mountain, new Vector3(-40, -6, 80), 30, 1f, Materials.Dunes, Materials.Sand);
        level.Decor(DecorKind.Mountain, new Vector3(45, -7, 70), 0, 1.2f, Materials.Dunes, Materials.Sand);
        return level.Finish();
    }
}
