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

    /// <summary>Connects to the X server named by DISPLAY, asks for GLX and a true-colour visual, and hangs up.</summary>
    private static unsafe Verdict ProbeX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return Verdict.NoDisplay;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out IntPtr defaultScreen)
                || !NativeLibrary.TryGetExport(x11, "XFree", out IntPtr free))
                return Verdict.NoDisplay;
            IntPtr display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return Verdict.NoDisplay;
            try
            {
                int screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(display);
                return ProbeGlx(display, screen, free);
            }
            finally
            {
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe Verdict ProbeGlx(IntPtr display, int screen, IntPtr free)
    {
        // libGL stays loaded: it hooks the display's closing, and the window loads it again anyway.
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return Verdict.NoOpenGl;
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr query)
                || !NativeLibrary.TryGetExport(gl, "glXChooseVisual", out IntPtr choose))
                return Verdict.NoOpenGl;
            int errorBase, eventBase;
            if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)query)(display, &errorBase, &eventBase) == 0)
                return Verdict.NoOpenGl;
            // What raylib's window asks for: RGBA with 8 bits a channel, double-buffered, a 24-bit depth buffer.
            int* attributes = stackalloc int[] { 4, 5, 8, 8, 9, 8, 10, 8, 12, 24, 0 };
            IntPtr visual = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, IntPtr>)choose)(display, screen, attributes);
            if (visual == IntPtr.Zero) return Verdict.FewColours;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)free)(visual);
            return Verdict.Usable;
        }
    }
}
