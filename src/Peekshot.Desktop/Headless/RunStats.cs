using System.Diagnostics;
using System.Globalization;

namespace Peekshot.Desktop.Headless;

/// <summary>Speed and memory figures of a run: simulated seconds per wall second and managed bytes per frame.</summary>
internal sealed class RunStats
{
    private readonly Stopwatch _wall = new();
    private readonly List<long> _allocations = new(1 << 16);
    private long _before;
    private double _simulated;

    public void Start() => _wall.Start();

    public void BeginFrame() => _before = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Ends a frame; allocation is recorded only for frames of the fight (<paramref name="inFight"/>).</summary>
    public void EndFrame(float dt, bool inFight)
    {
        long used = GC.GetAllocatedBytesForCurrentThread() - _before;
        _simulated += dt;
        if (inFight) _allocations.Add(used);
    }

    public string Report()
    {
        _wall.Stop();
        double wall = Math.Max(_wall.Elapsed.TotalSeconds, 1e-9);
        var sorted = _allocations.OrderBy(x => x).ToArray();
        string alloc = sorted.Length == 0
            ? "no fight frames"
            : string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Length / 2]} B, max {sorted[^1]} B over {sorted.Length} fight frames");
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: simulated {_simulated:0.0} s in {wall:0.000} s wall = {_simulated / wall:0} x real time; managed allocation per frame: {alloc}");
    }
}
