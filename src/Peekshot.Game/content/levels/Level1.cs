/*
 * Lays out a level of three fights in code. Template holds Build as a delegate; when it is
 * invoked, Build makes a LevelBuilder with Theme, adds the ground, the fights and the scenery to
 * it, and returns the object that Finish gives back. The builder carries the state of the layout,
 * so Build itself keeps nothing between calls.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>The first level: a grassy training yard with fences and targets, three enemies at 15 units.</summary>
public static class Level1
{
    /// <summary>
    /// Static fields are set in the order they are written, so Theme is still unset at this point.
    /// Only the method is passed on here; Build reads Theme and so may run only once both fields
    /// are set.
    /// </summary>
    public static readonly ObjectTemplate Template = new("Level1", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#8FD3FF", Fog: "#CFEFFF", Sun: "#FFF5E1", SunIntensity: 1.1f, Ambient: "#7A8094", SunAngles: new Vector3(50, -30, 0),
        Ground: Materials.Grass, GroundEdge: Materials.GrassEdge, Surroundings: Materials.Meadow,
        Outfit: EnemyCharacter.Standard);

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level1", bossLevel: false, Theme);
        level.Ground(new Vector3(1, 0, 12), 30, 42);
        level.Patch(new Vector3(1, 0, 12), new Vector2(5, 40), 8, Materials.Dirt);

        // Forward is +z and right is +x here, so each enemy stands 15 ahead and half a unit
        // towards the side the character leans out to: leaning right from x 0 gives 0.5, leaning
        // left from x 6 gives 5.5. Change leanRight and that offset together.
        level.Fight("HidePosA", new Vector3(0, 0, 0), leanRight: true, new Vector3(0.5f, 0, 15), health: 6);
        level.Fight("HidePosB", new Vector3(6, 0, 5), leanRight: false, new Vector3(5.5f, 0, 20), health: 5);
        level.Fight("HidePosC", new Vector3(-3, 0, 10), leanRight: true, new Vector3(-2.5f, 0, 25), health: 6);

        // Fences round the yard, a row of targets at its far end.
        foreach (float z in new[] { 2f, 8f, 14f, 20f, 26f })
        {
            // The two rows stand at x -13 and 15, which is 14 to either side of the ground's x of
            // 1; moving the ground means moving both.
            level.Prop(PropKind.Fence, new Vector3(-13, 0, z), 90);
            level.Prop(PropKind.Fence, new Vector3(15, 0, z), 90);
        }
        foreach (float x in new[] { -8f, -4f, 0f, 4f, 8f, 12f })
            level.Prop(PropKind.Target, new Vector3(x, 0, 31), 180);

        level.Prop(PropKind.Tyres, new Vector3(-9, 0, 12), 0);
        level.Prop(PropKind.Tyres, new Vector3(-9.9f, 0, 12.6f), 0);
        level.Prop(PropKind.Tyres, new Vector3(11, 0, 13), 0);
        level.Prop(PropKind.Barrel, new Vector3(11, 0, 17), 0);
        level.Prop(PropKind.Barrel, new Vector3(11.7f, 0, 17.5f), 0);
        level.Prop(PropKind.Pallet, new Vector3(-10, 0, 4), 15);
        level.Prop(PropKind.Tree, new Vector3(-11, 0, 24), 0);
        level.Prop(PropKind.Tree, new Vector3(13, 0, 28), 0);
        level.Prop(PropKind.Rock, new Vector3(8, 0, -4), 20);

        // Barracks beyond the fences.
        level.Building(new Vector3(-22, 0, 12), new Vector3(6, 4, 14), 0, Materials.Facade, Materials.GunDark, Materials.ContainerRed);
        level.Building(new Vector3(24, 0, 18), new Vector3(6, 4, 12), 0, Materials.Facade, Materials.GunDark, Materials.ContainerRed);
        level.Decor(DecorKind.Flag, new Vector3(-2, 0, 36), 0);
        level.Prop(PropKind.Tree, new Vector3(-6, 0, 38), 0);
        level.Prop(PropKind.Tree, new Vector3(6, 0, 40), 0);
        return level.Finish();
    }
}
