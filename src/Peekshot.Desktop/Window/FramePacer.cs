using System.Diagnostics;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Holds frames to the target rate. We pace ourselves instead of leaving it to raylib so the busy part of
/// a frame can be measured apart from the wait. Sleeps most of the gap, then spins the last stretch,
/// because the system sleep is only accurate to a millisecond or so.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.002;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _deadline;

    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Waits until the next frame is due at <paramref name="fps"/> (no wait when 0 or less).</summary>
    public void Wait(int fps)
    {
        double now = Now;
        if (fps <= 0)
        {
            _deadline = now;
            return;
        }
        double interval = 1.0 / fps;
        _deadline += interval;
        // After a long stall, start the schedule afresh instead of racing to catch up.
        if (_deadline < now - interval) _deadline = now;
        double remaining = _deadline - now;
        if (remaining > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(remaining - SpinSeconds));
        while (Now < _deadline) Thread.SpinWait(20);
    }
}
