using System.Runtime.CompilerServices;
using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Tests.Game.Core;

/// <summary>
/// Points the data folder of the whole test run at a temporary folder before any test starts, so no test of any
/// area can read or write the player's own save file and settings, and clears the game's environment variables, so
/// a developer's shell does not change what the tests see. The folder is removed when the run ends.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; private set; } = "";

    private static readonly string[] GameVariables =
    [
        Peekshot.Game.SavePassphrase.EnvironmentVariable,
        Peekshot.Engine.Platform.Device.ModelEnvironmentVariable,
        Peekshot.Game.Jelm_Settings.PromotionServerEnvironmentVariable,
        Peekshot.Engine.Platform.AdService.RewardedAdsEnvironmentVariable,
        Peekshot.Game.Content.GamePlayScene.DebugLevelVariable,
    ];

    /// <summary>
    /// Clears those of the game's variables that are set. Only the tests of <see cref="ProcessEnvironment"/> set
    /// them, and those run alone, so for every other test this only reads.
    /// </summary>
    public static void ClearGameVariables()
    {
        foreach (string name in GameVariables)
            if (Environment.GetEnvironmentVariable(name) is not null) Environment.SetEnvironmentVariable(name, null);
    }

#pragma warning disable CA2255 // A test assembly is exactly where a module initialiser belongs.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialise()
    {
        Root = Path.Combine(Path.GetTempPath(), $"peekshot-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Root);
        DataPaths.Configure(Root);
        ClearGameVariables();
        // The play scene asks its promotion server at start: refused at once, never a request that leaves the machine.
        Peekshot.Engine.Platform.Http.HttpRequest.LoopbackOnly = true;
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
