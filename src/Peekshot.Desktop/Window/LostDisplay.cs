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

    /// <summary>Ends the program from inside a native callback: the message, the log closed, the window's exit code.</summary>
    public static void Exit()
    {
        Log.Error(DisplayCheck.LostDisplayMessage);
        Log.SetFile(null);
        Environment.Exit(WindowHost.ExitNoDisplay);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnLost(IntPtr display)
    {
        Exit();
        return 0;
    }
}
