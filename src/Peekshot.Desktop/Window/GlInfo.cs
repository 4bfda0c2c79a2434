using System.Runtime.InteropServices;

namespace Peekshot.Desktop.Window;

/// <summary>The OpenGL renderer and version of the current context, for the log's header.</summary>
internal static class GlInfo
{
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    /// <summary>"renderer, version" of the context raylib made current, or why that is not known.</summary>
    public static unsafe string Describe()
    {
        // Loaded already by the window; the handle is kept rather than freed under the live context.
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr library)) return "unknown (no libGL)";
        if (!NativeLibrary.TryGetExport(library, "glGetString", out IntPtr getString)) return "unknown";
        var get = (delegate* unmanaged[Cdecl]<uint, IntPtr>)getString;
        return $"{Marshal.PtrToStringUTF8(get(Renderer)) ?? "unknown"}, OpenGL {Marshal.PtrToStringUTF8(get(Version)) ?? "unknown"}";
    }
}
