/*
 * Resolves a method name to a MethodInfo when a call is scheduled, then keeps the call in a list
 * until it is due. Cancel only marks entries; Run makes the due calls and removes marked entries
 * at its end. A called method can therefore schedule or cancel while Run walks the list by index.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Timing;

/// <summary>
/// Calls a component's parameterless operation by name after a delay of game time, once or repeatedly.
/// Calls end with the component, or when cancelled by name.
/// </summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Host;
        public required string Method;
        public required MethodInfo Target;
        public double At;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all worlds; a failed lookup is stored as null, so the search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    public InvokeScheduler(World world) => _world = world;

    public void Schedule(Component host, string method, float delay, float repeat)
    {
        var type = host.GetType();
        if (!MethodCache.TryGetValue((type, method), out var target))
        {
            // The empty type list selects the parameterless overload; private methods inherited
            // from a base class are not found.
            target = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            MethodCache.TryAdd((type, method), target);
        }
        if (target is null)
        {
            Log.Error($"Trying to invoke method {host.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _entries.Add(new Entry { Host = host, Method = method, Target = target, At = _world.Time.GameTimeExact + Math.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Component host, string? method)
    {
        foreach (var e in _entries)
            if (e.Host == host && (method is null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsScheduled(Component host, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Host == host && e.Method == method) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.GameTimeExact + 1e-6;
        // Entries added by the calls below wait for the next Run.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Host.IsDestroyed) { e.Cancelled = true; continue; }
            // An inactive host's entry stays due and runs once the host is active again.
            if (e.At > now || !e.Host.IsActiveAndEnabled) continue;
            // Updated before the call, so the method can cancel its own repeat. Stepping from At
            // keeps the rhythm: due at 1.0, repeating every 0.5 and run at 1.7, it is next due at
            // 1.5, so the following Run calls it again.
            if (e.Repeat > 0f) e.At += e.Repeat; else e.Cancelled = true;
            try { e.Target.Invoke(e.Host, null); }
            catch (TargetInvocationException ex)
            {
                Log.Error($"{e.Host.GetType().Name}.{e.Method} on '{e.Host.GameObject.Name}' failed: {ex.InnerException}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
