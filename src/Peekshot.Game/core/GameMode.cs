namespace Peekshot.Game;

/// <summary>Mode of play chosen in the main menu.</summary>
public enum GameMode
{
    LevelMode = 0,
    SurvivalMode = 1,
}
