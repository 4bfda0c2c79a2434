using System.Globalization;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Frame times of a run: median, 99th percentile and frames per second, with the busy time split into the game
/// update, building the picture and presenting it, and the managed memory each frame allocated. Stores a fixed
/// number of the most recent samples in preallocated rings, so recording never allocates. The first frames
/// (shader compilation, first uploads) are skipped so they do not colour a steady-state figure.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _work;
    private readonly double[] _interval;
    private readonly double[] _update;
    private readonly double[] _draw;
    private readonly double[] _present;
    private readonly double[] _allocated;
    private readonly double[] _sorted;
    private readonly int _warmup;
    private int _seen;
    private int _count;
    private int _next;

    public FrameStats(int capacity = 8192, int warmupFrames = 30)
    {
        _work = new double[capacity];
        _interval = new double[capacity];
        _update = new double[capacity];
        _draw = new double[capacity];
        _present = new double[capacity];
        _allocated = new double[capacity];
        _sorted = new double[capacity];
        _warmup = warmupFrames;
    }

    /// <summary>Samples kept (after the warm-up).</summary>
    public int Count => _count;

    /// <param name="workSeconds">time the frame spent busy (update and draw, without pacing waits)</param>
    /// <param name="intervalSeconds">time from the previous frame's start to this one's</param>
    /// <param name="parts">how the busy time divided, and what the frame allocated</param>
    public void Record(double workSeconds, double intervalSeconds, in FrameParts parts = default)
    {
        if (++_seen <= _warmup) return;
        _work[_next] = workSeconds;
        _interval[_next] = intervalSeconds;
        _update[_next] = parts.UpdateSeconds;
        _draw[_next] = parts.DrawSeconds;
        _present[_next] = parts.PresentSeconds;
        _allocated[_next] = parts.AllocatedBytes;
        _next = (_next + 1) % _work.Length;
        if (_count < _work.Length) _count++;
    }

    public double WorkMedianMs => Percentile(_work, 0.5) * 1000;
    public double WorkP99Ms => Percentile(_work, 0.99) * 1000;
    public double IntervalMedianMs => Percentile(_interval, 0.5) * 1000;
    public double IntervalP99Ms => Percentile(_interval, 0.99) * 1000;
    public double UpdateMedianMs => Percentile(_update, 0.5) * 1000;
    public double UpdateP99Ms => Percentile(_update, 0.99) * 1000;
    public double DrawMedianMs => Percentile(_draw, 0.5) * 1000;
    public double DrawP99Ms => Percentile(_draw, 0.99) * 1000;
    public double PresentMedianMs => Percentile(_present, 0.5) * 1000;
    public double PresentP99Ms => Percentile(_present, 0.99) * 1000;
    public long AllocatedMedianBytes => (long)Percentile(_allocated, 0.5);
    public long AllocatedMaxBytes => (long)Percentile(_allocated, 1.0);

    public double FramesPerSecond
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _count; i++) total += _interval[i];
            return total > 0 ? _count / total : 0;
        }
    }

    public void Reset()
    {
        _count = 0;
        _next = 0;
    }

    /// <summary>Nearest-rank percentile of the kept samples; 0 when there are none.</summary>
    private double Percentile(double[] samples, double fraction)
    {
        if (_count == 0) return 0;
        Array.Copy(samples, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        int rank = (int)Math.Ceiling(fraction * _count) - 1;
        return _sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {_count}, {FramesPerSecond:0.0} fps, frame time median {WorkMedianMs:0.00} ms, p99 {WorkP99Ms:0.00} ms (frame interval median {IntervalMedianMs:0.00} ms, p99 {IntervalP99Ms:0.00} ms)");

    /// <summary>Where the busy time went, and the managed memory per frame.</summary>
    public string Breakdown() => string.Create(CultureInfo.InvariantCulture,
        $"update median {UpdateMedianMs:0.00} ms, p99 {UpdateP99Ms:0.00} ms; draw median {DrawMedianMs:0.00} ms, p99 {DrawP99Ms:0.00} ms; present median {PresentMedianMs:0.00} ms, p99 {PresentP99Ms:0.00} ms; managed allocation per frame median {AllocatedMedianBytes} B, max {AllocatedMaxBytes} B");
}

/// <summary>One frame's busy time by phase (seconds) and the managed bytes it allocated.</summary>
public readonly record struct FrameParts(double UpdateSeconds, double DrawSeconds, double PresentSeconds, long AllocatedBytes);
