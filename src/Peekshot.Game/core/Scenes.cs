namespace Peekshot.Game;

/// <summary>The scenes of the game. A scene is loaded by the exact text of its value's name; the numbers are stored by scenes.</summary>
public enum Scenes
{
    SplashScreen = 0,
    LoadingScreen = 1,
    GamePlay_ = 2,
    MainMenu = 3,
    LevelSelection = 4,
    PlayerSelection = 5,
    GamePlay = 6,
}
