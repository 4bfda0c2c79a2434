using System.Diagnostics;

namespace Peekshot.Tests.Window;

/// <summary>
/// A display for tests that open the real window: the session's own when one is set, otherwise an Xvfb server the
/// tests start themselves. When neither is possible, window tests are skipped with the reason.
/// </summary>
internal static class WindowDisplay
{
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
        if (HasDisplay()) return (Environment.GetEnvironmentVariable("DISPLAY"), null);
        var server = StartServer();
        if (server is null) return (null, FindXvfb() is null ? "Xvfb is not installed" : "Xvfb did not start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return (server.Display, null);
    }

    /// <summary>
    /// An Xvfb server of the test's own, so that synthetic clicks and keys reach no one's desktop and no other
    /// test's window; null when Xvfb is missing or does not start.
    /// </summary>
    public static XvfbServer? StartServer()
    {
        var xvfb = FindXvfb();
        if (xvfb is null) return null;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // The server picks a free display itself and writes its number once it accepts clients.
            var process = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null) continue;
            _ = process.StandardError.ReadToEndAsync();
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number)) return new XvfbServer(process, $":{number}");
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        return null;
    }

    /// <summary>The game's program, built beside the tests.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "peekshot.dll");

    /// <summary>Whether a program is on the PATH.</summary>
    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));
}

/// <summary>A running Xvfb server; disposing it stops the server.</summary>
internal sealed class XvfbServer(Process process, string display) : IDisposable
{
    public string Display { get; } = display;

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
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

/// <summary>A test that plays the real window with synthetic input on an Xvfb server of its own; skipped without Xvfb or xdotool.</summary>
public sealed class XvfbInputFactAttribute : FactAttribute
{
    public XvfbInputFactAttribute()
    {
        if (!WindowDisplay.HasTool("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb)";
        else if (!WindowDisplay.HasTool("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
