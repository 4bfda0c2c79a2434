using System.Runtime.CompilerServices;
using Peekshot.Engine.Platform;

namespace Peekshot.Engine;

public sealed partial class World
{
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<Type> _systemOrder = new();

    /// <summary>
    /// The world's systems in the order each phase runs them, handed over once by the world's maker (the program, a
    /// test fixture), which lists every system its game uses: the UI before physics reads the pointer, physics before
    /// navigation and animation follow the bodies, audio and the real-time systems after the frame's gameplay, the
    /// pools last. A listed system made later still runs at its place in the list; one not listed (made on first
    /// use in a test's bare world) runs after the listed ones, in the order made.
    /// </summary>
    public void UseSystems(IReadOnlyList<IWorldSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        if (_systemOrder.Count > 0) throw new InvalidOperationException("The world was handed its systems already.");
        foreach (var system in systems) _systemOrder.Add(system.GetType());
        // A system's own For(world) may have added it while the list was made: it takes its place in the list.
        foreach (var system in systems)
            if (!_systems.Contains(system)) AddSystem(system);
        var ordered = _systems.OrderBy(s => RankOf(s.GetType())).ToList();
        _systems.Clear();
        _systems.AddRange(ordered);
        Array.Clear(_systemLookups);
    }

    /// <summary>Adds a system at its place in the world's list; a second one of the same type is refused.</summary>
    public void AddSystem(IWorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].GetType() == system.GetType())
                throw new InvalidOperationException($"The world already has a {system.GetType().Name}.");
        int rank = RankOf(system.GetType());
        int at = _systems.Count;
        while (at > 0 && RankOf(_systems[at - 1].GetType()) > rank) at--;
        _systems.Insert(at, system);
        Array.Clear(_systemLookups);
    }

    /// <summary>The systems in the order each phase runs them.</summary>
    internal IReadOnlyList<IWorldSystem> Systems => _systems;

    public T? GetSystem<T>() where T : class
    {
        int slot = SystemLookup<T>.Slot;
        if (slot >= _systemLookups.Length)
        {
            int size = Math.Max(slot + 1, _systemLookups.Length * 2);
            Array.Resize(ref _systemLookups, size);
            Array.Resize(ref _systemMisses, size);
        }
        if (_systemLookups[slot] is { } known) return Unsafe.As<T>(known);
        if (_systemMisses[slot] == _systems.Count + 1) return null;
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is not T t) continue;
            _systemLookups[slot] = t;
            return t;
        }
        _systemMisses[slot] = _systems.Count + 1;
        return null;
    }

    // The system each type asked for was found to be, by a slot numbered per type: the facades look their system up
    // on every call (a dialog or an ad is asked for every frame, often before any was made). Systems are only
    // added, and adding one clears the slots (it may come before the one found); a miss holds while the number of
    // systems is the one it was found with, plus one (zero: never looked).
    private object?[] _systemLookups = new object?[32];
    private int[] _systemMisses = new int[32];
    private static int _nextSystemLookup;

    private static class SystemLookup<T>
    {
        internal static readonly int Slot = Interlocked.Increment(ref _nextSystemLookup) - 1;
    }

    /// <summary>The system of a type, made by <paramref name="create"/> (given this world) on first use.</summary>
    public T GetOrAddSystem<T>(Func<World, T> create) where T : class, IWorldSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var made = create(this);
        AddSystem(made);
        return made;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var made = create();
        AddSystem(made);
        return made;
    }

    private int RankOf(Type type)
    {
        int rank = _systemOrder.IndexOf(type);
        return rank < 0 ? _systemOrder.Count : rank;
    }

    private enum Phase { FrameStart, PhysicsStep, AfterUpdate, LateFrame, SceneUnloaded }

    /// <summary>
    /// Runs one phase of every system in table order. A system made during the phase (by a callback that used a
    /// service for the first time) takes part from the next phase on; the ones after it still run this phase once.
    /// A failing system is logged; the others run.
    /// </summary>
    private void RunSystems(Phase phase, float dt)
    {
        IWorldSystem[] running = RunningSystems();
        for (int i = 0; i < running.Length; i++)
        {
            var system = running[i];
            try
            {
                switch (phase)
                {
                    case Phase.FrameStart: system.OnFrameStart(dt); break;
                    case Phase.PhysicsStep: system.OnPhysicsStep(dt); break;
                    case Phase.AfterUpdate: system.OnAfterUpdate(dt); break;
                    case Phase.LateFrame: system.OnLateFrame(dt); break;
                    case Phase.SceneUnloaded: system.OnSceneUnloaded(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Failure(system.GetType().Name, ex);
            }
        }
    }

    private IWorldSystem[] _runningSystems = [];

    // Systems are only ever added, so a snapshot taken when the count changes keeps a system inserted mid-phase
    // from shifting the ones after it.
    private IWorldSystem[] RunningSystems()
    {
        if (_runningSystems.Length != _systems.Count) _runningSystems = _systems.ToArray();
        return _runningSystems;
    }
}
