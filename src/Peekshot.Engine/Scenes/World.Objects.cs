using System.Collections.Concurrent;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine;

// Object lifecycle: construction scopes, creation (Awake), first-frame (Start), per-frame lists, destruction, finds.
public sealed partial class World
{
    private static readonly ConcurrentDictionary<Type, ScheduledCallbacks> OverrideCache = new();

    // The callbacks and tests the lifecycle passes around, made with the world's other statics: a lambda written in
    // place makes its delegate the first time it runs, which may be in the middle of play (the first object
    // destroyed or compacted away in a process).
    private static readonly Action<Component> RunAwake = static x => x.RunAwake();
    private static readonly Action<Component> RunStart = static x => x.RunStart();
    private static readonly Action<Component> RunOnDestroy = static x => x.RunOnDestroy();
    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;
    private static readonly Func<GameObject, string, bool> HasTag = static (o, tag) => o.Tag == tag;
    private static readonly Func<GameObject, string, bool> HasName = static (o, name) => o.Name == name;

    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _awakeBatch = new(256);
    private List<Component> _pendingStart = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _fixedUpdates = new();
    // The destruction lists start with room for a busy scene's removals (characters falling, effects running out),
    // so the first removal during play does not grow them.
    private readonly List<GameObject> _endOfFrameDestroy = new(64);
    private readonly List<GameObject> _destroying = new(64);
    private readonly List<Transform> _destroyChildren = new(256);
    private readonly List<Component> _destroyComponents = new(256);
    private readonly List<(GameObject Obj, double At)> _delayedDestroy = new(64);
    private int _constructionDepth;
    private bool _listsDirty;

    /// <summary>The scene new objects go to: the one being built, else the active scene.</summary>
    internal Scene? SceneForNewObjects => Scenes.BuildTarget ?? Scenes.Active;

    /// <summary>While a scope is open, components are created without their Awake; it runs when the outermost scope ends.</summary>
    internal ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal readonly struct ConstructionScope : IDisposable
    {
        private readonly World _world;
        public ConstructionScope(World world) => _world = world;
        public void Dispose() => _world.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        FlushAwakes();
    }

    /// <summary>Changes when a component is added, an object is destroyed or re-parented (for cached lookups up the tree).</summary>
    internal int TreeVersion { get; private set; }

    /// <summary>Changes with <see cref="TreeVersion"/> and when an object is switched on or off (for cached activity).</summary>
    internal int ActivationVersion { get; private set; }

    internal void TreeChanged()
    {
        TreeVersion++;
        ActivationVersion++;
    }

    internal void ActivationChanged() => ActivationVersion++;

    internal void OnComponentAdded(Component component)
    {
        TreeChanged();
        _pendingAwake.Add(component);
        if (_constructionDepth == 0) FlushAwakes();
    }

    internal void OnActivated(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        CollectUnawoken(obj, _pendingAwake);
        if (_constructionDepth == 0) FlushAwakes();
    }

    private static void CollectUnawoken(GameObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Indexed loops: activating a pooled copy happens every few frames of play and must not allocate.
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken && !c.IsDestroyed && !into.Contains(c)) into.Add(c);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectUnawoken(children[i].GameObject, into);
    }

    /// <summary>Runs Awake for pending components whose objects are live (active, in an activated scene).</summary>
    internal void FlushAwakes()
    {
        // Each batch goes onto the end of a scratch list that nested flushes (an Awake that builds objects) use as a
        // stack, so an object first switched on in the middle of play wakes without allocating.
        int start = _awakeBatch.Count;
        try
        {
            while (_pendingAwake.Count > 0)
            {
                int count = _pendingAwake.Count;
                _awakeBatch.AddRange(_pendingAwake);
                _pendingAwake.Clear();
                bool progressed = false;
                for (int i = 0; i < count; i++)
                {
                    var c = _awakeBatch[start + i];
                    if (c.IsDestroyed || c.Awoken) continue;
                    if (!IsLive(c.GameObject))
                    {
                        // Inactive objects wake at their first activation; staged scenes wake when they activate.
                        continue;
                    }
                    Awaken(c);
                    progressed = true;
                }
                _awakeBatch.RemoveRange(start, _awakeBatch.Count - start);
                if (!progressed) break;
            }
        }
        finally
        {
            if (_awakeBatch.Count > start) _awakeBatch.RemoveRange(start, _awakeBatch.Count - start);
        }
    }

    private bool IsLive(GameObject obj) =>
        obj.ActiveInHierarchy && obj.Scene is { } scene && (scene.IsActivated || scene.IsPersistent);

    private void Awaken(Component c)
    {
        c.Awoken = true;
        var type = c.GetType();
        if (!OverrideCache.TryGetValue(type, out var callbacks))
        {
            callbacks = c.OverriddenCallbacks();
            OverrideCache.TryAdd(type, callbacks);
        }
        if ((callbacks & ScheduledCallbacks.Update) != 0) _updates.Add(c);
        if ((callbacks & ScheduledCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((callbacks & ScheduledCallbacks.Start) != 0) _pendingStart.Add(c);
        else c.Started = true;
        Call(c, "Awake", RunAwake);
    }

    /// <summary>Wakes every object of a scene that has just been activated, in hierarchy order.</summary>
    internal void AwakenScene(Scene scene)
    {
        var list = new List<Component>();
        foreach (var root in scene.Roots.ToArray()) CollectUnawoken(root, list);
        _pendingAwake.AddRange(list);
        FlushAwakes();
    }

    private void RunPendingStarts()
    {
        // Disabled components start once they are enabled and active again; they are looked at only after
        // something was switched on (a pool's many waiting copies cost nothing in the frames between).
        if (_deferredStart.Count > 0 && (_componentEnabled || _deferredActivation != ActivationVersion) && AnyDeferredReady())
        {
            foreach (var c in _deferredStart) if (!c.IsDestroyed) _pendingStart.Add(c);
            _deferredStart.Clear();
        }
        // Starts may create components that need their own Start before the frame goes on. The two lists trade
        // places, so no batch is allocated.
        for (int guard = 0; guard < 16 && _pendingStart.Count > 0; guard++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            foreach (var c in _startBatch)
            {
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) { _deferredStart.Add(c); continue; }
                c.Started = true;
                Call(c, "Start", RunStart);
            }
            _startBatch.Clear();
        }
        _componentEnabled = false;
        _deferredActivation = ActivationVersion;
        // The waiting components all come back in one batch when something is switched on, which may be the first
        // time in the middle of a fight: the room for that batch is made now, while they are put aside.
        int room = _deferredStart.Count + _pendingStart.Count;
        if (_pendingStart.Capacity < room) _pendingStart.Capacity = room;
        if (_startBatch.Capacity < room) _startBatch.Capacity = room;
    }

    /// <summary>
    /// Whether moving the waiting components back to the pending ones would change anything: with none pending, and
    /// none of them started, destroyed or live now, they would all come back to the waiting list in the same order.
    /// A pool's copies switched on and off during play then cost a look each instead of two list moves.
    /// </summary>
    private bool AnyDeferredReady()
    {
        if (_pendingStart.Count > 0) return true;
        for (int i = 0; i < _deferredStart.Count; i++)
        {
            var c = _deferredStart[i];
            if (c.IsDestroyed || c.Started || c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>A component was enabled: one waiting for its first frame may start now.</summary>
    internal void ComponentEnabled() => _componentEnabled = true;

    private readonly List<Component> _deferredStart = new();
    private List<Component> _startBatch = new();
    private bool _componentEnabled;
    private int _deferredActivation = -1;

    private void RunUpdates()
    {
        int count = _updates.Count;
        for (int i = 0; i < count && i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c.IsDestroyed) { _listsDirty = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            // Called directly rather than through a delegate: this runs for every component every frame.
            try { c.RunUpdate(); }
            catch (Exception ex) { Failed(c, "Update", ex); }
        }
    }

    private void RunFixedUpdates()
    {
        int count = _fixedUpdates.Count;
        for (int i = 0; i < count && i < _fixedUpdates.Count; i++)
        {
            var c = _fixedUpdates[i];
            if (c.IsDestroyed) { _listsDirty = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.RunFixedUpdate(); }
            catch (Exception ex) { Failed(c, "FixedUpdate", ex); }
        }
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _updates.RemoveAll(IsDestroyed);
        _fixedUpdates.RemoveAll(IsDestroyed);
        _listsDirty = false;
    }

    /// <summary>
    /// Runs one callback; a fault is logged with the object's name (its stack once, then counted) and does not stop
    /// the frame.
    /// </summary>
    internal static void Call(Component c, string what, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception ex) { Failed(c, what, ex); }
    }

    private static void Failed(Component c, string what, Exception ex) =>
        Log.Failure($"{c.GetType().Name}.{what} on '{SafeName(c)}'", ex);

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch (InvalidOperationException) { return "(unattached)"; }
    }

    // Destruction

    internal void ScheduleDestroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            if (!_endOfFrameDestroy.Contains(obj)) _endOfFrameDestroy.Add(obj);
        }
        else
        {
            _delayedDestroy.Add((obj, Time.GameTimeExact + delaySeconds));
        }
    }

    private void RunDestructions()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Time.GameTimeExact + 1e-6;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroy[i];
                if (obj.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
                if (at <= now)
                {
                    _delayedDestroy.RemoveAt(i);
                    if (!_endOfFrameDestroy.Contains(obj)) _endOfFrameDestroy.Add(obj);
                }
            }
        }
        if (_endOfFrameDestroy.Count == 0) return;
        // Objects scheduled by the OnDestroy callbacks below go in the next frame.
        _destroying.AddRange(_endOfFrameDestroy);
        _endOfFrameDestroy.Clear();
        try
        {
            for (int i = 0; i < _destroying.Count; i++) DestroyNow(_destroying[i]);
        }
        finally
        {
            _destroying.Clear();
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first, so that a parent's OnDestroy still sees a consistent tree above it. The lists are copied
        // (callbacks may change them) onto the end of the world's own scratch lists, which nested destructions use
        // as stacks, so removing an object during play allocates nothing.
        var childList = obj.Transform.ChildList;
        int childStart = _destroyChildren.Count, childCount = childList.Count;
        if (childCount > 0)
        {
            _destroyChildren.AddRange(childList);
            try
            {
                for (int i = 0; i < childCount; i++) DestroyNow(_destroyChildren[childStart + i].GameObject);
            }
            finally
            {
                _destroyChildren.RemoveRange(childStart, _destroyChildren.Count - childStart);
            }
        }
        var componentList = obj.ComponentList;
        int componentStart = _destroyComponents.Count, componentCount = componentList.Count;
        _destroyComponents.AddRange(componentList);
        obj.MarkDestroyed();
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                var c = _destroyComponents[componentStart + i];
                Coroutines.StopAll(c);
                Invokes.Cancel(c, null);
                if (c.Awoken) Call(c, "OnDestroy", RunOnDestroy);
            }
        }
        finally
        {
            _destroyComponents.RemoveRange(componentStart, _destroyComponents.Count - componentStart);
        }
        obj.Transform.Parent?.DetachChild(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        _listsDirty = true;
    }

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        var go = root.GameObject;
        if (go.Scene == Scenes.Persistent) return;
        go.Scene?.RemoveRoot(go);
        go.Scene = Scenes.Persistent;
        Scenes.Persistent.AddRoot(go);
        go.OnHierarchyChanged();
    }

    // Finds, over active objects of the active scene and of the persistent set.

    internal GameObject? FindWithTag(string tag) => FindInScenes(HasTag, tag);

    internal GameObject? FindByName(string name) => FindInScenes(HasName, name);

    /// <summary>
    /// The first live object, depth first through the active scene's roots and then the persistent ones, that
    /// matches. Gameplay looks objects up while it plays, so the walk allocates nothing: no enumerators, and a
    /// match that captures nothing.
    /// </summary>
    private GameObject? FindInScenes(Func<GameObject, string, bool> match, string key)
    {
        var found = FindInRoots(Scenes.Active.Roots, match, key);
        return found ?? FindInRoots(Scenes.Persistent.Roots, match, key);
    }

    private static GameObject? FindInRoots(IReadOnlyList<GameObject> roots, Func<GameObject, string, bool> match, string key)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindInTree(roots[i], match, key);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindInTree(GameObject obj, Func<GameObject, string, bool> match, string key)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (match(obj, key)) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInTree(children[i].GameObject, match, key);
            if (found is not null) return found;
        }
        return null;
    }

    internal T? FindObjectOfType<T>() where T : class =>
        FindInRoots<T>(Scenes.Active.Roots) ?? FindInRoots<T>(Scenes.Persistent.Roots);

    // Indexed, like the lookups by tag: the roots' iterator would be an allocation in every frame that looks.
    private static T? FindInRoots<T>(IReadOnlyList<GameObject> roots) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.SearchRoots()) list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>Every live object of the active and persistent scenes, depth first (for hosts that draw).</summary>
    public IEnumerable<GameObject> ActiveObjects()
    {
        foreach (var root in Scenes.SearchRoots())
            foreach (var o in Walk(root)) yield return o;
    }

    private static IEnumerable<GameObject> Walk(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) yield break;
        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
            foreach (var o in Walk(child.GameObject)) yield return o;
    }
}
