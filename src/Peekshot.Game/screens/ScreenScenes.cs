using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Screens;

/// <summary>Registers the front-end scenes: splash, loading screen, the stand-alone main menu, level and player selection.</summary>
public static class ScreenScenes
{
    public static void Register()
    {
        SceneManager.Register(SplashScreenScene.Definition);
        SceneManager.Register(LoadingScreenScene.Definition);
        SceneManager.Register(MainMenuScene.Definition);
        SceneManager.Register(LevelSelectionScene.Definition);
        SceneManager.Register(PlayerSelectionScene.Definition);
    }
}
