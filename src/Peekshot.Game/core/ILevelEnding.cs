namespace Peekshot.Game;

/// <summary>
/// The component of a gameplay scene that shows a level's ending (the shooter's level controller, the template
/// controller). It registers itself in its world's services as it joins its object, and <see cref="GameManager"/>
/// asks there when a level is won or lost, so the game state needs no reference to any particular controller.
/// </summary>
public interface ILevelEnding
{
    void LevelComplete();

    void LevelFailed();
}
