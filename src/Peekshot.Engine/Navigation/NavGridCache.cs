using System.Numerics;
using Peekshot.Engine.Physics;

namespace Peekshot.Engine.Navigation;

/// <summary>What a navigation grid is built from: the cell size, the agent radius, the ground's and the obstacles' volumes in order.</summary>
internal sealed class NavGridKey(float cellSize, float agentRadius, Bounds[] ground, Bounds[] obstacles) : IEquatable<NavGridKey>
{
    private readonly int _hash = Hash(cellSize, agentRadius, ground, obstacles);

    public float CellSize { get; } = cellSize;
    public float AgentRadius { get; } = agentRadius;
    public Bounds[] Ground { get; } = ground;
    public Bounds[] Obstacles { get; } = obstacles;

    public bool Equals(NavGridKey? other) =>
        other is not null && _hash == other._hash && CellSize.Equals(other.CellSize) && AgentRadius.Equals(other.AgentRadius)
        && Ground.AsSpan().SequenceEqual(other.Ground) && Obstacles.AsSpan().SequenceEqual(other.Obstacles);

    public override bool Equals(object? obj) => Equals(obj as NavGridKey);

    public override int GetHashCode() => _hash;

    private static int Hash(float cellSize, float agentRadius, Bounds[] ground, Bounds[] obstacles)
    {
        var hash = new HashCode();
        hash.Add(cellSize);
        hash.Add(agentRadius);
        hash.Add(ground.Length);
        foreach (var b in ground) hash.Add(b);
        foreach (var b in obstacles) hash.Add(b);
        return hash.ToHashCode();
    }
}

/// <summary>A built grid: never written after it is made, so any number of meshes may read it at once.</summary>
internal sealed record NavGrid(Vector2 Origin, float CellSize, int Width, int Depth, byte[] Cells, float[] Heights, int OpenCells);

/// <summary>
/// The grids built in this process, by what they were built from, so a level's navigation surface is built once
/// however often the level is played, whoever describes it and in whichever world. Recent grids are kept up to a
/// number and a total of cells (levels players make could be many, and large); the least recently used goes first,
/// and the newest is always kept.
/// </summary>
internal static class NavGridCache
{
    /// <summary>Grids kept; a level has one, so this covers many levels played in turn.</summary>
    public const int Capacity = 64;
    /// <summary>Cells kept in all (five bytes each): about 20 MB.</summary>
    public const long CellCapacity = 4_000_000;

    private static readonly Lock Gate = new();
    private static readonly LinkedList<(NavGridKey Key, NavGrid Grid)> Recent = new();
    private static readonly Dictionary<NavGridKey, LinkedListNode<(NavGridKey Key, NavGrid Grid)>> ByKey = new();
    private static long _cells;

    /// <summary>Grids built since the process started (the cache missed), for tests and figures.</summary>
    public static int Builds { get; private set; }

    /// <summary>Grids kept now, and their cells in all.</summary>
    public static (int Grids, long Cells) Kept
    {
        get { lock (Gate) return (Recent.Count, _cells); }
    }

    public static NavGrid GetOrBuild(NavGridKey key, Func<NavGrid> build)
    {
        lock (Gate)
        {
            if (ByKey.TryGetValue(key, out var found))
            {
                Recent.Remove(found);
                Recent.AddFirst(found);
                return found.Value.Grid;
            }
        }
        // Built outside the lock: two worlds building the same grid at once both build it, and one copy is kept.
        var grid = build();
        lock (Gate)
        {
            Builds++;
            if (ByKey.TryGetValue(key, out var raced)) return raced.Value.Grid;
            ByKey[key] = Recent.AddFirst((key, grid));
            _cells += grid.Cells.Length;
            while (Recent.Count > 1 && (Recent.Count > Capacity || _cells > CellCapacity))
            {
                var oldest = Recent.Last!.Value;
                ByKey.Remove(oldest.Key);
                _cells -= oldest.Grid.Cells.Length;
                Recent.RemoveLast();
            }
            return grid;
        }
    }
}
