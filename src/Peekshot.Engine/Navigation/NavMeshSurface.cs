using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Navigation;

/// <summary>Marks an object (and its children's colliders) as walkable ground of the navigation surface.</summary>
public sealed class NavWalkable : Component { }

/// <summary>Marks an object (and its children's colliders) as an obstacle that paths go around.</summary>
public sealed class NavObstacle : Component { }

/// <summary>
/// The navigation surface: rebuilt at run time from the walkable ground and obstacles found under its own object.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Clearance kept from obstacles, in world units.</summary>
    public float AgentRadius { get; set; } = 0.4f;
    /// <summary>Size of one cell of the walkable grid, in world units.</summary>
    public float CellSize { get; set; } = 0.25f;

    public NavMesh? Mesh { get; internal set; }

    /// <summary>Rebuilds the surface from what is under this object now.</summary>
    public void BuildNavMesh()
    {
        Mesh = NavMesh.Build(this);
        NavigationSystem.For(World).SetSurface(this);
    }
}
