using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The boss level: the character holds one position while the boss stands for a volley, walks to the next walk
/// point, is stopped there by a box and stands again. The boxes send it back and forth between the two points.
/// </summary>
public static class Level3
{
    public static readonly ObjectTemplate Template = new("Level3", Build);

    private static readonly Vector3 WalkLeft = new(-6, 0, 16);
    private static readonly Vector3 WalkRight = new(6, 0, 16);

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level3", bossLevel: true);
        level.Ground(new Vector3(0, 0, 10), 28, 34);

        level.BossFight("HidePosBoss", new Vector3(0, 0, 0), leanRight: true, new Vector3(0, 0, 17), health: 30,
            [WalkLeft, WalkRight], firstWalkPoint: 0);
        level.BossBox(WalkLeft, boxnum: 1);
        level.BossBox(WalkRight, boxnum: 0);

        level.Cover(CoverKind.Barrier, new Vector3(-3.5f, 0, 13.5f), 0, width: 2.4f);
        level.Cover(CoverKind.Barrier, new Vector3(3.5f, 0, 13.5f), 0, width: 2.4f);
        level.Prop(PropKind.Container, new Vector3(-10, 0, 22), 90);
        level.Prop(PropKind.Container, new Vector3(10, 0, 22), 90);
        level.Prop(PropKind.Barrel, new Vector3(-10, 0, 8), 0);
        level.Prop(PropKind.Barrel, new Vector3(10, 0, 8), 0);
        level.Prop(PropKind.Barrel, new Vector3(10.7f, 0, 8.6f), 0);
        level.Prop(PropKind.Tree, new Vector3(-11, 0, 2), 0);
        level.Prop(PropKind.Tree, new Vector3(11, 0, 0), 0);
        level.Prop(PropKind.Rock, new Vector3(0, 0, 25), 0);
        return level.Finish();
    }
}
