using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Peekshot.Engine.Platform;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Sends raylib's own trace lines into our log instead of raylib's printf, so they land in the log
/// file and captures like every other line. Only warnings and errors are kept: raylib's start-up
/// chatter (thirty-odd info lines) says nothing a player needs.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    public static void Install(TraceLogLevel level = TraceLogLevel.Warning)
    {
        Raylib.SetTraceLogLevel(level);
        if (_installed) return;
        Raylib.SetTraceLogCallback(&OnTrace);
        _installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        string text;
        try
        {
            text = Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error("raylib: " + text);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning("raylib: " + text);
                    break;
                default:
                    Log.Info("raylib: " + text);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into native code; a lost log line is the lesser harm.
            return;
        }
        if (IsFatalStartFailure(text)) LostDisplay.Exit();
    }

    /// <summary>
    /// raylib goes on after its platform layer failed to start (the display vanished between our check and its
    /// own connection) and crashes in OpenGL set-up; these lines are the last moment to end the program cleanly.
    /// </summary>
    internal static bool IsFatalStartFailure(string text) =>
        text.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
        || text.Contains("Failed to initialize Platform", StringComparison.Ordinal)
        || text.Contains("Failed to initialize Window", StringComparison.Ordinal);

    private static string Format(sbyte* format, sbyte* args)
    {
        try
        {
            return Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to expand the arguments with: the bare format still says what happened.
            return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        }
    }
}
