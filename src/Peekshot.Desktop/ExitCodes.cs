using Peekshot.Desktop.Window;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

/// <summary>What the program's exit code says; the README lists them for scripts that run the game.</summary>
internal static class ExitCodes
{
    /// <summary>The run ended as asked: the window was closed, the frames ran out, the scenario or the bot passed.</summary>
    public const int Success = 0;

    /// <summary>A scenario step failed or timed out, or the autoplay bot gave up.</summary>
    public const int Failed = 1;

    /// <summary>The command line or the scenario file was wrong; nothing ran.</summary>
    public const int BadInput = 2;

    /// <summary>The window could not be opened (no display, no OpenGL, too few colours).</summary>
    public const int NoWindow = WindowHost.ExitNoDisplay;

    /// <summary>An unexpected error stopped the program; the log holds its stack.</summary>
    public const int Crashed = Crash.ExitCode;
}
