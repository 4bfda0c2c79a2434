using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Engine;

/// <summary>A part of the engine that takes part in the frame (physics, navigation, UI, audio, tweens, fade...).</summary>
public interface IWorldSystem
{
    /// <summary>Right after input is sampled, before physics.</summary>
    void OnFrameStart(float unscaledDt) { }
    /// <summary>After the physics-step callbacks of one 0.02 s step: move bodies, find contacts, send callbacks.</summary>
    void OnPhysicsStep(float dt) { }
    /// <summary>After the per-frame callbacks, with the frame's game-time delta.</summary>
    void OnAfterUpdate(float dt) { }
    /// <summary>With the timed sequences, in real time (tweens, fades, audio).</summary>
    void OnLateFrame(float unscaledDt) { }
    /// <summary>A scene was unloaded (its objects are already destroyed).</summary>
    void OnSceneUnloaded() { }
}

/// <summary>
/// The running engine: scenes and their objects, time, input, timed sequences and the world systems.
/// One frame (<see cref="Step"/>) runs, in order:
/// 1. input is sampled;
/// 2. physics steps, as many as the scaled time allows, each 0.02 s of game time: physics-step callbacks,
///    then movement and contacts, then trigger and collision callbacks;
/// 3. per-frame callbacks (components created this frame get their before-first-frame call first);
/// 4. timed sequences and invokes resume; tweens and the screen fade advance (real time);
/// 5. delayed destructions and a pending scene change happen;
/// 6. the host draws (nothing to draw headless).
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? _current;
    private readonly List<IWorldSystem> _systems = new();

    public World()
    {
        // A new world is a new run: its failures are logged in full again.
        Log.ForgetFailures();
        Time = new TimeState();
        Input = new InputState();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneState(this);
        _current = this;
    }

    /// <summary>The world that scene objects and the static facades (Time, Input, SceneManager) use.</summary>
    public static World? Current => _current;

    internal static World Require() => _current ?? throw new InvalidOperationException("No world is running.");

    public TimeState Time { get; }
    public InputState Input { get; }
    public IInputProvider? InputProvider { get; set; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal SceneState Scenes { get; }

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> SceneNames => Scenes.Names;

    public string ActiveSceneName => Scenes.Active.Name;

    /// <summary>The loaded scene; its roots are drawn once it is activated.</summary>
    public Scene ActiveScene => Scenes.Active;

    /// <summary>The objects that survive scene changes.</summary>
    public Scene PersistentScene => Scenes.Persistent;

    /// <summary>Root objects of the active scene, then those that survive scene changes.</summary>
    public IEnumerable<GameObject> SearchRoots() => Scenes.SearchRoots();

    /// <summary>Raised after each frame, for hosts (draw) and tools (scenarios, statistics).</summary>
    public event Action<World>? FrameEnded;

    public void MakeCurrent() => _current = this;

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of a type, made by <paramref name="create"/> (given this world) on first use.</summary>
    public T GetOrAddSystem<T>(Func<World, T> create) where T : class, IWorldSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var made = create(this);
        _systems.Add(made);
        return made;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null) return existing;
        var made = create();
        _systems.Add(made);
        return made;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);

        // 1. input
        InputProvider?.Sample(Input);
        Input.BeginFrame();
        RunSystems(Phase.FrameStart, Time.UnscaledDeltaTime);

        // 2. physics steps
        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            RunPendingStarts();
            RunFixedUpdates();
            RunSystems(Phase.PhysicsStep, Time.FixedDeltaTime);
            Time.InPhysicsStep = false;
        }

        // 3. per-frame callbacks
        RunPendingStarts();
        RunUpdates();
        RunSystems(Phase.AfterUpdate, Time.DeltaTime);

        // 4. timed sequences, invokes, real-time systems
        Coroutines.Resume();
        Invokes.Run();
        RunSystems(Phase.LateFrame, Time.UnscaledDeltaTime);

        // 5. destructions and scene changes
        RunDestructions();
        Scenes.Advance();
        CompactLists();

        // 6. draw
        FrameEnded?.Invoke(this);
    }

    private enum Phase { FrameStart, PhysicsStep, AfterUpdate, LateFrame, SceneUnloaded }

    /// <summary>
    /// Runs one phase of every system, by index: a system added during the phase (by a callback that used a
    /// service for the first time) takes part from its next phase on. A failing system is logged; the others run.
    /// </summary>
    private void RunSystems(Phase phase, float dt)
    {
        int count = _systems.Count;
        for (int i = 0; i < count; i++)
        {
            var system = _systems[i];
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

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void RunFrames(int frames, float dt = 1f / 80f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 80f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        RunFrames(frames, dt);
    }

    internal void NotifySceneUnloaded() => RunSystems(Phase.SceneUnloaded, 0f);

    public void Dispose()
    {
        foreach (var root in Scenes.AllRoots().ToList()) DestroyNow(root);
        if (_current == this) _current = null;
    }
}
