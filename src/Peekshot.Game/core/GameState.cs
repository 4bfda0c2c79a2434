namespace Peekshot.Game;

/// <summary>State of the current level. Player input is accepted only in <see cref="None"/>.</summary>
public enum GameState
{
    None = 0,
    GamePaused = 1,
    GameResumed = 2,
    GameWin = 3,
    GameLoose = 4,
}
