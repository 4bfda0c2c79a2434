namespace Peekshot.Tests.Core;

/// <summary>
/// The tests that count the bytes a steady frame allocates. They run alone, after the others: the runtime's work for
/// tests running beside them (compiling and re-compiling code) can show up as stray bytes on the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
