using System.Numerics;

namespace Peekshot.Engine.Navigation;

// Path finding: A* over open cells (eight neighbours, diagonals only between two open sides, so paths never cut an
// obstacle's corner), then string pulling along grid lines of sight down to a few corners.
public sealed partial class NavMesh
{
    // The square root of two as a constant rather than computed by a static constructor: the native build runs a
    // type's static constructor when first needed, and that is the first path of a level, planned during play.
    private const float Diagonal = 1.4142135623730951f;

    private readonly NavSearchBuffers _search;

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> and writes its corners (the next corner
    /// first, the end last) into <paramref name="corners"/>, each raised by <paramref name="heightOffset"/> above the
    /// ground. A start or end in an obstacle's margin is left or reached by a short straight step; an end off the
    /// ground is moved to the nearest open ground; an end that cannot be reached gives the path to the nearest
    /// reachable cell. Returns false (and no corners) only when the surface has no open ground.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, float heightOffset, out bool partial)
    {
        corners.Clear();
        partial = false;
        int start = NearestOpen(from);
        int goalCell = NearestOpen(to);
        if (start < 0 || goalCell < 0) return false;

        // The end point: the target itself on open ground or in a margin next to it, else the nearest open cell.
        bool targetReachable = TryCell(to, out int targetCell) && (_cells[targetCell] == Open || _cells[targetCell] == Margin);
        Vector3 end = targetReachable ? new Vector3(to.X, _heights[targetCell], to.Z) : CellCentre(goalCell);

        int reached = Search(start, goalCell);
        if (reached != goalCell)
        {
            partial = true;
            targetReachable = false;
            end = CellCentre(reached);
        }

        _search.Route.Clear();
        for (int c = reached; c != start; c = _search.CameFrom[c]) _search.Route.Add(c);
        _search.Route.Add(start);
        _search.Route.Reverse();

        // A start outside open ground first steps to the open cell nearest to it.
        Vector3 anchor = from;
        if (!(TryCell(from, out int fromCell) && _cells[fromCell] == Open))
        {
            anchor = CellCentre(start);
            corners.Add(anchor);
        }

        // String pulling: from the anchor, keep the farthest cell still in sight, then go on from there.
        int anchorIndex = 0;
        for (int i = 1; i < _search.Route.Count; i++)
        {
            if (LineOfSight(anchor, CellCentre(_search.Route[i]))) continue;
            anchorIndex = i - 1;
            anchor = CellCentre(_search.Route[anchorIndex]);
            corners.Add(anchor);
        }
        // Neighbouring cells always see each other, so only the end point itself may still be out of sight.
        var last = CellCentre(_search.Route[^1]);
        bool endInMargin = targetReachable && _cells[targetCell] == Margin;
        if (endInMargin ? anchor != last : !LineOfSight(anchor, end)) corners.Add(last);
        if (corners.Count == 0 || corners[^1] != end) corners.Add(end);

        for (int i = 0; i < corners.Count; i++) corners[i] += new Vector3(0f, heightOffset, 0f);
        return true;
    }

    /// <summary>A* from start to goal; returns the goal, or the reached cell nearest to it when the goal is cut off.</summary>
    private int Search(int start, int goal)
    {
        _search.Stamp++;
        _search.Open.Clear();
        int gx = goal % Width, gz = goal / Width;
        _search.Cost[start] = 0f;
        _search.CameFrom[start] = start;
        _search.VisitStamp[start] = _search.Stamp;
        _search.Open.Enqueue(start, Heuristic(start, gx, gz));
        int nearest = start;
        float nearestH = Heuristic(start, gx, gz);

        while (_search.Open.TryDequeue(out int current, out _))
        {
            if (_search.ClosedStamp[current] == _search.Stamp) continue;
            _search.ClosedStamp[current] = _search.Stamp;
            if (current == goal) return goal;
            float h = Heuristic(current, gx, gz);
            if (h < nearestH) { nearestH = h; nearest = current; }

            int cx = current % Width, cz = current / Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!IsOpen(nx, nz)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!IsOpen(cx + dx, cz) || !IsOpen(cx, cz + dz))) continue;
                    int next = nz * Width + nx;
                    if (_search.ClosedStamp[next] == _search.Stamp) continue;
                    float cost = _search.Cost[current] + (diagonal ? Diagonal : 1f);
                    if (_search.VisitStamp[next] == _search.Stamp && cost >= _search.Cost[next]) continue;
                    _search.VisitStamp[next] = _search.Stamp;
                    _search.Cost[next] = cost;
                    _search.CameFrom[next] = current;
                    _search.Open.Enqueue(next, cost + Heuristic(next, gx, gz));
                }
        }
        return nearest;
    }

    /// <summary>Octile distance in cells.</summary>
    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % Width - gx), dz = Math.Abs(cell / Width - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// Whether every cell the straight segment crosses is open; where it passes exactly through a cell corner, both
    /// cells beside the corner must be open.
    /// </summary>
    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!IsOpen(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.MaxValue;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.MaxValue;
        int guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (tMaxX > 1f) break;
                if (!IsOpen(x + stepX, z) || !IsOpen(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsOpen(x, z)) return false;
        }
        return true;
    }
}
