using System.Runtime.CompilerServices;
using Peekshot.Engine.Localisation;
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
        // Tests read the English texts, whatever language the machine running them is set to.
        Strings.Language = Strings.English;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
