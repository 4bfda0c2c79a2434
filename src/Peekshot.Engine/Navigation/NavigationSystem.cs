using System.Numerics;

namespace Peekshot.Engine.Navigation;

/// <summary>Plans paths on the current navigation surface and moves the agents every frame.</summary>
public sealed partial class NavigationSystem : IWorldSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private NavSearchBuffers _search = NavSearchBuffers.None;

    public static NavigationSystem For(World world) => world.GetOrAddSystem(() => new NavigationSystem());

    public NavMeshSurface? Surface { get; private set; }

    /// <summary>
    /// The Contains check keeps an agent that registers twice from being moved twice in one pass.
    /// </summary>
    internal void Register(NavMeshAgent agent) { if (!_agents.Contains(agent)) _agents.Add(agent); }
    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);
    internal void SetSurface(NavMeshSurface surface) => Surface = surface;

    /// <summary>
    /// The path search's buffers for a grid of <paramref name="width"/> by <paramref name="depth"/> cells, shared by
    /// every mesh of this world (its frames plan one path at a time): kept from level to level, grown when a level
    /// is larger.
    /// </summary>
    internal NavSearchBuffers SearchBuffers(int width, int depth)
    {
        int cells = width * depth, route = width + depth;
        if (_search.Capacity < cells || _search.RouteCapacity < route)
            _search = new NavSearchBuffers(Math.Max(cells, _search.Capacity), Math.Max(route, _search.RouteCapacity));
        return _search;
    }

    public void OnAfterUpdate(float dt)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.IsDestroyed || !agent.IsActiveAndEnabled) continue;
            // A stopped agent has its velocity cleared here, whereas a disabled one was skipped
            // above and keeps its last value.
            if (agent.IsStopped) { agent.Velocity = Vector3.Zero; continue; }
            MoveAgent(agent, dt);
        }
    }

    public void OnSceneUnloaded()
    {
        _agents.RemoveAll(static a => a.IsDestroyed);
        if (Surface is { IsDestroyed: true }) Surface = null;
    }
}
