/*
 * Opens a side connection to the X server, finds this process's game window on it and turns raw
 * button events into pointer releases. TryOpen does the setup and gives null when the window or a
 * recent enough input extension is not there, so an instance starts with a live connection. Its
 * owner then calls Drain again and again: it empties the event queue without blocking, and
 * PointerOverWindow decides for each left release whether it is passed on. Dispose closes the
 * connection and zeroes the handle, which turns later calls into no-ops. The structs mirror native
 * layouts, so their field order and widths must stay as they are.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Window;

/// <summary>
/// A second, listen-only connection to the X server that reports left-button releases over the game's window.
/// The graphics library sees a press and its release only as the button state at each poll, so a quick click
/// between two polls vanishes. The X server's input extension still sends every raw button event to any client
/// that listens on the root window, grabs or not; a release counts when the pointer is over the game's window and
/// no other window covers it there. Where there is no X server with that extension (Wayland without XWayland,
/// another system) this simply reports nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonReleases : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    /// <summary>
    /// Zero means closed; Drain and Dispose both test it before they touch the library.
    /// </summary>
    private nint _display;
    private readonly nuint _window;
    private readonly nuint _topLevel;
    private readonly nuint _root;
    /// <summary>
    /// The server assigns extension opcodes at run time, so the number found at opening is kept to
    /// recognise the input extension's events in Drain.
    /// </summary>
    private readonly int _opcode;

    private X11ButtonReleases(nint display, nuint root, nuint window, nuint topLevel, int opcode)
    {
        _display = display;
        _root = root;
        _window = window;
        _topLevel = topLevel;
        _opcode = opcode;
    }

    /// <summary>Listens for the window of this process titled <paramref name="title"/>; null when that cannot be done.</summary>
    public static X11ButtonReleases? TryOpen(string title)
    {
        // The native libraries load at the first call into them, so returning here keeps other
        // systems from trying to load them at all.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint display = 0;
        try
        {
            display = XOpenDisplay(null);
            if (display == 0) return null;
            // Must come before the search: another program's window can vanish between being
            // listed and being queried, and the resulting error would reach the default handler.
            // Xlib holds one handler for the whole process, not one per connection.
            XSetErrorHandler(&IgnoreError);
            nuint root = XDefaultRootWindow(display);
            nuint window = FindWindow(display, root, title, depth: 0);
            // Raw events reach every listener regardless of grabs from version 2.1 of the extension on.
            int major = 2, minor = 2;
            // XIQueryVersion returns 0 for success, while XQueryExtension returns 0 for failure.
            // The version call writes the server's version back into major and minor: 2.2 gives 22
            // and passes, 2.0 gives 20 and is refused.
            if (window == 0 || XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major * 10 + minor < 21)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            // The mask has one bit per event type: type 16 is bit 0 of byte 2 (16 >> 3 = 2, 16 & 7
            // = 0), which is why three bytes are needed.
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
            _ = XISelectEvents(display, root, &mask, 1);
            _ = XFlush(display);
            return new X11ButtonReleases(display, root, window, TopLevelOf(display, root, window), opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The connection can already be open here, for example when libX11 loaded but libXi is
            // missing at the version query.
            if (display != 0) _ = XCloseDisplay(display);
            Log.Warning($"Quick clicks may be missed: the X input libraries could not be used ({ex.Message}).");
            return null;
        }
    }

    /// <summary>Hands every left-button release over the window since the last call to <paramref name="events"/>.</summary>
    public void Drain(PointerEvents events)
    {
        if (_display == 0) return;
        var buffer = stackalloc byte[XEventSize];
        var cookie = (XGenericEventCookie*)buffer;
        // XNextEvent blocks on an empty queue, so it is called only while XPending reports
        // something waiting.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, buffer);
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || cookie->EventType != RawButtonRelease) continue;
            // The cookie arrives without its payload; Data is valid only between a successful
            // XGetEventData and XFreeEventData, so the button is copied out before the free.
            if (XGetEventData(_display, cookie) == 0) continue;
            int button = ((XIRawEvent*)cookie->Data)->Detail;
            XFreeEventData(_display, cookie);
            if (button == LeftButton && PointerOverWindow(out var at)) events.WindowSystemRelease(at);
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    /// <summary>
    /// A raw event names no window, so the server is asked where the pointer is at the time of the
    /// call. The position handed out is in pixels from the window's top left corner.
    /// </summary>
    private bool PointerOverWindow(out Vector2 at)
    {
        at = default;
        if (XQueryPointer(_display, _root, out _, out nuint child, out _, out _, out _, out _, out _) == 0) return false;
        // The root query names the topmost child of the root under the pointer. If another
        // program's window covers the game there, that window is named instead and the release is
        // dropped.
        if (child != _topLevel && child != _window) return false;
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return false;
        var attributes = stackalloc int[64];
        if (XGetWindowAttributes(_display, _window, attributes) == 0) return false;
        // Entries 2 and 3 of the attributes are the width and height. This also drops clicks on a
        // window manager's frame: on a title bar the child matches, but y is negative.
        if (x < 0 || y < 0 || x >= attributes[2] || y >= attributes[3]) return false;
        at = new Vector2(x, y);
        return true;
    }

    /// <summary>The child of the root that holds the window (a window manager's frame, or the window itself).</summary>
    private static nuint TopLevelOf(nint display, nuint root, nuint window)
    {
        nuint current = window;
        // Climbs until the parent is the root. With root > frame > window, the first pass moves to
        // the frame and the second returns it. A failed query or more than eight levels falls back
        // to the window itself.
        for (int guard = 0; guard < 8; guard++)
        {
            if (XQueryTree(display, current, out _, out nuint parent, out nuint* children, out _) == 0) break;
            if (children != null) _ = XFree(children);
            if (parent == root || parent == 0) return current;
            current = parent;
        }
        return window;
    }

    /// <summary>The process's own window with the given title, searched a few levels under the root.</summary>
    private static nuint FindWindow(nint display, nuint window, string title, int depth)
    {
        if (depth > 0 && IsOurs(display, window, title)) return window;
        // Depth 0 is the root, which is never tested itself; windows at depths 1 to 3 are. Zero
        // means not found, and the first match ends the search.
        if (depth >= 3 || XQueryTree(display, window, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nuint found = FindWindow(display, children[i], title, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != null) _ = XFree(children);
        }
    }

    private static bool IsOurs(nint display, nuint window, string title)
    {
        if (XFetchName(display, window, out byte* name) == 0 || name == null) return false;
        try
        {
            if (Marshal.PtrToStringUTF8((nint)name) != title) return false;
        }
        finally
        {
            _ = XFree(name);
        }
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        // The title alone decides when no process id can be read; an id that is present must
        // match, so a second running copy with the same title is not taken.
        if (pidAtom == 0) return true;
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out _, out nuint items, out _, out byte* data) != 0 || data == null)
            return true;
        try
        {
            // Xlib returns 32-bit property items as C longs, hence the read through a native-sized
            // integer.
            return items == 0 || (long)*(nuint*)data == Environment.ProcessId;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    // The library's default handler ends the process; a stale window id on this side connection is no reason to.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>
    /// Room for a whole XEvent, a union padded to 24 longs (24 * 8 = 192 bytes on 64-bit), because
    /// XNextEvent writes all of it whatever the event type.
    /// </summary>
    private const int XEventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Covers only the leading fields of the native event, up to Detail, which holds the button
    /// number; it is read through a pointer into library memory and never allocated here.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XFetchName(nint display, nuint window, out byte* name);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int x, out int y, out uint mask);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowAttributes(nint display, nuint window, int* attributes);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial int XPending(nint display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(nint display, byte* evt);

    [LibraryImport(LibX11)]
    private static partial int XFree(void* data);

    [LibraryImport(LibX11)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
