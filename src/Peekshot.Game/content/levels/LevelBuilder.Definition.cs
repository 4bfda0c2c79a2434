using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

internal sealed partial class LevelBuilder
{
    /// <summary>
    /// The object tree of <paramref name="level"/>: the ground and its marks, the fights (or the boss fight with its
    /// stand boxes) in order, then the scenery in the file's order. The order names the scenery's objects, so it is
    /// kept as written.
    /// </summary>
    public static GameObject Build(LevelDefinition level)
    {
        var builder = new LevelBuilder(level.Name, level.BossLevel, level.Theme);
        var ground = level.Ground;
        builder.Ground(ground.Center, ground.Width, ground.Depth, ground.SurroundingsDrop);
        foreach (var mark in ground.Marks) builder.Place(mark);

        foreach (var fight in level.Fights)
            builder.Fight(fight.Hide, fight.At, fight.LeanRight, fight.Enemy, fight.Health, fight.Cover, fight.EnemyCover, fight.Outfit, fight.Camera, fight.CoverHeight);
        if (level.Boss is { } boss)
        {
            builder.BossFight(boss.Hide, boss.At, boss.LeanRight, boss.Boss, boss.Health, boss.Walk, boss.FirstWalkPoint,
                boss.Outfit, boss.Scale, boss.Cover, boss.Camera, boss.CoverHeight);
            foreach (var stand in boss.Stands) builder.BossBox(stand.At, stand.Next);
        }

        foreach (var item in level.Scenery) builder.Place(item);
        return builder.Finish();
    }

    private void Place(SceneryItem item)
    {
        var paint = item.Paint.ToArray();
        switch (item.Type)
        {
            case SceneryType.Cover:
                Cover(Enum.Parse<CoverKind>(item.Kind), item.At, item.Yaw, item.Width);
                break;
            case SceneryType.Prop:
                Prop(Enum.Parse<PropKind>(item.Kind), item.At, item.Yaw, paint);
                break;
            case SceneryType.Decor:
                Decor(Enum.Parse<DecorKind>(item.Kind), item.At, item.Yaw, item.Scale, paint);
                break;
            case SceneryType.Building:
                Building(item.At, item.Size, item.Yaw, paint[0], paint[1], paint[2], item.Solid);
                break;
            default:
                Patch(item.At, new System.Numerics.Vector2(item.Size.X, item.Size.Z), item.Yaw, paint[0]);
                break;
        }
    }
}
