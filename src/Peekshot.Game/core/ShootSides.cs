namespace Peekshot.Game;

/// <summary>Side to which the player character leans out of cover to shoot.</summary>
public enum ShootSides
{
    Left = 0,
    Right = 1,
    Centre = 2,
}
