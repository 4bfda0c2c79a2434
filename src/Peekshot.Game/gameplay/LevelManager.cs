using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// On the root of every level template: the level's enemies in the order they are fought, its hiding positions
/// (entry i is where the player fights enemy i; entry 0 is the start and never a destination; entries from 1 on
/// carry unique names matching their trigger volumes) and whether player bullets aim higher at a boss.
/// </summary>
public sealed class LevelManager : Component
{
    public List<GameObject> Enemies = new();
    public List<GameObject> HidingPositions = new();
    public bool BossLevel;
}
