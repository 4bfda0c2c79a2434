namespace Peekshot.Engine;

/// <summary>Where the value of a <see cref="WorldLocal{T}"/> in a new world comes from.</summary>
public enum WorldLocalStart
{
    /// <summary>Made new on the world's first use.</summary>
    New,
    /// <summary>
    /// The value of the world that was current when the new one was made (a test sets up the game state, then makes
    /// the world that plays it); made new when there was none.
    /// </summary>
    Creator,
    /// <summary>As <see cref="Creator"/>, else the process-wide value: configuration such as the data folder.</summary>
    CreatorOrProcess,
}

/// <summary>
/// State that belongs to the running world behind a static facade (the random sequence, the mixer's volumes, the
/// settings read from disk, the game's singletons): each world has its own value, so worlds of tests running side by
/// side do not see each other. Code that runs with no world current (command-line parsing, plain tests) shares one
/// process-wide value.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T> _create;
    private readonly object _gate = new();
    private T _detached;

    /// <param name="create">makes the value of a world that has none yet</param>
    /// <param name="start">what a new world starts with</param>
    public WorldLocal(Func<T> create, WorldLocalStart start = WorldLocalStart.New)
    {
        _create = create;
        _detached = create();
        Slot = World.NewLocalSlot();
        if (start != WorldLocalStart.New)
            World.TakeOverSlot(Slot, start == WorldLocalStart.CreatorOrProcess ? () => _detached : null);
    }

    internal int Slot { get; }

    /// <summary>The value of a given world (made on first use): for code that runs for an object of that world.</summary>
    public T In(World world)
    {
        if (world.TryGetLocal(Slot, out object? held)) return (T)held!;
        T made = _create();
        world.SetLocal(Slot, made);
        return made;
    }

    /// <summary>The current world's value (made on first use), or the process-wide one when no world is current.</summary>
    public T Value
    {
        get
        {
            var world = World.Current;
            return world is null ? _detached : In(world);
        }
        set
        {
            var world = World.Current;
            if (world is null)
            {
                lock (_gate) _detached = value;
                return;
            }
            world.SetLocal(Slot, value);
        }
    }
}
