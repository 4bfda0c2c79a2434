/*
 * Lays out a single boss fight in a walled courtyard. Template refers to Build, which gives a
 * LevelBuilder the fight with its list of walk points, then one box for each point that names the
 * point to walk to next. The three walk positions are shared between that list and the boxes, and
 * the list's order gives the boxes' numbers their meaning. Walls, gate and props follow, and
 * Finish returns the object.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The first boss: the gatekeeper of a stone fortress. The character holds one position while the armoured boss
/// stands for a volley, then walks to the next of three points before the gate: left, right, back to the middle.
/// </summary>
public static class Level5
{
    public static readonly ObjectTemplate Template = new("Level5", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#B4C3D6", Fog: "#C9D3DE", Sun: "#FFE9C9", SunIntensity: 1.05f, Ambient: "#858896", SunAngles: new Vector3(30, 35, 0),
        Ground: Materials.Cobbles, GroundEdge: Materials.CobblesEdge, Surroundings: Materials.Moor,
        Outfit: new EnemyOutfit(Materials.KnightSteel, Materials.DarkPants, Materials.Beanie, Materials.Banner, Armoured: true));

    /// <summary>
    /// Seen from the hiding place at the origin, this is 4 to the left and 16 ahead; the right
    /// point mirrors it, and the middle one lies 2.5 further back.
    /// </summary>
    private static readonly Vector3 WalkLeft = new(-4, 0, 16);
    private static readonly Vector3 WalkRight = new(4, 0, 16);
    private static readonly Vector3 WalkMiddle = new(0, 0, 18.5f);

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level5", bossLevel: true, Theme);
        level.Ground(new Vector3(0, 0, 11), 30, 40);
        level.Patch(new Vector3(0, 0, 14), new Vector2(6, 30), 0, Materials.StoneDark);

        // The list's order fixes the indices: left 0, right 1, middle 2. The walk starts from
        // index 0, while the enemy position given here, z 17, is none of the three points.
        level.BossFight("HidePosBoss", new Vector3(0, 0, 0), leanRight: true, new Vector3(0, 0, 17), health: 40,
            [WalkLeft, WalkRight, WalkMiddle], firstWalkPoint: 0, outfit: Theme.Outfit, scale: 1.6f, cover: CoverKind.StoneWall);
        // The number is the index of the next point, not of this one: left sends the boss to 1
        // (right), right to 2 (middle), middle to 0 (left). If the list is reordered these must be
        // renumbered, or the loop changes.
        level.BossBox(WalkLeft, boxnum: 1);
        level.BossBox(WalkRight, boxnum: 2);
        level.BossBox(WalkMiddle, boxnum: 0);

        // The line from the origin to the left walk point crosses z 12.5 at x -3.125 (4 x 12.5 /
        // 16), within the wall's span of -4.7 to -2.3. The other wall does the same on the right.
        level.Cover(CoverKind.StoneWall, new Vector3(-3.5f, 0, 12.5f), 0, width: 2.4f);
        level.Cover(CoverKind.StoneWall, new Vector3(3.5f, 0, 12.5f), 0, width: 2.4f);

        // The gate and its towers close the courtyard; torches and banners line it.
        level.Decor(DecorKind.Gate, new Vector3(0, 0, 30), 180);
        level.Decor(DecorKind.Tower, new Vector3(-13, 0, 29), 0);
        level.Decor(DecorKind.Tower, new Vector3(13, 0, 29), 0);
        // At 2 thick, the side walls have their inner faces at x -15 and 15, the edges of a ground
        // 30 wide. Their length of 34 about z 12 ends at z 29, where the towers stand.
        level.Building(new Vector3(-16, 0, 12), new Vector3(2, 5, 34), 0, Materials.Stone, Materials.StoneDark, Materials.StoneDark);
        level.Building(new Vector3(16, 0, 12), new Vector3(2, 5, 34), 0, Materials.Stone, Materials.StoneDark, Materials.StoneDark);
        foreach (float z in new[] { 4f, 12f, 20f })
        {
            level.Prop(PropKind.Torch, new Vector3(-12, 0, z), 0);
            level.Prop(PropKind.Torch, new Vector3(12, 0, z), 0);
        }
        // The flags share the gate's z of 30 and are raised 7 units, so they have to move with it.
        level.Decor(DecorKind.Flag, new Vector3(-5, 7f, 30f), 0);
        level.Decor(DecorKind.Flag, new Vector3(5, 7f, 30f), 0);
        level.Prop(PropKind.Barrel, new Vector3(-10, 0, 8), 0, Materials.Crate, Materials.BarrelBand);
        level.Prop(PropKind.Barrel, new Vector3(10, 0, 7), 0, Materials.Crate, Materials.BarrelBand);
        level.Prop(PropKind.Barrel, new Vector3(10.7f, 0, 7.6f), 0, Materials.Crate, Materials.BarrelBand);
        level.Prop(PropKind.Pallet, new Vector3(-9.5f, 0, 22), 20);
        level.Prop(PropKind.Tree, new Vector3(-11, 0, -4), 0);
        level.Prop(PropKind.Tree, new Vector3(11, 0, -5), 0);
        return level.Finish();
    }
}
