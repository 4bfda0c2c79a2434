using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Peekshot.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints its own error lines to standard error while it looks for a device, and a
/// machine without sound produces a screenful of them. This routes them to a handler that drops them, so that a
/// missing device costs one line of our log. Where the library is absent there is nothing to silence.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: no messages to drop either.
        }
    }

    // The C handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
