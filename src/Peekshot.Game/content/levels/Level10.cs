using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The last boss: a giant in obsidian armour guarding a base at the foot of an erupting volcano. It stands for a
/// volley at each of four points and walks a loop between them; the character holds one position behind steel.
/// </summary>
public static class Level10
{
    public static readonly ObjectTemplate Template = new("Level10", Build);

    public const float BossScale = 2.0f;

    internal static readonly LevelTheme Theme = new(
        Sky: "#3B1D1A", Fog: "#5C2A1F", Sun: "#FFA066", SunIntensity: 1.05f, Ambient: "#6E4C48", SunAngles: new Vector3(30, 20, 0),
        Ground: Materials.Basalt, GroundEdge: Materials.BasaltEdge, Surroundings: Materials.Ash,
        Outfit: new EnemyOutfit(Materials.ObsidianArmour, Materials.DarkPants, Materials.Goggles, Materials.LavaTrim, Armoured: true));

    private static readonly Vector3[] WalkPoints =
    [
        new(-3f, 0, 13.5f),
        new(-1.5f, 0, 18.5f),
        new(1.5f, 0, 18.5f),
        new(3f, 0, 13.5f),
    ];

    private static GameObject Build()
    {
        var level = new LevelBuilder("Level10", bossLevel: true, Theme);
        level.Ground(new Vector3(0, 0, 11), 32, 40);

        level.BossFight("HidePosBoss", new Vector3(0, 0, 0), leanRight: false, new Vector3(0, 0, 17), health: 60,
            WalkPoints, firstWalkPoint: 0, outfit: Theme.Outfit, scale: BossScale, cover: CoverKind.SteelPlate);
        // The loop: far left, inner right, far right, inner left, and round again.
        level.BossBox(WalkPoints[0], boxnum: 2);
        level.BossBox(WalkPoints[2], boxnum: 3);
        level.BossBox(WalkPoints[3], boxnum: 1);
        level.BossBox(WalkPoints[1], boxnum: 0);

        level.Cover(CoverKind.SteelPlate, new Vector3(-5, 0, 11.5f), 15, width: 2.2f);
        level.Cover(CoverKind.SteelPlate, new Vector3(5, 0, 11.5f), -15, width: 2.2f);

        // Lava pools and black rocks round the base, bunkers at its back, the volcano behind.
        level.Decor(DecorKind.LavaPool, new Vector3(-12, 0, 4), 20);
        level.Decor(DecorKind.LavaPool, new Vector3(12.5f, 0, 9), -30, 1.2f);
        level.Decor(DecorKind.LavaPool, new Vector3(-11, 0, 24), 60, 0.9f);
        level.Patch(new Vector3(0, 0, 27), new Vector2(32, 1.6f), 0, Materials.Lava);
        foreach (var (x, z, yaw) in new[] { (-13f, 14f, 0f), (13.5f, 20f, 50f), (-8f, -6f, 90f), (9f, -5f, 30f), (13f, 2f, 10f) })
            level.Prop(PropKind.Rock, new Vector3(x, 0, z), yaw, Materials.Ash);
        level.Building(new Vector3(-9, 0, 31), new Vector3(8, 4, 5), 0, Materials.Bunker, Materials.LavaTrim, Materials.GunDark);
        level.Building(new Vector3(9, 0, 31), new Vector3(8, 4, 5), 0, Materials.Bunker, Materials.LavaTrim, Materials.GunDark);
        level.Decor(DecorKind.Antenna, new Vector3(-12, 4, 31), 0);
        level.Decor(DecorKind.Antenna, new Vector3(12, 4, 31), 0);
        level.Prop(PropKind.Barrel, new Vector3(-13, 0, 20), 0, Materials.Bunker, Materials.LavaTrim);
        level.Prop(PropKind.Barrel, new Vector3(13, 0, 14), 0, Materials.Bunker, Materials.LavaTrim);
        level.Decor(DecorKind.Volcano, new Vector3(0, -2, 95), 0, 1.3f);
        level.Decor(DecorKind.Mountain, new Vector3(-55, -2, 60), 0, 1.2f, Materials.Ash, Materials.LavaCrust);
        level.Decor(DecorKind.Mountain, new Vector3(60, -2, 70), 60, 1.4f, Materials.Ash, Materials.LavaCrust);
        return level.Finish();
    }
}
