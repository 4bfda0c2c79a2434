/*
 * Keeps one active scene at a time beside a persistent one, and swaps the active scene either at
 * once or through Advance. A definition's Build is enumerated to create objects, which land in
 * BuildTarget while it is set. LoadNow enumerates it to the end in one call, while LoadAsync fills
 * a staging scene by one step per Advance. Both paths end in Activate, which destroys the old
 * scene's roots before the new scene's components wake.
 */
using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// The world's scenes: the registry of definitions by name, the active scene, the persistent set of objects
/// that survive scene changes, a pending load (done at the end of the frame) and background loads.
/// </summary>
internal sealed class SceneState
{
    private readonly World _world;
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> _asyncLoads = new();
    /// <summary>
    /// Holds one name only, so of several requests before the next Advance the last registered one
    /// wins.
    /// </summary>
    private string? _pendingLoad;

    public SceneState(World world)
    {
        _world = world;
        Persistent = new Scene("(persistent)", persistent: true) { IsActivated = true };
        // An activated empty scene means Active is never null, and objects made before the first
        // load can wake.
        Active = new Scene("(empty)") { IsActivated = true };
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    /// <summary>The scene whose builder is running, so that new objects land in it.</summary>
    public Scene? BuildTarget { get; private set; }

    public void Register(SceneDefinition definition) => _definitions[definition.Name] = definition;

    public bool Has(string name) => _definitions.ContainsKey(name);

    public IEnumerable<string> Names => _definitions.Keys;

    public void RequestLoad(string name)
    {
        if (!_definitions.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        _pendingLoad = name;
    }

    public AsyncOperation? LoadAsync(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new AsyncOperation(name)
        {
            Staging = new Scene(name),
            Work = definition.Build().GetEnumerator(),
        };
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Roots searched by finds: the active scene's, then the persistent ones.</summary>
    public IEnumerable<GameObject> SearchRoots()
    {
        var active = Active.Roots;
        for (int i = 0; i < active.Count; i++) yield return active[i];
        var persistent = Persistent.Roots;
        for (int i = 0; i < persistent.Count; i++) yield return persistent[i];
    }

    /// <summary>
    /// Adds the roots of scenes still being staged, which SearchRoots leaves out.
    /// </summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in SearchRoots()) yield return r;
        foreach (var op in _asyncLoads)
            if (op.Staging is not null) foreach (var r in op.Staging.Roots) yield return r;
    }

    /// <summary>End-of-frame work: one chunk of each background load, then a pending scene change.</summary>
    public void Advance()
    {
        for (int i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (!op.BuildFinished) BuildChunk(op);
            if (op.BuildFinished && op.AllowSceneActivation)
            {
                // Removing while looping by index skips nothing here, because the method returns.
                // Loads later in the list get no step this frame, and a pending load waits for a
                // later Advance.
                _asyncLoads.RemoveAt(i);
                Activate(op.Staging!);
                op.Progress = 1f;
                op.IsDone = true;
                return; // one scene change per frame
            }
        }

        if (_pendingLoad is { } name)
        {
            // Cleared before loading, so a request made by an Awake during LoadNow is kept for a
            // later Advance.
            _pendingLoad = null;
            LoadNow(name);
        }
    }

    private void BuildChunk(AsyncOperation op)
    {
        BuildTarget = op.Staging;
        try
        {
            // The scope closes after every step, but the staging scene is not activated, so its
            // components stay unawoken until Activate collects them.
            using (_world.BeginConstruction())
            {
                if (op.Work!.MoveNext())
                {
                    // Building fills the first 0.9 of the progress, and activation sets 1. A step
                    // yielding 0.5 reports 0.45.
                    op.Progress = Math.Clamp(op.Work.Current, 0f, 1f) * 0.9f;
                    return;
                }
            }
            op.BuildFinished = true;
            op.Progress = 0.9f;
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{op.SceneName}' failed: {ex}");
            // A failed build also counts as finished, so whatever was built before the exception
            // is still activated.
            op.BuildFinished = true;
            op.Progress = 0.9f;
        }
        finally
        {
            BuildTarget = null;
        }
    }

    /// <summary>Replaces the active scene with a freshly built one now.</summary>
    public void LoadNow(string name)
    {
        if (!_definitions.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        var scene = new Scene(name);
        BuildTarget = scene;
        try
        {
            using (_world.BeginConstruction())
            {
                foreach (var _ in definition.Build()) { }
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{name}' failed: {ex}");
        }
        finally
        {
            BuildTarget = null;
        }
        Activate(scene);
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        // Iterates over a copy because DestroyNow removes each root from the scene's list.
        foreach (var root in old.Roots.ToArray()) _world.DestroyNow(root);
        _world.NotifySceneUnloaded();
        Active = scene;
        // Must precede AwakenScene, since the world wakes only components whose scene is activated
        // or persistent.
        scene.IsActivated = true;
        _world.AwakenScene(scene);
        Log.Info($"Scene \"{scene.Name}\" loaded.");
    }
}
