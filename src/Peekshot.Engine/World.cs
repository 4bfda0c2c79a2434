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
/// Each phase runs the world's systems in the order its maker listed them (<see cref="UseSystems"/>).
/// </summary>
public sealed partial class World : IDisposable
{
    // Current per flow of execution, not per process, so that worlds of tests running side by side each see their own.
    private static readonly AsyncLocal<World?> CurrentWorld = new();
    // The same value while a frame runs on this thread, where looking it up through the flow of execution on every
    // facade call cost a share of the frame. Null outside a frame; inside one it is set wherever the flow's value is
    // (making a world current, disposing the current one), so the two never differ while it is held.
    [ThreadStatic] private static World? _stepping;
    private readonly World? _previous;
    private bool _disposed;

    /// <summary>
    /// A world with no scene loaded and empty services, for its maker to fill. It is not current until its maker or
    /// the frame driver says so (<see cref="MakeCurrent"/>, <see cref="Step"/>); disposed, it hands back to the world
    /// that was current when it was made.
    /// </summary>
    public World()
    {
        _previous = Current;
        // A new world is a new run: its failures are logged in full again.
        Log.ForgetFailures();
        Time = new TimeState();
        Input = new InputState();
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneState(this);
    }

    /// <summary>The world that scene objects and the static facades (Time, Input, SceneManager, settings, random) use.</summary>
    public static World? Current => _stepping ?? CurrentWorld.Value;

    internal static World Require() => Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The world's services: the one registry of everything that belongs to this world.</summary>
    public WorldServices Services { get; } = new();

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

    public void MakeCurrent()
    {
        // Setting the value copies the execution context; a frame of the same world must not allocate.
        if (CurrentWorld.Value != this) SetCurrent(this);
    }

    private static void SetCurrent(World? world)
    {
        CurrentWorld.Value = world;
        if (_stepping is not null) _stepping = world;
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        var outer = _stepping;
        _stepping = this;
        try
        {
            RunPhases(realDeltaSeconds);
        }
        finally
        {
            // A world made current during the frame stays current after it, as it would without the shortcut.
            _stepping = outer is null ? null : CurrentWorld.Value;
        }
    }

    private void RunPhases(float realDeltaSeconds)
    {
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

    /// <summary>Destroys every object; the world that was current before this one was made is current again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var root in Scenes.AllRoots().ToList()) DestroyNow(root);
        if (CurrentWorld.Value == this) SetCurrent(_previous is { _disposed: false } ? _previous : null);
    }
}
