using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Navigation;

public sealed partial class NavigationSystem
{
    // Placeholder path planning until the grid search lands: a straight line to the target.
    internal bool PlanPath(NavMeshAgent agent, Vector3 target)
    {
        agent.Path.Clear();
        agent.Path.Add(target);
        return true;
    }

    private static void MoveAgent(NavMeshAgent agent, float dt)
    {
        if (agent.Path.Count == 0) { agent.Velocity = Vector3.Zero; return; }
        var pos = agent.Transform.Position;
        var next = agent.Path[0];
        var to = next - pos;
        to.Y = 0;
        float dist = to.Length();
        bool last = agent.Path.Count == 1;
        if (last && dist <= MathF.Max(agent.StoppingDistance, 0.01f)) { agent.Path.Clear(); agent.Velocity = Vector3.Zero; return; }
        float step = agent.Speed * dt;
        if (step >= dist)
        {
            agent.Transform.Position = new Vector3(next.X, pos.Y, next.Z);
            agent.Path.RemoveAt(0);
        }
        else
        {
            var dir = to / dist;
            agent.Transform.Position = pos + dir * step;
            agent.Velocity = dir * agent.Speed;
            if (agent.UpdateRotation) agent.Transform.Rotation = MathEx.LookRotation(dir);
        }
    }
}
