using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content;

/// <summary>Makes the game's authored content known to the running world: its scenes by name and its built-in resources.</summary>
public static class GameContent
{
    /// <summary>Registers every scene of the game and the resources of this assembly; call once per world.</summary>
    public static void Register()
    {
        SceneManager.Register(new SceneDefinition(GamePlayScene.Name, GamePlayScene.Build));
        SceneManager.Register(Template.TemplateScene.Definition);
        Screens.ScreenScenes.Register();
        Resources.AddAssembly(typeof(GameContent).Assembly);
    }
}
