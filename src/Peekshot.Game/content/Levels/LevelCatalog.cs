using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>The level templates in play order: level number n is entry n − 1.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<ObjectTemplate> All = [Level1.Template, Level2.Template, Level3.Template];
}
