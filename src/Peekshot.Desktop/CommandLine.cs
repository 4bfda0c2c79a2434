using Peekshot.Engine;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

/// <summary>Parses the program's options and starts the window or the headless runner.</summary>
internal static class CommandLine
{
    public static int Run(string[] args)
    {
        bool headless = args.Contains("--headless");
        int frames = 0;
        int i = Array.IndexOf(args, "--frames");
        if (i >= 0 && i + 1 < args.Length) int.TryParse(args[i + 1], out frames);
        using var world = new World();
        for (int f = 0; f < frames; f++) world.Step(1f / 80f);
        Log.Info(headless ? $"Ran {frames} frames headless." : "The window is not available yet; use --headless.");
        return 0;
    }
}
