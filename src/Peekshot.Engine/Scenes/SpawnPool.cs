using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;

namespace Peekshot.Engine.Scenes;

/// <summary>A component of a pooled copy that puts its authored state back when the copy is spawned again.</summary>
public interface IPoolable
{
    /// <summary>Called on a reused copy before it is activated and handed to the spawner.</summary>
    void OnReused();
}

/// <summary>
/// Reuses copies of templates that play spawns many times (projectiles, hit effects), so a steady frame builds no
/// new object trees. Spawn and despawn keep the meaning of spawn and destroy: a despawned copy is deactivated at
/// once (no frame callbacks, no contacts, not found by finds) and waits in the pool; a delayed despawn is forgotten
/// when the copy is despawned earlier, so a reused copy is never removed by a timer of its previous life.
/// Copies belong to the scene they were first spawned in and go with it.
/// </summary>
public sealed class SpawnPool : IWorldSystem
{
    private struct Timer
    {
        public PooledObject Copy;
        public int Generation;
        public double At;
    }

    private readonly World _world;
    private readonly Dictionary<ObjectTemplate, Stack<PooledObject>> _free = new();
    // Room for every copy a busy scene uses, so scheduling a despawn does not grow the list during play.
    private readonly List<Timer> _timers = new(256);

    private SpawnPool(World world) => _world = world;

    /// <summary>The world's pool, added on first use (looked up without allocating: spawns happen every few frames).</summary>
    public static SpawnPool For(World world)
    {
        var pool = world.GetSystem<SpawnPool>();
        if (pool is not null) return pool;
        pool = new SpawnPool(world);
        world.AddSystem(pool);
        return pool;
    }

    /// <summary>Copies waiting for reuse (for tests and statistics).</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A copy of <paramref name="template"/> at the given placement, reused when one is free.</summary>
    public static GameObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        For(World.Require()).SpawnCopy(template, position, rotation, null);

    /// <summary>
    /// A copy at the given world placement under <paramref name="parent"/>. A reused copy that already hangs there
    /// stays in place in the tree, so spawning into a busy parent does not search its child list twice.
    /// </summary>
    public static GameObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent) =>
        For(World.Require()).SpawnCopy(template, position, rotation, parent);

    /// <summary>A copy moved to <paramref name="position"/>, keeping the template's own rotation.</summary>
    public static GameObject Spawn(ObjectTemplate template, Vector3 position) =>
        For(World.Require()).SpawnCopy(template, position, null, null);

    /// <summary>
    /// Makes copies of <paramref name="template"/> until <paramref name="count"/> wait in the pool, so a scene's busiest
    /// moment reuses copies made while the level was set up instead of building new trees. Returns one waiting copy
    /// (to read what it spawns in turn), or null when <paramref name="count"/> is not positive. Copies that will be
    /// spawned under <paramref name="parent"/> wait there, so spawning them later does not grow its child list.
    /// </summary>
    public static GameObject? Prewarm(ObjectTemplate template, int count, Transform? parent = null) =>
        For(World.Require()).Fill(template, count, parent);

    private GameObject? Fill(ObjectTemplate template, int count, Transform? parent)
    {
        if (count <= 0) return null;
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledObject>(count);
            _free[template] = stack;
        }
        while (stack.Count < count)
        {
            var obj = MakeCopy(template, parent?.Position ?? Vector3.Zero, null, parent);
            Return(obj.GetComponent<PooledObject>()!);
        }
        return stack.Peek().GameObject;
    }

    /// <summary>Removes a copy now or after <paramref name="delaySeconds"/> of game time; objects that are not pooled are destroyed.</summary>
    public static void Despawn(GameObject? obj, float delaySeconds = 0f)
    {
        if (!obj.IsAlive()) return;
        var pooled = obj!.GetComponent<PooledObject>();
        if (pooled is null)
        {
            GameObject.Destroy(obj, delaySeconds);
            return;
        }
        For(obj.World).Schedule(pooled, delaySeconds);
    }

    private GameObject SpawnCopy(ObjectTemplate template, Vector3 position, Quaternion? rotation, Transform? parent)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var copy = stack.Pop();
                if (!copy.IsAlive()) continue;
                Reuse(copy, position, rotation, parent);
                return copy.GameObject;
            }
        }
        return MakeCopy(template, position, rotation, parent);
    }

    private static GameObject MakeCopy(ObjectTemplate template, Vector3 position, Quaternion? rotation, Transform? parent)
    {
        GameObject obj;
        Quaternion authoredRotation = Quaternion.Identity;
        if (rotation is { } r)
        {
            obj = template.Instantiate(position, r);
        }
        else
        {
            obj = template.Instantiate();
            authoredRotation = obj.Transform.Rotation;
            obj.Transform.Position = position;
        }
        var marker = obj.AddComponent<PooledObject>();
        marker.Template = template;
        marker.AuthoredScale = obj.Transform.LocalScale;
        marker.AuthoredRotation = authoredRotation;
        marker.Poolables = obj.GetComponentsInChildren<IPoolable>(includeInactive: true);
        marker.Effects = obj.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        marker.Colliders = obj.GetComponentsInChildren<Collider>(includeInactive: true);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: true);
        return obj;
    }

    private void Reuse(PooledObject copy, Vector3 position, Quaternion? rotation, Transform? parent)
    {
        var obj = copy.GameObject;
        // The contact search must meet the copy as a collider that has just joined: its first sweep starts where
        // it is placed now, not where its last life ended (a pair left from that life ends at the copy's first step,
        // because it moved).
        foreach (var c in copy.Colliders) c.WasLive = false;
        copy.InPool = false;
        copy.Generation++;
        if (obj.Transform.Parent != parent) obj.Transform.SetParent(parent, worldPositionStays: false);
        // The authored size in the world, whatever the parent's scale.
        var parentScale = parent?.LossyScale ?? Vector3.One;
        var scale = copy.AuthoredScale;
        obj.Transform.LocalScale = new Vector3(
            parentScale.X == 0 ? 0 : scale.X / parentScale.X,
            parentScale.Y == 0 ? 0 : scale.Y / parentScale.Y,
            parentScale.Z == 0 ? 0 : scale.Z / parentScale.Z);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? copy.AuthoredRotation;
        foreach (var p in copy.Poolables) p.OnReused();
        obj.SetActive(true);
        foreach (var effect in copy.Effects)
            if (effect.PlayOnAwake && effect.IsAlive()) effect.Play();
    }

    private void Schedule(PooledObject copy, float delaySeconds)
    {
        if (copy.InPool) return;
        if (delaySeconds <= 0f)
        {
            Return(copy);
            return;
        }
        _timers.Add(new Timer { Copy = copy, Generation = copy.Generation, At = _world.Time.GameTimeExact + delaySeconds });
    }

    private void Return(PooledObject copy)
    {
        if (copy.InPool || !copy.IsAlive() || copy.Template is null) return;
        copy.InPool = true;
        copy.Generation++;
        copy.GameObject.SetActive(false);
        if (!_free.TryGetValue(copy.Template, out var stack))
        {
            stack = new Stack<PooledObject>();
            _free[copy.Template] = stack;
        }
        stack.Push(copy);
    }

    void IWorldSystem.OnLateFrame(float unscaledDt)
    {
        if (_timers.Count == 0) return;
        double now = _world.Time.GameTimeExact + 1e-6;
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            bool stale = t.Generation != t.Copy.Generation || !t.Copy.IsAlive();
            if (!stale && t.At > now) continue;
            _timers[i] = _timers[^1];
            _timers.RemoveAt(_timers.Count - 1);
            if (!stale) Return(t.Copy);
        }
    }

    void IWorldSystem.OnSceneUnloaded()
    {
        // The copies went with their scene.
        _free.Clear();
        _timers.Clear();
    }
}

/// <summary>Marks a copy made by <see cref="SpawnPool"/> and remembers what reuse needs.</summary>
public sealed class PooledObject : Component
{
    internal ObjectTemplate? Template;
    internal Vector3 AuthoredScale = Vector3.One;
    internal Quaternion AuthoredRotation = Quaternion.Identity;
    internal List<IPoolable> Poolables = new();
    internal List<ParticleEffect> Effects = new();
    internal List<Collider> Colliders = new();
    /// <summary>Changes at every spawn and despawn, so timers of an earlier life are recognised.</summary>
    internal int Generation;
    internal bool InPool;
}
