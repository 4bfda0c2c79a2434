using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Levels;

/// <summary>On the root of a level that stands in for a file that could not be read; the level check reports why.</summary>
public sealed class LevelFileProblem : Component
{
    public string Reason = "";
}
