/*
 * Compares the histogram with a sorted copy of the same figures, then checks that recording does
 * not itself allocate. The allocation tests read the runtime's byte counter for the current thread
 * before and after a loop, so the loop must stay on the test's own thread. Both run the measured
 * code beforehand without measuring it, which keeps one-time costs out of the difference.
 */
using System.Runtime.CompilerServices;
using CsCheck;
using Peekshot.Desktop.Headless;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Desktop.Headless;

/// <summary>The per-frame allocation figures of --stats, kept in a fixed table.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class AllocationHistogramTests
{
    /// <summary>
    /// Each value picks one of the three ranges, so an array can mix small and huge figures. The
    /// top is half of long.MaxValue because the test computes truth * 2 + 1, which then reaches
    /// long.MaxValue at most and cannot overflow.
    /// </summary>
    private static readonly Gen<long[]> Frames = Gen.OneOf(
        Gen.Long[0, 2000],
        Gen.Long[0, 64],
        Gen.Long[0, long.MaxValue / 2]).Array[1, 400];

    [Fact]
    public void The_median_is_exact_for_small_figures_and_within_its_bucket_for_large_ones()
    {
        Frames.Sample(values =>
        {
            var histogram = new AllocationHistogram();
            foreach (long v in values) histogram.Add(v);
            var sorted = values.Order().ToArray();
            // The upper median: with four values this is index 2, the third smallest.
            long truth = sorted[sorted.Length / 2];

            Assert.Equal(sorted.Length, histogram.Count);
            Assert.Equal(sorted[^1], histogram.Max);
            Assert.Equal(sorted.Count(v => v > 0), histogram.NonZero);
            // From ExactBelow on, the median may read high but not low: up to twice the truth plus
            // one, and not above the largest value.
            if (truth < AllocationHistogram.ExactBelow) Assert.Equal(truth, histogram.Median);
            else Assert.InRange(histogram.Median, truth, Math.Min(sorted[^1], truth * 2 + 1));
        }, iter: 2000);
    }

    [Fact]
    public void Recording_any_number_of_frames_allocates_nothing()
    {
        var histogram = new AllocationHistogram();
        // The first pass runs the code once: the runtime's one-time work for it (compiling, setting up statics the
        // compiled code touches) lands on this thread, and is not what the second pass measures.
        RecordFrames(histogram, 1_000_000);

        long allocated = RecordFrames(histogram, 1_000_000);

        Assert.Equal(0, allocated);
        Assert.Equal(2_000_000, histogram.Count);
        Assert.Equal(4999, histogram.Max);
    }

    /// <summary>Records <paramref name="frames"/> frame figures; returns the bytes this thread allocated meanwhile.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static long RecordFrames(AllocationHistogram histogram, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 37 and 5000 share no factor, so 5000 frames in a row give each figure from 0 to 4999
        // once; hence the expected maximum of 4999.
        for (long i = 0; i < frames; i++) histogram.Add(i * 37 % 5000);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_long_run_of_fight_frames_keeps_the_stats_at_a_fixed_size()
    {
        var stats = new RunStats();
        stats.Start();
        for (int i = 0; i < 1000; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(1f / 80f, inFight: true);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();

        for (int i = 0; i < 200_000; i++)
        {
            stats.BeginFrame();
            stats.EndFrame(1f / 80f, inFight: true);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 1000 warm-up and 200,000 measured frames ran; the report counts one fewer than their
        // sum.
        Assert.Contains("over 200999 fight frames", stats.Report());
    }

    [Fact]
    public void Without_frames_every_figure_is_zero()
    {
        var histogram = new AllocationHistogram();

        Assert.Equal(0, histogram.Median);
        Assert.Equal(0, histogram.Max);
    }
}
