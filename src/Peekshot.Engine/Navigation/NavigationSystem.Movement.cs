using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Navigation;

// Planning on the current surface, and the per-frame walk: accelerate up to speed, brake so as to stop within the
// stopping distance, turn toward the way at the angular speed, follow the ground's height.
public sealed partial class NavigationSystem
{
    /// <summary>Closer than this to the end (beyond the stopping distance) counts as arrived.</summary>
    private const float ArrivalTolerance = 0.01f;

    private NavMesh? UsableMesh => Surface is { IsDestroyed: false, Mesh: { IsEmpty: false } mesh } ? mesh : null;

    internal bool PlanPath(NavMeshAgent agent, Vector3 target)
    {
        agent.Path.Clear();
        agent.IsPathPartial = false;
        var mesh = UsableMesh;
        var position = agent.Transform.Position;
        if (mesh is null)
        {
            // Without a surface the agent walks straight to the target.
            agent.Path.Add(target);
            return true;
        }
        agent.SurfaceOffset = position.Y - mesh.SampleHeight(position);
        if (!mesh.FindPath(position, target, agent.Path, agent.SurfaceOffset, out bool partial))
        {
            agent.Path.Add(target);
            return true;
        }
        agent.IsPathPartial = partial;
        return true;
    }

    private void MoveAgent(NavMeshAgent agent, float dt)
    {
        var path = agent.Path;
        if (path.Count == 0 || dt <= 0f)
        {
            if (path.Count == 0) agent.Velocity = Vector3.Zero;
            return;
        }
        var pos = agent.Transform.Position;
        float remaining = FlatDistance(pos, path[0]);
        for (int i = 1; i < path.Count; i++) remaining += FlatDistance(path[i - 1], path[i]);
        float stop = MathF.Max(0f, agent.StoppingDistance);
        if (remaining <= stop + ArrivalTolerance)
        {
            Arrive(agent);
            return;
        }

        // Speed: up by the acceleration, and never more than lets the agent brake to a halt at the stopping distance.
        float speed = new Vector2(agent.Velocity.X, agent.Velocity.Z).Length();
        float accel = agent.Acceleration;
        float cap = MathF.Max(0f, agent.Speed);
        if (accel > 0f)
        {
            cap = MathF.Min(cap, MathF.Sqrt(2f * accel * (remaining - stop)));
            speed = speed < cap ? MathF.Min(cap, speed + accel * dt) : cap;
        }
        else speed = cap;

        float travel = MathF.Min(speed * dt, remaining - stop);
        Vector3 heading = Vector3.Zero;
        while (travel > 0f && path.Count > 0)
        {
            var next = path[0];
            var to = new Vector3(next.X - pos.X, 0f, next.Z - pos.Z);
            float d = to.Length();
            if (d > 1e-6f) heading = to / d;
            if (d <= travel)
            {
                pos = new Vector3(next.X, pos.Y, next.Z);
                travel -= d;
                if (path.Count == 1) break;
                path.RemoveAt(0);
            }
            else
            {
                pos += heading * travel;
                travel = 0f;
            }
        }
        var mesh = UsableMesh;
        if (mesh is not null) pos.Y = mesh.SampleHeight(pos) + agent.SurfaceOffset;
        agent.Transform.Position = pos;
        agent.Velocity = heading * speed;
        if (agent.UpdateRotation && heading != Vector3.Zero) Turn(agent, heading, dt);

        // The path ends on the frame the agent gets there, so HasPath and RemainingDistance agree with its place.
        float left = FlatDistance(pos, path[^1]);
        if (path.Count == 1 && left <= stop + ArrivalTolerance) Arrive(agent);
    }

    private static void Arrive(NavMeshAgent agent)
    {
        agent.Path.Clear();
        agent.Velocity = Vector3.Zero;
    }

    private static void Turn(NavMeshAgent agent, Vector3 heading, float dt)
    {
        var current = agent.Transform.Rotation;
        var goal = MathEx.LookRotation(heading);
        float angle = MathEx.Angle(current, goal);
        if (angle < 1e-3f) return;
        float step = MathF.Max(0f, agent.AngularSpeed) * dt;
        agent.Transform.Rotation = step >= angle ? goal : MathEx.Slerp(current, goal, step / angle);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
