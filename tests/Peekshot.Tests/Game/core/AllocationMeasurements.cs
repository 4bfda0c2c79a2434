using System.Runtime;

namespace Peekshot.Tests.Core;

/// <summary>
/// The tests that count the bytes a steady frame allocates. They run alone, after the others: the runtime's work for
/// tests running beside them (compiling and re-compiling code) can show up as stray bytes on the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";

    /// <summary>
    /// The managed bytes <paramref name="action"/> allocates on this thread, measured with collections held off:
    /// a collection that another thread (a clip rendered in the background) sets off in the middle can charge the
    /// rest of this thread's allocation block, some 8 KB, to the measurement although nothing here allocated.
    /// </summary>
    public static long BytesAllocatedBy(Action action)
    {
        bool held = false;
        try { held = GC.TryStartNoGCRegion(32L * 1024 * 1024); }
        catch (InvalidOperationException) { } // already in a region
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
