using System.Numerics;
using Peekshot.Engine;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Scenes;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;

namespace Peekshot.Tests.Engine.Navigation;

/// <summary>A world with a navigation surface object; ground and obstacles are boxes placed under it.</summary>
public sealed class NavigationFixture : IDisposable
{
    public const float Dt = 1f / 80f;

    private readonly EngineFixture _engine = new();

    public NavigationFixture()
    {
        Level = new GameObject("Level");
        Surface = Level.AddComponent<NavMeshSurface>();
    }

    public World World => _engine.World;
    public GameObject Level { get; }
    public NavMeshSurface Surface { get; }

    /// <summary>Walkable ground whose top face is at <paramref name="top"/>.</summary>
    public GameObject Ground(Vector3 centre, Vector2 size, float top = 0f)
    {
        var go = Box("ground", new Vector3(centre.X, top - 0.5f, centre.Z), new Vector3(size.X, 1f, size.Y));
        go.AddComponent<NavWalkable>();
        return go;
    }

    /// <summary>An obstacle standing on the ground: a box of the footprint, 2 units tall.</summary>
    public GameObject Obstacle(string name, Vector3 centre, Vector2 footprint)
    {
        var go = Box(name, new Vector3(centre.X, 1f, centre.Z), new Vector3(footprint.X, 2f, footprint.Y));
        go.AddComponent<NavObstacle>();
        return go;
    }

    private GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Level.Transform);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public NavMeshAgent Agent(Vector3 position, float speed = 3.5f, float stoppingDistance = 0f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    /// <summary>Steps frames until the agent has no path (or the limit), calling <paramref name="each"/> after each.</summary>
    public int WalkToEnd(NavMeshAgent agent, int maxFrames = 4000, Action? each = null)
    {
        int frames = 0;
        while (agent.HasPath && frames < maxFrames)
        {
            World.Step(Dt);
            frames++;
            each?.Invoke();
        }
        return frames;
    }

    public void Dispose() => _engine.Dispose();
}
