using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content;

// Reachable positions: the character runs from each hiding position to the next on the level's walkable ground,
// round the obstacles, as the navigation grid of the play scene lets it.
public static partial class LevelCheck
{
    /// <summary>How far a path may end from its hiding position and still count as reaching it.</summary>
    private const float ReachTolerance = 0.75f;

    private static void CheckReach(GameObject levelRoot, LevelManager manager, Action<string> problem)
    {
        var hiding = manager.HidingPositions;
        if (hiding.Count < 2) return;
        var grid = NavMesh.Build(levelRoot, GamePlayScene.NavAgentRadius, GamePlayScene.NavCellSize);
        if (grid.IsEmpty)
        {
            problem("the level has no walkable ground, so the character cannot run to its next cover");
            return;
        }
        var corners = new List<Vector3>();
        for (int i = 1; i < hiding.Count; i++)
        {
            var from = hiding[i - 1].Transform.Position;
            var to = hiding[i].Transform.Position;
            bool found = grid.FindPath(from, to, corners, 0f, out bool partial);
            var end = corners.Count > 0 ? corners[^1] : from;
            float miss = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(to.X, to.Z));
            if (!found || partial || miss > ReachTolerance)
                problem($"hiding position {i} '{hiding[i].Name}' cannot be reached from hiding position {i - 1} '{hiding[i - 1].Name}' " +
                        (partial ? "(the way is blocked)" : "(it is off the walkable ground or inside an obstacle)"));
        }
    }
}
