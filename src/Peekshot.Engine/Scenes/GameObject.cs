using System.Numerics;
using System.Text;

namespace Peekshot.Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, an active flag, a <see cref="Transform"/> and its components.
/// A destroyed object stays a C# object; ask <see cref="Exists"/> (or <c>IsAlive()</c>) rather than testing for null.
/// </summary>
public sealed partial class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _activeVersion = -1;
    private string _name = "";
    private byte[] _nameUtf8 = [];

    public GameObject(string name = "GameObject")
    {
        World = World.Current ?? throw new InvalidOperationException("No world is running: create a World before scene objects.");
        Name = name;
        Transform = new Transform(this);
        Scene = World.SceneForNewObjects;
        Scene?.AddRoot(this);
    }

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            _nameUtf8 = Encoding.UTF8.GetBytes(value);
        }
    }

    /// <summary>
    /// The name in UTF-8, for the replay digest that writes every object's name at each checkpoint; made again
    /// whenever the name is set (there, not in the digest, so that a checkpoint during play allocates nothing).
    /// </summary>
    internal byte[] NameUtf8 => _nameUtf8;
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public World World { get; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The component list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public bool IsDestroyed { get; private set; }
    public bool Exists => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and under active parents; cached until an object of the world is switched, moved in the tree or destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = World.ActivationVersion;
            if (_activeVersion != version)
            {
                _activeInHierarchy = ComputeActiveInHierarchy();
                _activeVersion = version;
            }
            return _activeInHierarchy;
        }
    }

    // Through the parent's cached answer, so siblings asked in the same version share their parents' walk.
    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (Transform.Parent is not { } parent || parent.GameObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.ActivationChanged();
        if (active) World.OnActivated(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The component on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    internal void OnHierarchyChanged()
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.Scene = Scene;
            child.GameObject.OnHierarchyChanged();
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        World.TreeChanged();
        foreach (var c in _components) c.MarkDestroyed();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // Static scene-wide helpers, on the running world.

    public static GameObject? FindWithTag(string tag) => World.Require().FindWithTag(tag);

    public static T? FindObjectOfType<T>() where T : class => World.Require().FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => World.Require().FindObjectsOfType<T>();

    public static GameObject? Find(string name) => World.Require().FindByName(name);

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.ScheduleDestroy(obj, delaySeconds);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.World.MakePersistent(obj);

    public static GameObject Instantiate(ObjectTemplate template) => template.Instantiate();

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);
}

public static class SceneObjectExtensions
{
    /// <summary>True when the object is set and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the component is set and neither it nor its object has been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
