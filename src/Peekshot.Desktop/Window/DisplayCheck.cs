using System.Runtime.InteropServices;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Tells whether a window can be opened at all, before raylib tries: when its windowing layer fails to start,
/// raylib carries on into OpenGL set-up and crashes the process, so we must never let it try without a display.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Peekshot could not open its window: no display was found. "
        + "Run it inside a desktop session, under a virtual display (xvfb-run -a peekshot ...), "
        + "or without a window with --headless.";

    /// <summary>On Linux and the BSDs the window needs an X11 display (Wayland desktops provide one through XWayland).</summary>
    public static bool HasDisplay(Func<string, string?> environment, bool isUnixDesktop, Func<bool> canOpenDisplay)
    {
        if (!isUnixDesktop) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) && canOpenDisplay();
    }

    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), CanOpenX11Display);

    /// <summary>Connects to the X server named by DISPLAY and hangs up again.</summary>
    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)) return false;
            if (!NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close)) return false;
            IntPtr display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
