/*
 * Lays out five fights on a roof, with a city around it that starts far below. Build, reached
 * through Template, gives Theme to a LevelBuilder, places the fights and the roof's furniture,
 * then turns a table of blocks into buildings and returns the result of Finish. The constant
 * Street ties the drop beside the roof to the foot of the city's buildings.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The sixth level: city rooftops at sunset, the street far below; five masked gunmen among air-conditioning units
/// and a water tower, the character zig-zagging over the roof from barrier to barrier.
/// </summary>
public static class Level6
{
    public static readonly ObjectTemplate Template = new("Level6", Build);

    /// <summary>
    /// Depth of the street below the roof, whose surface is y 0. The ground's drop and the city
    /// loop both read it, so changing it here keeps the buildings standing on the street.
    /// </summary>
    private const float Street = 16f;

    internal static readonly LevelTheme Theme = new(
        Sky: "#F0A07C", Fog: "#F3C09E", Sun: "#FFC48E", SunIntensity: 1.05f, Ambient: "#8C7A8A", SunAngles: new Vector3(22, 60, 0),
        Ground: Materials.Roof, GroundEdge: Materials.RoofEdge, Surroundings: Materials.Street,
        Outfit: new EnemyOutfit(Materials.SuitBlack, Materials.DarkPants, Materials.Balaclava));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level6", bossLevel: false, Theme);
        level.Ground(new Vector3(0, 0, 19), 24, 56, surroundingsDrop: Street);

        // Enemies stand 16 ahead of their hiding places and half a unit towards the lean: 3 to 2.5
        // when leaning left, -4 to -3.5 when leaning right. The character's cover comes first and
        // stays a barrier; the enemy's, second, alternates.
        level.Fight("HidePosA", new Vector3(3, 0, 0), leanRight: false, new Vector3(2.5f, 0, 16), health: 10, CoverKind.Barrier, CoverKind.Sandbags);
        level.Fight("HidePosB", new Vector3(-4, 0, 6), leanRight: true, new Vector3(-3.5f, 0, 22), health: 11, CoverKind.Barrier, CoverKind.Crates);
        level.Fight("HidePosC", new Vector3(4, 0, 12), leanRight: false, new Vector3(3.5f, 0, 28), health: 12, CoverKind.Barrier, CoverKind.Sandbags);
        level.Fight("HidePosD", new Vector3(-3, 0, 18), leanRight: true, new Vector3(-2.5f, 0, 34), health: 13, CoverKind.Barrier, CoverKind.Crates);
        level.Fight("HidePosE", new Vector3(3, 0, 24), leanRight: false, new Vector3(2.5f, 0, 40), health: 14, CoverKind.Barrier, CoverKind.Sandbags);

        // Roof furniture: air conditioning, a water tower, a stair house, antennas.
        level.Prop(PropKind.AcUnit, new Vector3(-9, 0, 2), 0);
        level.Prop(PropKind.AcUnit, new Vector3(-9, 0, 4), 0);
        level.Prop(PropKind.AcUnit, new Vector3(9, 0, 16), 90);
        level.Prop(PropKind.AcUnit, new Vector3(-9, 0, 26), 0);
        level.Prop(PropKind.WaterTower, new Vector3(8.5f, 0, 30), 0);
        // The stair house is 3 wide, so it reaches in to x -7 and stays 3 units from the nearest
        // hiding place at x -4.
        level.Building(new Vector3(-8.5f, 0, 13), new Vector3(3, 3, 4), 0, Materials.Brick, Materials.GunDark, Materials.RoofEdge, solid: true);
        level.Decor(DecorKind.Antenna, new Vector3(9, 0, 4), 0);
        level.Decor(DecorKind.Antenna, new Vector3(-9, 0, 40), 0);
        level.Prop(PropKind.Pipes, new Vector3(0, 0, 45), 0, Materials.Steel, Materials.GunDark);

        // The city round the roof, rising from the street below.
        var blocks = new (float X, float Z, float W, float H, float D, int Paint)[]
        {
            (-21, 0, 14, -3, 16, 0), (-20, 22, 10, 4, 12, 1), (-24, 44, 14, 14, 14, 2),
            (21, -2, 12, -2, 14, 1), (21, 20, 10, 2, 16, 2), (24, 42, 14, 10, 14, 0),
            (-8, 68, 14, 26, 12, 1), (12, 74, 12, 18, 14, 0), (-34, 84, 16, 36, 16, 2), (36, 88, 16, 30, 14, 1),
            (0, 100, 20, 44, 14, 2),
        };
        // Paint in the table is an index into this array, so it must be 0, 1 or 2; another value
        // throws when the loop reaches that block.
        var walls = new[] { Materials.Facade, Materials.FacadeBlue, Materials.Brick };
        // H is the height of a block's top relative to the roof, not its full height. The first
        // block, H -3, is 13 tall from y -16 and ends 3 below the roof; one with H 18 is 34 tall.
        // H must stay above -16 for a block to have any height. The inner faces keep clear of the
        // roof, the closest at x -14 against an edge at -12.
        foreach (var b in blocks)
            level.Building(new Vector3(b.X, -Street, b.Z), new Vector3(b.W, Street + b.H, b.D), 0, walls[b.Paint], Materials.WindowGlow, Materials.Roof);
        return level.Finish();
    }
}
