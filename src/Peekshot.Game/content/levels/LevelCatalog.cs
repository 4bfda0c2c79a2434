using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>The level templates in play order: level number n is entry n − 1. Levels 5 and 10 are boss fights.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<ObjectTemplate> All =
    [
        Level1.Template, Level2.Template, Level3.Template, Level4.Template, Level5.Template,
        Level6.Template, Level7.Template, Level8.Template, Level9.Template, Level10.Template,
    ];
}
