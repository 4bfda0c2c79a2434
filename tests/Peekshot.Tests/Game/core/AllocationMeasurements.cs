using System.Runtime;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// The tests that count the bytes a steady frame allocates. They run alone, after the others: the runtime's work for
/// tests running beside them (compiling and re-compiling code) can show up as stray bytes on the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";

    /// <summary>The managed bytes <paramref name="action"/> allocates on this thread, measured with collections held off.</summary>
    public static long BytesAllocatedBy(Action action)
    {
        long used = 0;
        WithCollectionsHeld(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            used = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        return used;
    }

    /// <summary>
    /// Runs <paramref name="measure"/> with collections held off (as far as 32 MB allocated by all threads): a
    /// collection that another thread (a clip rendered in the background) sets off in the middle can charge the
    /// rest of this thread's allocation block, some 8 KB, to a measurement although nothing there allocated.
    /// </summary>
    public static void WithCollectionsHeld(Action measure)
    {
        bool held = false;
        try { held = GC.TryStartNoGCRegion(32L * 1024 * 1024); }
        catch (InvalidOperationException) { } // already in a region
        try
        {
            measure();
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
