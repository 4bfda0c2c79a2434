using System.Diagnostics;

namespace Peekshot.Tests.Desktop.Window;

/// <summary>
/// A display for tests that open the real window: an Xvfb server the tests start themselves when Xvfb is
/// installed (a display of someone else's can go away in the middle of a test), otherwise the session's own.
/// Xvfb picks a free display number itself and reports it once it accepts connections (-displayfd), so two test
/// runs never race for a number and no test starts against a server that is not up yet; a server that does not
/// come up is tried again. When neither is possible, window tests are skipped with the reason.
/// </summary>
internal static class WindowDisplay
{
    private const int Attempts = 3;

    private static readonly Lazy<(string? Display, string? Reason)> Shared = new(Start);

    public static string? Display => Shared.Value.Display;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => FindXvfb() is null && !HasDisplay() ? "no display is set and Xvfb is not installed (apt-get install xvfb)" : null;

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static (string?, string?) Start()
    {
        var xvfb = FindXvfb();
        if (xvfb is null) return HasDisplay() ? (Environment.GetEnvironmentVariable("DISPLAY"), null) : (null, "Xvfb is not installed");
        string why = "";
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (TryStart(xvfb, [], out var server, out why))
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server!.Process);
                return (server!.Display, null);
            }
        }
        return HasDisplay() ? (Environment.GetEnvironmentVariable("DISPLAY"), null) : (null, $"Xvfb did not start: {why}");
    }

    /// <summary>
    /// A server of the test's own with extra Xvfb arguments (such as "-extension GLX" for a display without
    /// OpenGL); null when Xvfb is missing or did not come up. Dispose it to stop the server.
    /// </summary>
    public static Server? StartPrivate(params string[] extraArguments)
    {
        var xvfb = FindXvfb();
        if (xvfb is null) return null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (TryStart(xvfb, extraArguments, out var server, out _)) return server;
        }
        return null;
    }

    public sealed class Server(Process process, string display) : IDisposable
    {
        public Process Process { get; } = process;
        public string Display { get; } = display;
        public void Dispose()
        {
            Stop(Process);
            Process.Dispose();
        }
    }

    private static bool TryStart(string xvfb, string[] extraArguments, out Server? server, out string why)
    {
        server = null;
        var start = new ProcessStartInfo(xvfb)
        {
            // -noreset: a server resets when its last client leaves and refuses connections meanwhile, and the tests
            // run one program after another on the same server.
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in extraArguments) start.ArgumentList.Add(argument);
        var process = Process.Start(start);
        if (process is null)
        {
            why = "the process could not be started";
            return false;
        }
        var errors = process.StandardError.ReadToEndAsync();
        var number = process.StandardOutput.ReadLineAsync();
        // A deadlock guard, not a speed figure: Xvfb reports its number as soon as it accepts connections.
        if (number.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(number.Result, out int n))
        {
            server = new Server(process, $":{n}");
            why = "";
            return true;
        }
        Stop(process);
        why = process.HasExited && errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result.Trim() : "no display number was reported";
        return false;
    }

    /// <summary>The game's program, built beside the tests.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "peekshot.dll");

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }
}

/// <summary>A test that needs a window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that needs a window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowDisplay.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A test that plays the real window with synthetic input on an Xvfb server of its own; skipped without Xvfb or xdotool.</summary>
public sealed class XvfbInputFactAttribute : FactAttribute
{
    public XvfbInputFactAttribute()
    {
        if (!WindowDisplay.HasTool("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb)";
        else if (!WindowDisplay.HasTool("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
