/*
 * Sets up crash handling first, then returns the command line's exit code.
 */
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Crash.CatchUnhandled();
        return CommandLine.Run(args);
    }
}
