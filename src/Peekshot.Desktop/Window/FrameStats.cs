using System.Globalization;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Frame times of a run: median, 99th percentile and frames per second. Stores a fixed number of the most
/// recent samples in a preallocated ring, so recording never allocates. The first frames (shader
/// compilation, first uploads) are skipped so they do not colour a steady-state figure.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _work;
    private readonly double[] _interval;
    private readonly double[] _sorted;
    private readonly int _warmup;
    private int _seen;
    private int _count;
    private int _next;

    public FrameStats(int capacity = 8192, int warmupFrames = 30)
    {
        _work = new double[capacity];
        _interval = new double[capacity];
        _sorted = new double[capacity];
        _warmup = warmupFrames;
    }

    /// <summary>Samples kept (after the warm-up).</summary>
    public int Count => _count;

    /// <param name="workSeconds">time the frame spent busy (update and draw, without pacing waits)</param>
    /// <param name="intervalSeconds">time from the previous frame's start to this one's</param>
    public void Record(double workSeconds, double intervalSeconds)
    {
        if (++_seen <= _warmup) return;
        _work[_next] = workSeconds;
        _interval[_next] = intervalSeconds;
        _next = (_next + 1) % _work.Length;
        if (_count < _work.Length) _count++;
    }

    public double WorkMedianMs => Percentile(_work, 0.5) * 1000;
    public double WorkP99Ms => Percentile(_work, 0.99) * 1000;
    public double IntervalMedianMs => Percentile(_interval, 0.5) * 1000;
    public double IntervalP99Ms => Percentile(_interval, 0.99) * 1000;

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
}
