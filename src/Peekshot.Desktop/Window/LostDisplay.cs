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

    private static IntPtr _set;

    /// <summary>
    /// Puts our handler in place; called before the first connection to the display and again once the window is
    /// made, in case a library on the way (the windowing layer, OpenGL's client) put its own there.
    /// </summary>
    public static void ExitWithMessage()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (!_installed)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return;
            if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out _set)) return;
            _installed = true;
        }
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)_set)(&OnLost);
    }

    public const string GoneWhileQuittingMessage = "The display closed as the game was quitting.";

    /// <summary>How long a quit request may lag behind the display's end and still be the reason for it.</summary>
    private static readonly TimeSpan QuitGrace = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Runs before the program ends without its display, told whether the run failed (the display went away under
    /// it) or was quitting anyway; the host keeps the run's replay there.
    /// </summary>
    public static Action<bool>? BeforeExit { get; set; }

    /// <summary>
    /// Ends the program from inside a native callback: the window's place kept, then either a quiet end (the game
    /// was quitting anyway) or the message and the window's exit code, the run's replay kept either way and the
    /// window's private folder removed; the log closed.
    /// </summary>
    public static void Exit()
    {
        WindowHost.KeepNotedPlacement();
        bool quitting = QuitRequestedSoon();
        if (quitting) Log.Info(GoneWhileQuittingMessage);
        else Log.Error(WindowHost.WindowOpen ? DisplayCheck.LostWhileRunningMessage : DisplayCheck.LostDisplayMessage);
        try { BeforeExit?.Invoke(!quitting); }
        catch (Exception ex) { Log.Warning($"Could not finish the run without its display: {ex.Message}"); }
        WindowHost.RemoveRaylibFolder();
        Log.SetFile(null);
        Environment.Exit(quitting ? 0 : WindowHost.ExitNoDisplay);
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
