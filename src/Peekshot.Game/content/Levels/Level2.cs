/*
 * Lays out the second level through a LevelBuilder, which Build creates, fills and finishes when
 * the template asks for the object.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>The second level: a container depot with four enemies, zig-zagging forward.</summary>
public static class Level2
{
    public static readonly ObjectTemplate Template = new("Level2", Build);

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level2", bossLevel: false);
        level.Ground(new Vector3(-1, 0, 17), 30, 48);

        // The hiding positions swing in x from 0 to -5, 2 and -4 while z climbs from 0 to 19. Lean
        // side and cover kind alternate together: barriers go with leaning left, crates with
        // leaning right. Enemies stand 15 or 16 units ahead in z, and their health rises from 8 to
        // 12. When moving a fight, shift both of its points by the same amount to keep that
        // distance.
        level.Fight("HidePosA", new Vector3(0, 0, 0), leanRight: false, new Vector3(3, 0, 16), health: 8, Materials.EnemyUniform, CoverKind.Barrier);
        level.Fight("HidePosB", new Vector3(-5, 0, 6), leanRight: true, new Vector3(-8, 0, 21), health: 9, Materials.EnemyUniform, CoverKind.Crates);
        level.Fight("HidePosC", new Vector3(2, 0, 12), leanRight: false, new Vector3(5, 0, 28), health: 10, Materials.EnemyUniform, CoverKind.Barrier);
        level.Fight("HidePosD", new Vector3(-4, 0, 19), leanRight: true, new Vector3(-2, 0, 35), health: 12, Materials.EnemyUniform, CoverKind.Crates);

        level.Prop(PropKind.Container, new Vector3(-13, 0, 10), 0);
        level.Prop(PropKind.Container, new Vector3(-13, 0, 30), 0);
        level.Prop(PropKind.Container, new Vector3(11, 0, 8), -6);
        level.Prop(PropKind.Container, new Vector3(12, 0, 24), 4);
        level.Prop(PropKind.Barrel, new Vector3(8, 0, 16), 0);
        level.Prop(PropKind.Barrel, new Vector3(8.8f, 0, 16.6f), 0);
        level.Prop(PropKind.Tyres, new Vector3(-9, 0, 26), 0);
        level.Prop(PropKind.Barrel, new Vector3(4, 0, 38), 0);
        level.Prop(PropKind.Tree, new Vector3(-10, 0, 38), 0);
        level.Prop(PropKind.Rock, new Vector3(9, 0, -3), 40);
        return level.Finish();
    }
}
