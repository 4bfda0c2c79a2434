/*
 * Pins the arithmetic of FrameStats with samples whose median, 99th percentile and rate are easy
 * to work out by hand. Record takes seconds, while the figures come back in milliseconds, frames
 * per second or bytes.
 */
using Peekshot.Desktop.Window;

namespace Peekshot.Tests.Desktop.Window;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_and_p99_come_from_the_kept_samples_after_the_warm_up()
    {
        var stats = new FrameStats(capacity: 1000, warmupFrames: 5);
        for (int i = 0; i < 5; i++) stats.Record(1.0, 1.0); // warm-up frames are ignored
        // Work times run from 1 to 100 ms, so the median is 50, the lower of the two middle
        // samples, and the 99th percentile is 99. The frame time of 0.0125 s gives 1 / 0.0125 = 80
        // frames per second.
        for (int i = 1; i <= 100; i++) stats.Record(i / 1000.0, 0.0125);
        Assert.Equal(100, stats.Count);
        Assert.Equal(50, stats.WorkMedianMs, 6);
        Assert.Equal(99, stats.WorkP99Ms, 6);
        Assert.Equal(80, stats.FramesPerSecond, 6);
    }

    [Fact]
    public void Only_the_most_recent_samples_are_kept()
    {
        // The second ten samples push out the first ten completely, leaving 2 ms of work and 1 /
        // 0.01 = 100 frames per second.
        var stats = new FrameStats(capacity: 10, warmupFrames: 0);
        for (int i = 0; i < 10; i++) stats.Record(0.100, 0.1);
        for (int i = 0; i < 10; i++) stats.Record(0.002, 0.01);
        Assert.Equal(10, stats.Count);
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

    [Fact]
    public void The_busy_time_splits_into_update_draw_and_present_with_the_allocation_per_frame()
    {
        var stats = new FrameStats(capacity: 100, warmupFrames: 1);
        stats.Record(1.0, 1.0, new FrameParts(0.5, 0.25, 0.25, 1_000_000)); // warm-up: ignored
        // Draw times run from 0.1 to 10 ms, hence a median of 5 and a 99th percentile of 9.9. Only
        // frame 77 allocates, which shows in the maximum but not in the median; a counted warm-up
        // frame would raise that maximum to 1,000,000.
        for (int i = 1; i <= 100; i++)
            stats.Record(0.006, 0.0125, new FrameParts(0.001, i / 10_000.0, 0.003, i == 77 ? 4096 : 0));
        Assert.Equal(1, stats.UpdateMedianMs, 6);
        Assert.Equal(5, stats.DrawMedianMs, 6);
        Assert.Equal(9.9, stats.DrawP99Ms, 6);
        Assert.Equal(3, stats.PresentP99Ms, 6);
        Assert.Equal(0, stats.AllocatedMedianBytes);
        Assert.Equal(4096, stats.AllocatedMaxBytes);
        Assert.Contains("max 4096 B", stats.Breakdown());
    }
}
