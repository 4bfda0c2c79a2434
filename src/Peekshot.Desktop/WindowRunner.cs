using Peekshot.Desktop.Scenarios;
using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

/// <summary>Runs the game in the desktop window.</summary>
internal static class WindowRunner
{
    public static int Run(World world, RunOptions options, Scenario? scenario)
    {
        Log.Error("The window is not available in this build yet; run with --headless.");
        return 3;
    }
}
