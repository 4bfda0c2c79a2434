/*
 * Checks the figures FrameStats computes from recorded frames. Record takes the work time and the
 * frame interval in seconds, while the work figures come out in milliseconds.
 */
using Peekshot.Desktop.Window;

namespace Peekshot.Tests.Window;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_and_p99_come_from_the_kept_samples_after_the_warm_up()
    {
        var stats = new FrameStats(capacity: 1000, warmupFrames: 5);
        for (int i = 0; i < 5; i++) stats.Record(1.0, 1.0); // warm-up frames are ignored
        for (int i = 1; i <= 100; i++) stats.Record(i / 1000.0, 0.0125);
        Assert.Equal(100, stats.Count);
        // The work times run from 1 to 100 ms; the median is the recorded 50, not the midpoint
        // 50.5. The interval gives 1 / 0.0125 = 80 frames per second.
        Assert.Equal(50, stats.WorkMedianMs, 6);
        Assert.Equal(99, stats.WorkP99Ms, 6);
        Assert.Equal(80, stats.FramesPerSecond, 6);
    }

    [Fact]
    public void Only_the_most_recent_samples_are_kept()
    {
        var stats = new FrameStats(capacity: 10, warmupFrames: 0);
        for (int i = 0; i < 10; i++) stats.Record(0.100, 0.1);
        for (int i = 0; i < 10; i++) stats.Record(0.002, 0.01);
        Assert.Equal(10, stats.Count);
        // Ten new samples fill the capacity of 10, so a single 100 ms sample left over would raise
        // the p99 above 2.
        Assert.Equal(2, stats.WorkP99Ms, 6);
        Assert.Equal(100, stats.FramesPerSecond, 6);
    }

    [Fact]
    public void Without_samples_every_figure_is_zero()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.WorkMedianMs);
        Assert.Equal(0, stats.FramesPerSecond);
        Assert.Contains("frames 0", stats.Summary());
    }
}
