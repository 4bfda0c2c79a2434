using System.Runtime.InteropServices;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Tells whether a window can be opened at all, before raylib tries: when its windowing layer or OpenGL fails to
/// start, raylib carries on into OpenGL set-up and crashes the process, so we must never let it try without a
/// display, without OpenGL (GLX) on that display, or without a true-colour visual for its framebuffer.
/// </summary>
public static class DisplayCheck
{
    public const string Prefix = "Peekshot could not open its window: ";

    private const string Advice =
        "Run it inside a desktop session, under a virtual display (xvfb-run -a peekshot ...), "
        + "or without a window with --headless.";

    public const string NoDisplayMessage = Prefix + "no display was found. " + Advice;

    public const string NoOpenGlMessage = Prefix + "the display offers no OpenGL (GLX). " + Advice;

    public const string FewColoursMessage = Prefix + "the display has no OpenGL visual with 24-bit colour "
        + "(start Xvfb with -screen 0 1280x1024x24). " + Advice;

    public const string LostDisplayMessage = Prefix + "the connection to the display was lost. " + Advice;

    /// <summary>The display went away under a window that was open: the run ends, and its replay is kept.</summary>
    public const string LostWhileRunningMessage =
        "Peekshot lost its display while it ran (the X server went away or closed the connection); the run ends here.";

    /// <summary>What the X server offers, as far as the window is concerned.</summary>
    public enum Verdict { Usable, NoDisplay, NoOpenGl, FewColours }

    /// <summary>
    /// Why no window can be opened here, or null when one can. On Linux and the BSDs the window needs an X11 display
    /// (Wayland desktops provide one through XWayland) with GLX and a true-colour visual.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool isUnixDesktop, Func<Verdict> probe)
    {
        if (!isUnixDesktop) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return NoDisplayMessage;
        return probe() switch
        {
            Verdict.Usable => null,
            Verdict.NoOpenGl => NoOpenGlMessage,
            Verdict.FewColours => FewColoursMessage,
            _ => NoDisplayMessage,
        };
    }

    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), ProbeX11);

    /// <summary>
    /// Connects to the X server named by DISPLAY, asks it for the GLX extension and a 24-bit true-colour visual, and
    /// hangs up. Only Xlib is called: when the server goes away in the middle, Xlib reports it through the handler
    /// of <see cref="LostDisplay"/>, where OpenGL's own client library could crash.
    /// </summary>
    private static unsafe Verdict ProbeX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return Verdict.NoDisplay;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out IntPtr queryExtension)
            || !NativeLibrary.TryGetExport(x11, "XMatchVisualInfo", out IntPtr matchVisual))
            return Verdict.NoDisplay;
        IntPtr display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return Verdict.NoDisplay;
        bool keep = false;
        try
        {
            int opcode, firstEvent, firstError;
            byte* name = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
            if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)queryExtension)(display, name, &opcode, &firstEvent, &firstError) == 0)
                return Verdict.NoOpenGl;
            int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(display);
            // XVisualInfo is 64 bytes on 64-bit systems; the buffer leaves room. 4 is TrueColor.
            byte* info = stackalloc byte[256];
            if (((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, byte*, int>)matchVisual)(display, screen, 24, 4, info) == 0)
                return Verdict.FewColours;
            keep = true;
            _held = (display, (IntPtr)close);
            return Verdict.Usable;
        }
        finally
        {
            if (!keep) ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
        }
    }

    private static (IntPtr Display, IntPtr Close) _held;

    /// <summary>
    /// Hangs up the connection a passed check keeps open. An X server resets when its last client leaves and
    /// refuses connections meanwhile, so the check stays connected until the window has its own connection.
    /// </summary>
    public static unsafe void Release()
    {
        var (display, close) = _held;
        _held = default;
        if (display != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
    }
}
