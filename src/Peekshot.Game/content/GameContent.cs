using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content;

/// <summary>
/// Makes the game's authored content known to the running world: its scenes by name, its built-in resources, and
/// who listens to the fight, in their order: the look, the sounds, then the save.
/// </summary>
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
        ListenToTheFight(FightEvents.Of(Engine.World.Current ?? throw new InvalidOperationException("No world to register the game's content in.")));
    }

    /// <summary>The fight's listeners of the game, in the order they hear each happening.</summary>
    public static void ListenToTheFight(FightEvents fight)
    {
        fight.Listen(Presentation.FightLook.Listener);
        fight.Listen(FightSounds.Listener);
        fight.Listen(FightSave.Listener);
    }
}
