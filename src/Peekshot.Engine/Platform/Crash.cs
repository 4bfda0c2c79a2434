namespace Peekshot.Engine.Platform;

/// <summary>
/// The one way the program ends on an unexpected error, wherever it came from (game, engine, renderer, audio
/// thread): the error and its stack go to the log, the hooks run (a replay of the run, for instance), the log is
/// flushed, and the program exits with <see cref="ExitCode"/>, distinct from a failed scenario or a bad option.
/// </summary>
public static class Crash
{
    /// <summary>The exit code of a crash (the "internal software error" of the BSD exit codes).</summary>
    public const int ExitCode = 70;

    private static readonly List<Action<Exception>> Hooks = new();
    private static int _reporting;

    /// <summary>Adds work to do when the program crashes, after the error is logged; a failing hook is logged too.</summary>
    public static void AddHook(Action<Exception> hook)
    {
        lock (Hooks) Hooks.Add(hook);
    }

    public static void RemoveHook(Action<Exception> hook)
    {
        lock (Hooks) Hooks.Remove(hook);
    }

    /// <summary>Logs the error, runs the hooks and flushes the log; returns the exit code to end with.</summary>
    public static int Report(Exception error)
    {
        // A second crash while reporting the first (a hook that crashes on another thread) reports nothing more.
        if (Interlocked.Exchange(ref _reporting, 1) == 1) return ExitCode;
        try
        {
            Log.Error($"Peekshot stopped on an unexpected error: {error}");
            Action<Exception>[] hooks;
            lock (Hooks) hooks = Hooks.ToArray();
            foreach (var hook in hooks)
            {
                try { hook(error); }
                catch (Exception failed) { Log.Error($"A crash hook failed: {failed}"); }
            }
            Log.Flush();
        }
        finally
        {
            Interlocked.Exchange(ref _reporting, 0);
        }
        return ExitCode;
    }

    /// <summary>Sends errors no one catches on other threads (audio callbacks, timers) through <see cref="Report"/>.</summary>
    public static void CatchUnhandled()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            int code = Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"));
            Log.SetFile(null);
            Environment.Exit(code);
        };
    }
}
