/*
 * Describes the first level as a run of LevelBuilder calls, wrapped in an ObjectTemplate that
 * holds Build as its factory method.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>The first level: a sandy yard with crates, three enemies at 15 units.</summary>
public static class Level1
{
    public static readonly ObjectTemplate Template = new("Level1", Build);

    /// <summary>
    /// Starts from a new LevelBuilder on each run, so no builder state carries over from one build
    /// to the next.
    /// </summary>
    private static GameObject Build()
    {
        var level = new LevelBuilder("Level1", bossLevel: false);
        level.Ground(new Vector3(1, 0, 12), 30, 42);

        // The hiding positions advance 5 units in z per fight and the lean side alternates. Each
        // enemy stands 15 units further on in z and 2 or 3 to the side. LevelCheck refuses hiding
        // positions that share a name, so keep these distinct.
        level.Fight("HidePosA", new Vector3(0, 0, 0), leanRight: true, new Vector3(-2, 0, 15), health: 6, Materials.EnemyUniform);
        level.Fight("HidePosB", new Vector3(6, 0, 5), leanRight: false, new Vector3(9, 0, 20), health: 8, Materials.EnemyUniform);
        level.Fight("HidePosC", new Vector3(-3, 0, 10), leanRight: true, new Vector3(-6, 0, 25), health: 8, Materials.EnemyUniform);

        level.Prop(PropKind.Container, new Vector3(-11, 0, 6), 0);
        level.Prop(PropKind.Container, new Vector3(13, 0, 9), 8);
        level.Prop(PropKind.Barrel, new Vector3(-9, 0, 12), 0);
        level.Prop(PropKind.Barrel, new Vector3(-9.6f, 0, 13), 0);
        level.Prop(PropKind.Barrel, new Vector3(11, 0, 17), 0);
        level.Prop(PropKind.Tyres, new Vector3(3, 0, 27), 0);
        level.Prop(PropKind.Tree, new Vector3(-12, 0, 24), 0);
        level.Prop(PropKind.Tree, new Vector3(13, 0, 28), 0);
        level.Prop(PropKind.Tree, new Vector3(-1, 0, 31), 0);
        level.Prop(PropKind.Rock, new Vector3(8, 0, -4), 20);
        return level.Finish();
    }
}
