namespace Peekshot.Game;

/// <summary>The sounds the sound controller knows; callers ask for one of these, never for a clip.</summary>
public enum SoundType
{
    GameSplash = 0,
    MenuMusic = 1,
    GamePlayMusic = 2,
    LevelComplete = 3,
    LevelFailed = 4,
    playerDied = 5,
    playerShoot = 6,
    ButtonPressed = 7,
    CountDown = 8,
    bossDied = 9,
    VirtualItemPurchased = 10,
}
