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
        var xvfb = FindXvfb();
        if (xvfb is null) return (null, "Xvfb is not installed");
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int number = 90 + Random.Shared.Next(0, 400);
            string socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{number}-lock")) continue;
            var process = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null) continue;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { process.Kill(); } catch (InvalidOperationException) { } };
            // The server is ready once its socket exists; give it a bounded number of short polls.
            for (int i = 0; i < 100 && !process.HasExited; i++)
            {
                if (File.Exists(socket)) return ($":{number}", null);
                process.WaitForExit(50);
            }
            if (!process.HasExited) process.Kill();
        }
        return (null, "Xvfb did not start");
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
