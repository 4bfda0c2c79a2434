using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Navigation;

/// <summary>
/// Moves its object along the navigation surface to a destination, accelerating up to <see cref="Speed"/>, turning
/// to face the way (when <see cref="UpdateRotation"/>), and stopping within <see cref="StoppingDistance"/>.
/// A disabled agent does not move and keeps no path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.4f;
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; internal set; }
    public bool HasDestination { get; internal set; }
    public bool HasPath => Path.Count > 0;
    public Vector3 Velocity { get; internal set; }
    /// <summary>Corners of the current path, from the next corner to the destination.</summary>
    internal List<Vector3> Path { get; } = new(16);
    public IReadOnlyList<Vector3> Corners => Path;
    /// <summary>The destination could not be reached: the path ends at the nearest reachable point.</summary>
    public bool IsPathPartial { get; internal set; }
    /// <summary>Height of the agent's origin above the ground, kept while it walks.</summary>
    internal float SurfaceOffset { get; set; }

    /// <summary>Distance left along the path (0 when there is none).</summary>
    public float RemainingDistance
    {
        get
        {
            if (Path.Count == 0) return 0f;
            float d = Vector3.Distance(Transform.Position, Path[0]);
            for (int i = 1; i < Path.Count; i++) d += Vector3.Distance(Path[i - 1], Path[i]);
            return d;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is disabled or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Enabled || IsDestroyed) return false;
        Destination = target;
        HasDestination = true;
        return NavigationSystem.For(World).PlanPath(this, target);
    }

    public void ResetPath()
    {
        Path.Clear();
        IsPathPartial = false;
        HasDestination = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at once, without a path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        Physics.PhysicsSystem.ResetMotion(GameObject);
    }

    protected override void Awake() => NavigationSystem.For(World).Register(this);
    protected override void OnDestroy() => NavigationSystem.For(World).Unregister(this);

    protected override void OnEnabledChanged(bool enabled)
    {
        if (!enabled) ResetPath();
    }
}
