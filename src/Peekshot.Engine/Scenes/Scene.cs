namespace Peekshot.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsPersistent { get; }
    /// <summary>False while the scene is being built in the background and has not been activated.</summary>
    public bool IsActivated { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.RemoveReference(obj);

    public override string ToString() => Name;
}

/// <summary>
/// A scene registered by name. Its builder creates the scene's objects; a builder that yields progress values
/// (0..1) spreads its work over frames when the scene is loaded in the background.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<IEnumerable<float>> _build;

    public SceneDefinition(string name, Func<IEnumerable<float>> build)
    {
        Name = name;
        _build = build;
    }

    public SceneDefinition(string name, Action build) : this(name, () => Once(build)) { }

    public string Name { get; }

    internal IEnumerable<float> Build() => _build();

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield break;
    }
}

/// <summary>A background scene load. Progress runs to 0.9 while activation is held back.</summary>
public sealed class AsyncOperation : Peekshot.Engine.Timing.IAsyncWaitable
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>When false, the finished load waits at 0.9 and the new scene does not replace the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal IEnumerator<float>? Work { get; set; }
    internal Scene? Staging { get; set; }
    internal bool BuildFinished { get; set; }
}
