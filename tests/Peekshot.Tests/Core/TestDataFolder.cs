using System.Runtime.CompilerServices;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Tests.Core;

/// <summary>
/// Points the data folder of the whole test run at a temporary folder before any test starts, so no test of any
/// area can read or write the player's own save file and settings. Removed when the run ends.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; private set; } = "";

#pragma warning disable CA2255 // A test assembly is exactly where a module initialiser belongs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialise()
    {
        Root = Path.Combine(Path.GetTempPath(), $"peekshot-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Root);
        DataPaths.Configure(Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
