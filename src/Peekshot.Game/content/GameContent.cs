using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content;

/// <summary>Makes the game's authored content known to the running world: its scenes by name and its built-in resources.</summary>
public static class GameContent
{
    /// <summary>
    /// Registers every scene of the game and the resources of this assembly, and reads the game's level files (once
    /// per process, so a broken one is in the log from the start); call once per world.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(new SceneDefinition(GamePlayScene.Name, GamePlayScene.Build));
        SceneManager.Register(Template.TemplateScene.Definition);
        Screens.ScreenScenes.Register();
        Resources.AddAssembly(typeof(GameContent).Assembly);
        _ = Levels.LevelCatalog.All;
    }
}
