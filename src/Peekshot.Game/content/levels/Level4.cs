using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The fourth level: a snowy mountain pass between boulders and pines, five enemies in parkas behind log piles,
/// the character moving up the pass from snow wall to snow wall.
/// </summary>
public static class Level4
{
    public static readonly ObjectTemplate Template = new("Level4", Build);

    internal static readonly LevelTheme Theme = new(
        Sky: "#C3D9EC", Fog: "#E1EBF4", Sun: "#F2F6FF", SunIntensity: 1.0f, Ambient: "#9AA8BC", SunAngles: new Vector3(35, -60, 0),
        Ground: Materials.Snow, GroundEdge: Materials.SnowEdge, Surroundings: Materials.SnowField,
        Outfit: new EnemyOutfit(Materials.ParkaGrey, Materials.SnowPants, Materials.Balaclava));

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level4", bossLevel: false, Theme);
        level.Ground(new Vector3(0, 0, 19), 24, 58);

        level.Fight("HidePosA", new Vector3(-3, 0, 0), leanRight: true, new Vector3(-2.5f, 0, 15), health: 9, CoverKind.SnowWall, CoverKind.Logs);
        level.Fight("HidePosB", new Vector3(4, 0, 6), leanRight: false, new Vector3(3.5f, 0, 21), health: 10, CoverKind.SnowWall, CoverKind.Logs);
        level.Fight("HidePosC", new Vector3(-4, 0, 12), leanRight: true, new Vector3(-3.5f, 0, 28), health: 11, CoverKind.SnowWall, CoverKind.Logs);
        level.Fight("HidePosD", new Vector3(3, 0, 19), leanRight: false, new Vector3(2.5f, 0, 34), health: 12, CoverKind.SnowWall, CoverKind.Logs);
        level.Fight("HidePosE", new Vector3(-3, 0, 25), leanRight: true, new Vector3(-2.5f, 0, 40), health: 13, CoverKind.SnowWall, CoverKind.Logs);

        // Boulders and pines close in on both sides of the pass.
        foreach (var (x, z, yaw) in new[] { (-10f, -2f, 0f), (10f, 4f, 40f), (-10.5f, 14f, 80f), (10f, 22f, 10f), (-10f, 30f, 130f), (10.5f, 38f, 60f), (-9.5f, 44f, 20f) })
            level.Prop(PropKind.SnowRock, new Vector3(x, 0, z), yaw);
        foreach (var (x, z) in new[] { (-8.5f, 6f), (9f, 12f), (-9f, 21f), (8.5f, 30f), (-8f, 37f), (8f, 45f), (0f, 47f) })
            level.Prop(PropKind.SnowPine, new Vector3(x, 0, z), 0);

        // The peaks round the pass, and pines below them.
        level.Decor(DecorKind.Mountain, new Vector3(-38, 0, 60), 0, 1.3f);
        level.Decor(DecorKind.Mountain, new Vector3(34, 0, 72), 40, 1.6f);
        level.Decor(DecorKind.Mountain, new Vector3(0, 0, 110), 10, 2.2f);
        level.Decor(DecorKind.Mountain, new Vector3(-45, 0, 10), 70, 1.1f);
        level.Decor(DecorKind.Mountain, new Vector3(46, 0, 14), 20, 1.0f);
        return level.Finish();
    }
}
