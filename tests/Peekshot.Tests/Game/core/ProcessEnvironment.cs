namespace Peekshot.Tests.Game.Core;

/// <summary>
/// The tests that set the game's environment variables or the log file, or run the whole program in-process (which
/// opens the log file). Those belong to the process, not to a world, so these tests run alone, after the others,
/// and clear what they set.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
