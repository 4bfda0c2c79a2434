using System.Runtime.InteropServices;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Window;

/// <summary>
/// When the X server goes away (it was stopped, the session ended, the virtual display died during start-up),
/// Xlib calls a handler and then ends the process. Ours logs why and ends with the window's exit code, instead of
/// Xlib's terse message, or raylib carrying on with a dead connection into a segfault.
/// </summary>
internal static unsafe class LostDisplay
{
    private static bool _installed;

    public static void ExitWithMessage()
    {
        if (_installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out IntPtr set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&OnLost);
        _installed = true;
    }

    public const string GoneWhileQuittingMessage = "The display closed as the game was quitting.";

    /// <summary>How long a quit request may lag behind the display's end and still be the reason for it.</summary>
    private static readonly TimeSpan QuitGrace = TimeSpan.FromMilliseconds(500);

    /// <summary>Runs before a quitting game ends without its display (the host keeps the run's replay there).</summary>
    public static Action? BeforeQuietExit { get; set; }

    /// <summary>
    /// Ends the program from inside a native callback: the window's place kept, then either a quiet end (the game
    /// was quitting anyway) or the message and the window's exit code; the log closed.
    /// </summary>
    public static void Exit()
    {
        WindowHost.KeepNotedPlacement();
        if (QuitRequestedSoon())
        {
            Log.Info(GoneWhileQuittingMessage);
            try { BeforeQuietExit?.Invoke(); }
            catch (Exception ex) { Log.Warning($"Could not finish the run without its display: {ex.Message}"); }
            Log.SetFile(null);
            Environment.Exit(0);
        }
        Log.Error(DisplayCheck.LostDisplayMessage);
        Log.SetFile(null);
        Environment.Exit(WindowHost.ExitNoDisplay);
    }

    /// <summary>
    /// Whether the game is quitting. Ctrl+C in a terminal reaches the game and the X server of xvfb-run at once; the
    /// game hears of it on a thread of its own, often a moment after the server has gone, so it is given that moment.
    /// </summary>
    private static bool QuitRequestedSoon()
    {
        if (Peekshot.Engine.World.Current is null) return false;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Application.QuitRequested)
        {
            if (waited.Elapsed > QuitGrace) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnLost(IntPtr display)
    {
        Exit();
        return 0;
    }
}
