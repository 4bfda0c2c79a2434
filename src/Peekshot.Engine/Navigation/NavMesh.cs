using System.Numerics;

namespace Peekshot.Engine.Navigation;

/// <summary>
/// The walkable area of a navigation surface: a grid over the ground's top faces. Each cell is open ground,
/// ground within the agent radius of an obstacle (a margin an agent enters only at the ends of its path), ground
/// under an obstacle, or no ground at all; ground cells keep the height of the top face under their centre.
/// </summary>
public sealed partial class NavMesh
{
    internal const byte NoGround = 0;
    internal const byte Open = 1;
    internal const byte Margin = 2;
    internal const byte Blocked = 3;

    private readonly byte[] _cells;
    private readonly float[] _heights;

    /// <summary>A grid to build into (it plans no paths).</summary>
    private NavMesh(Vector2 origin, float cellSize, int width, int depth)
        : this(origin, cellSize, width, depth, new byte[width * depth], new float[width * depth], 0, NavSearchBuffers.None)
    {
    }

    /// <summary>
    /// A mesh over a grid that is already built (shared with the other meshes built from the same geometry, and
    /// never written again), searching with its world's buffers, so meshes of worlds that run side by side never meet.
    /// </summary>
    private NavMesh(Vector2 origin, float cellSize, int width, int depth, byte[] cells, float[] heights, int openCells, NavSearchBuffers search)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _cells = cells;
        _heights = heights;
        OpenCellCount = openCells;
        _search = search;
    }

    /// <summary>Whether the two meshes read one grid (built once for both).</summary>
    internal bool SharesGridWith(NavMesh other) => ReferenceEquals(_cells, other._cells) && ReferenceEquals(_heights, other._heights);

    /// <summary>Whether the two meshes' grids hold the same cells and heights, wherever they were built.</summary>
    internal bool SameGridAs(NavMesh other) =>
        Origin == other.Origin && CellSize == other.CellSize && Width == other.Width && Depth == other.Depth
        && OpenCellCount == other.OpenCellCount && _cells.AsSpan().SequenceEqual(other._cells) && _heights.AsSpan().SequenceEqual(other._heights);

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int OpenCellCount { get; private set; }
    public bool IsEmpty => OpenCellCount == 0;

    /// <summary>Whether an agent may stand at the point (open ground under it).</summary>
    public bool IsWalkable(Vector3 point) => TryCell(point, out int cell) && _cells[cell] == Open;

    /// <summary>Height of the ground under the point, or of the nearest open ground when there is none.</summary>
    public float SampleHeight(Vector3 point)
    {
        if (TryCell(point, out int cell) && _cells[cell] != NoGround) return _heights[cell];
        int nearest = NearestOpen(point);
        return nearest >= 0 ? _heights[nearest] : point.Y;
    }

    /// <summary>The nearest point of open ground (the centre of the nearest open cell, or the point itself on open ground).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (TryCell(point, out int cell) && _cells[cell] == Open) return new Vector3(point.X, _heights[cell], point.Z);
        int nearest = NearestOpen(point);
        return nearest >= 0 ? CellCentre(nearest) : point;
    }

    internal byte KindAt(int x, int z) => _cells[z * Width + x];

    private bool TryCell(Vector3 point, out int cell)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        if (x < 0 || z < 0 || x >= Width || z >= Depth) { cell = -1; return false; }
        cell = z * Width + x;
        return true;
    }

    private Vector3 CellCentre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, _heights[cell], Origin.Y + (z + 0.5f) * CellSize);
    }

    private bool IsOpen(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _cells[z * Width + x] == Open;

    /// <summary>The open cell nearest to the point, searched in growing square rings; -1 when there is none.</summary>
    private int NearestOpen(Vector3 point)
    {
        if (OpenCellCount == 0) return -1;
        float fx = (point.X - Origin.X) / CellSize - 0.5f;
        float fz = (point.Z - Origin.Y) / CellSize - 0.5f;
        int cx = Math.Clamp((int)MathF.Round(fx), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Round(fz), 0, Depth - 1);
        int best = -1;
        float bestDist = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // A cell of ring r is at least r - 1 cells from the point's cell (the point may lie outside the grid).
            float ringNear = r - 1 - MathF.Max(MathF.Abs(fx - cx), MathF.Abs(fz - cz));
            if (best >= 0 && ringNear > 0 && ringNear * ringNear > bestDist) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width && _cells[z * Width + x] == Open)
                    {
                        float d = (x - fx) * (x - fx) + (z - fz) * (z - fz);
                        if (d < bestDist) { bestDist = d; best = z * Width + x; }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }
}
