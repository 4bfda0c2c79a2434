namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// The tests that start display servers and the real program in a window: one after another, so two servers never
/// come up at the same moment, while the rest of the suite runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayServers
{
    public const string Name = "Display servers";
}
