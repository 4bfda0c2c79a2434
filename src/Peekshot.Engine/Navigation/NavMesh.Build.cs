using System.Numerics;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Navigation;

// Building the grid: the union of the walkable ground's top faces, minus the obstacles' footprints grown by the
// agent radius.
public sealed partial class NavMesh
{
    /// <summary>Above this many cells the grid is built coarser rather than taking unbounded memory.</summary>
    private const int MaxCells = 4_000_000;
    /// <summary>An obstacle whose top is not this far above the ground under it is stepped over.</summary>
    private const float StepHeight = 0.05f;

    /// <param name="reuse">take the grid from the process's cache of grids built (false: build it afresh, for tests)</param>
    internal static NavMesh Build(NavMeshSurface surface, bool reuse = true) => Build(surface.GameObject, surface.AgentRadius, surface.CellSize, reuse);

    /// <summary>
    /// The grid of the walkable ground and obstacles under <paramref name="root"/>, without making it any surface's
    /// (a check of a level plans paths on it while the scene's own surface stays as it is).
    /// </summary>
    public static NavMesh Build(GameObject root, float agentRadius, float cellSize) => Build(root, agentRadius, cellSize, reuse: true);

    private static NavMesh Build(GameObject root, float agentRadius, float cellSize, bool reuse)
    {
        var ground = new List<Bounds>();
        foreach (var walkable in root.GetComponentsInChildren<NavWalkable>())
            CollectVolumes(walkable.GameObject, ground, skipObstacles: true);
        var obstacles = new List<Bounds>();
        foreach (var obstacle in root.GetComponentsInChildren<NavObstacle>())
            CollectVolumes(obstacle.GameObject, obstacles, skipObstacles: false);

        float cell = cellSize > 0f ? cellSize : 0.25f;
        float radius = MathF.Max(0f, agentRadius);
        if (ground.Count == 0)
        {
            Log.Warning($"Navigation surface '{root.Name}' has no walkable ground; agents will move in straight lines.");
            return new NavMesh(Vector2.Zero, cell, 0, 0);
        }

        // The grid depends on nothing but these volumes and the two sizes: a level played again, or checked and then
        // played, in this world or another, finds its grid built.
        var key = new NavGridKey(cell, radius, ground.ToArray(), obstacles.ToArray());
        var grid = reuse ? NavGridCache.GetOrBuild(key, () => BuildGrid(root.Name, key)) : BuildGrid(root.Name, key);
        // The path search's buffers are the world's, made or grown now, so the first path of a level (planned
        // during play) allocates nothing, and a level after the first of the same size or smaller allocates none either.
        var search = NavigationSystem.For(root.World).SearchBuffers(grid.Width, grid.Depth);
        return new NavMesh(grid.Origin, grid.CellSize, grid.Width, grid.Depth, grid.Cells, grid.Heights, grid.OpenCells, search);
    }

    private static NavGrid BuildGrid(string name, NavGridKey key)
    {
        float cell = key.CellSize;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var b in key.Ground)
        {
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        var span = max - min;
        while ((long)Math.Ceiling(span.X / cell) * (long)Math.Ceiling(span.Y / cell) > MaxCells) cell *= 2f;
        if (cell != key.CellSize)
            Log.Warning($"Navigation surface '{name}' is too large for cells of {key.CellSize}; using {cell}.");

        int width = Math.Max(1, (int)Math.Ceiling(span.X / cell));
        int depth = Math.Max(1, (int)Math.Ceiling(span.Y / cell));
        var mesh = new NavMesh(min, cell, width, depth);
        foreach (var b in key.Ground) mesh.AddGround(b);
        foreach (var b in key.Obstacles) mesh.AddObstacle(b, key.AgentRadius);
        mesh.CountOpen();
        return new NavGrid(mesh.Origin, mesh.CellSize, width, depth, mesh._cells, mesh._heights, mesh.OpenCellCount);
    }

    /// <summary>
    /// The solid colliders of the object and its children, or their drawn meshes when they have none. Ground skips
    /// what lies under an obstacle marker, so a level marked walkable as a whole still has its walls in the way.
    /// </summary>
    private static void CollectVolumes(GameObject root, List<Bounds> into, bool skipObstacles)
    {
        int before = into.Count;
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || !collider.Enabled) continue;
            if (skipObstacles && collider.GetComponentInParent<NavObstacle>() is not null) continue;
            into.Add(collider.WorldBounds);
        }
        if (into.Count > before) return;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is null) continue;
            if (skipObstacles && renderer.GetComponentInParent<NavObstacle>() is not null) continue;
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var part in renderer.Mesh.Parts)
            {
                var local = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset) * matrix;
                into.Add(Bounds.FromTransformedBox(local, Vector3.Zero, part.Size));
            }
        }
    }

    /// <summary>The cells whose centres lie inside the XZ rectangle.</summary>
    private void CellRange(Vector2 min, Vector2 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - Origin.X) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - Origin.X) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - Origin.Y) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y - Origin.Y) / CellSize - 0.5f));
    }

    private void AddGround(Bounds b)
    {
        CellRange(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z), out int x0, out int x1, out int z0, out int z1);
        float top = b.Max.Y;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (_cells[i] == NoGround || top > _heights[i]) _heights[i] = top;
                _cells[i] = Open;
            }
    }

    private void AddObstacle(Bounds b, float radius)
    {
        var min = new Vector2(b.Min.X, b.Min.Z);
        var max = new Vector2(b.Max.X, b.Max.Z);
        CellRange(min - new Vector2(radius), max + new Vector2(radius), out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (_cells[i] == NoGround || b.Max.Y <= _heights[i] + StepHeight) continue;
                float cx = Origin.X + (x + 0.5f) * CellSize, cz = Origin.Y + (z + 0.5f) * CellSize;
                bool under = cx >= min.X && cx <= max.X && cz >= min.Y && cz <= max.Y;
                // The rectangle grown by the radius has rounded corners: a cell diagonal to a corner may stay open.
                float dx = MathF.Max(0f, MathF.Max(min.X - cx, cx - max.X));
                float dz = MathF.Max(0f, MathF.Max(min.Y - cz, cz - max.Y));
                if (under) _cells[i] = Blocked;
                else if (dx * dx + dz * dz <= radius * radius && _cells[i] == Open) _cells[i] = Margin;
            }
    }

    private void CountOpen()
    {
        int open = 0;
        foreach (byte c in _cells) if (c == Open) open++;
        OpenCellCount = open;
    }
}
