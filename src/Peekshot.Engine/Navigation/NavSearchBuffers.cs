namespace Peekshot.Engine.Navigation;

/// <summary>
/// What the path search writes as it goes: costs, the way back, and stamps telling this search's marks from older
/// ones. The stamp counts searches over every mesh that uses the buffers, so meshes may take turns with them.
/// </summary>
internal sealed class NavSearchBuffers
{
    /// <summary>Buffers of no cells, for grids that plan no paths.</summary>
    public static NavSearchBuffers None => new(0, 0);

    /// <param name="cells">cells of the largest grid searched</param>
    /// <param name="routeCells">cells a route is expected to cross at most (it grows past them, but not in a usual level)</param>
    public NavSearchBuffers(int cells, int routeCells)
    {
        Capacity = cells;
        RouteCapacity = Math.Max(16, routeCells);
        Cost = new float[cells];
        CameFrom = new int[cells];
        VisitStamp = new int[cells];
        ClosedStamp = new int[cells];
        Open = new PriorityQueue<int, float>(cells);
        Route = new List<int>(RouteCapacity);
    }

    public int Capacity { get; }
    public int RouteCapacity { get; }
    public float[] Cost { get; }
    public int[] CameFrom { get; }
    public int[] VisitStamp { get; }
    public int[] ClosedStamp { get; }
    public int Stamp;
    public PriorityQueue<int, float> Open { get; }
    public List<int> Route { get; }
}
