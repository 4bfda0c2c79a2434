using System.Runtime.CompilerServices;

namespace Peekshot.Engine;

/// <summary>
/// The services of one world, one per type: the random sequence, the mixer's levels, the data folder, the stored
/// settings, the dialogs and ads, the game's singletons. The world's maker registers the ones that carry a choice
/// (the data folder, the seed, the game's state) in one list where the world is made; plain engine state (an empty
/// list, a fresh cache) is made on first use by the facade that owns it. The static facades are one-line reads of
/// <see cref="Here"/>: the current world's registry, or the process's own while no world is current (command-line
/// parsing, plain tests). Reads take no lock and allocate nothing, so a facade can be asked every frame.
/// </summary>
public sealed class WorldServices
{
    private static int _nextSlot;
    private readonly object _gate = new();
    private object?[] _slots = new object?[48];

    /// <summary>The registry of code that runs with no world current.</summary>
    public static WorldServices Process { get; } = new();

    /// <summary>The current world's registry, else the process's.</summary>
    public static WorldServices Here => World.Current?.Services ?? Process;

    /// <summary>The service of type <typeparamref name="T"/>, or null when none is registered.</summary>
    public T? Find<T>() where T : class
    {
        var slots = _slots;
        int slot = Slot<T>.Index;
        return slot < slots.Length ? Unsafe.As<T?>(slots[slot]) : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>; one that was never registered is a mistake of the world's maker.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException(
            $"This world has no {typeof(T).Name}: register it in the list of services where the world is made.");

    /// <summary>Registers <paramref name="service"/> as the one of its type, replacing any before it (null removes it).</summary>
    public void Set<T>(T? service) where T : class
    {
        int slot = Slot<T>.Index;
        lock (_gate)
        {
            if (slot >= _slots.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _slots.Length * 2)];
                _slots.CopyTo(grown, 0);
                _slots = grown;
            }
            _slots[slot] = service;
        }
    }

    /// <summary>Removes <paramref name="service"/> if it is the registered one of its type (an object leaving its world).</summary>
    public void Remove<T>(T service) where T : class
    {
        lock (_gate)
            if (ReferenceEquals(Find<T>(), service)) Set<T>(null);
    }

    /// <summary>
    /// The service of type <typeparamref name="T"/>, made with its parameterless constructor on first use. The
    /// facades use this form: it needs no delegate, so the first call of a facade in a frame of play allocates nothing
    /// (a lambda's delegate is made at the first run of its call site).
    /// </summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var found = Find<T>();
        if (found is not null) return found;
        lock (_gate)
        {
            found = Find<T>();
            if (found is not null) return found;
            found = new T();
            Set(found);
            return found;
        }
    }

    /// <summary>
    /// The service of type <typeparamref name="T"/>, made by <paramref name="make"/> on first use; keep the delegate in
    /// a static field where a frame of play may make the first call.
    /// </summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var found = Find<T>();
        if (found is not null) return found;
        lock (_gate)
        {
            found = Find<T>();
            if (found is not null) return found;
            found = make();
            Set(found);
            return found;
        }
    }

    // Numbered per type on first use, for every registry alike.
    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _nextSlot) - 1;
    }
}
