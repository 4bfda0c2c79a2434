using System.Diagnostics;
using System.Runtime.InteropServices;
using Peekshot.Engine.Platform.Http;

namespace Peekshot.Engine.Platform;

/// <summary>Hands a checked address to whatever shows it; returns whether it was handed on.</summary>
public interface IUrlLauncher
{
    bool Launch(string url);
}

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses of at most
/// <see cref="MaxUrlLength"/> characters, without control characters, blanks other than inner spaces, invisible
/// formatting characters or user credentials, are handed on; everything else is refused with a warning naming the
/// reason. The address goes to the launcher verbatim as one argument, never through a shell.
/// <para>Tests and the headless runner install their own <see cref="Launcher"/> (per world) to record what would be opened.</para>
/// </summary>
public static class Browser
{
    public const int MaxUrlLength = 2048;

    private sealed class State
    {
        public IUrlLauncher Launcher = new SystemUrlLauncher();
        public string? LastOpened;
    }

    private static State Current => WorldServices.Here.GetOrAdd<State>();

    /// <summary>Where the current world's checked addresses go; by default the operating system's browser.</summary>
    public static IUrlLauncher Launcher
    {
        get => Current.Launcher;
        set => Current.Launcher = value ?? new SystemUrlLauncher();
    }

    /// <summary>The address last handed to the launcher with success, for an in-game note; null before.</summary>
    public static string? LastOpenedUrl => Current.LastOpened;

    /// <summary>Checks <paramref name="url"/> and hands it to the launcher. False when refused or when the launcher failed.</summary>
    public static bool OpenUrl(string? url)
    {
        if (Refusal(url) is { } reason)
        {
            Log.Warning($"Browser: refused to open \"{UntrustedText.ForLog(url ?? "")}\": {reason}");
            return false;
        }
        bool opened;
        try
        {
            opened = Launcher.Launch(url!);
        }
        catch (Exception ex)
        {
            Log.Warning($"Browser: could not open \"{UntrustedText.ForLog(url!)}\": {ex.Message}");
            return false;
        }
        if (opened) Current.LastOpened = url;
        return opened;
    }

    /// <summary>Null when <paramref name="url"/> may be opened, otherwise why not.</summary>
    public static string? Refusal(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return "the address is empty";
        if (url.Length > MaxUrlLength)
            return $"the address is {url.Length} characters long, more than {MaxUrlLength}";
        foreach (char c in url)
        {
            if (char.IsControl(c))
                return $"the address contains the control character U+{(int)c:X4}";
            // A plain space inside the address is harmless as one argument; other blanks hide or split text.
            if (char.IsWhiteSpace(c) && c != ' ')
                return $"the address contains the blank character U+{(int)c:X4}";
            if (char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)
                return $"the address contains the invisible character U+{(int)c:X4}";
        }
        if (url[0] == ' ' || url[^1] == ' ')
            return "the address begins or ends with a blank";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"only http and https addresses are opened, not {UntrustedText.ForLog(uri.Scheme)}";
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
            return "the address does not start with its scheme";
        if (string.IsNullOrEmpty(uri.Host))
            return "the address names no host";
        if (!string.IsNullOrEmpty(uri.UserInfo))
            return "the address carries user credentials";
        return null;
    }
}

/// <summary>
/// Starts the platform's opener with the address as its only argument, never through a shell: on Linux and the
/// BSDs xdg-open, then "gio open", then each program named in $BROWSER (colon-separated), until one starts and does
/// not fail at once; open on macOS; the shell's default handler on Windows. When none works, a dialog shows the
/// address and it is put on the clipboard, so the player can still get there. Headless runs never open a window
/// and report false.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public const string DialogTitle = "Open in your browser";
    public const string DialogButton = "OK";

    // An opener that fails (no browser, no desktop) exits at once with an error; one that works hands over and
    // exits with 0 or keeps running. This long is waited to tell them apart, so a working opener costs at most it.
    private const int FailFastMilliseconds = 600;

    private readonly Func<string, IEnumerable<ProcessStartInfo>> _openers;
    private readonly int _failFastMilliseconds = FailFastMilliseconds;

    public SystemUrlLauncher() => _openers = url => Openers(url, Environment.GetEnvironmentVariable("BROWSER"));

    /// <summary>A launcher that tries other openers (tests use programs that fail or succeed).</summary>
    /// <param name="failFastMilliseconds">how long an opener may take to fail; tests whose openers all end wait longer,
    /// so a loaded machine cannot make a failing one look as if it kept running</param>
    internal SystemUrlLauncher(Func<string, IEnumerable<ProcessStartInfo>> openers, int failFastMilliseconds = FailFastMilliseconds)
    {
        _openers = openers;
        _failFastMilliseconds = failFastMilliseconds;
    }

    /// <summary>Puts text on the system clipboard; the window host installs one. Null: there is no clipboard.</summary>
    public static Action<string>? Clipboard { get; set; }

    public bool Launch(string url)
    {
        if (Application.IsHeadless)
        {
            Log.Info($"Browser: not opened in a headless run: {UntrustedText.ForLog(url)}");
            return false;
        }
        foreach (var start in _openers(url))
            if (TryStart(start, url)) return true;
        ShowAddress(url);
        return false;
    }

    /// <summary>The openers to try, in order, each with the address as its last and only free argument.</summary>
    internal static IEnumerable<ProcessStartInfo> Openers(string url, string? browserVariable)
    {
        yield return BuildStartInfo(url);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) yield break;
        var gio = new ProcessStartInfo("gio") { UseShellExecute = false };
        gio.ArgumentList.Add("open");
        gio.ArgumentList.Add(url);
        yield return gio;
        foreach (string program in (browserVariable ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A program name only: anything with arguments or placeholders would need a shell to make sense of.
            if (program.Contains(' ') || program.Contains('%')) continue;
            var browser = new ProcessStartInfo(program) { UseShellExecute = false };
            browser.ArgumentList.Add(url);
            yield return browser;
        }
    }

    internal static ProcessStartInfo BuildStartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // Only reached with a checked http(s) address, so the shell's association can only pick the browser.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private bool TryStart(ProcessStartInfo start, string url)
    {
        try
        {
            using var process = Process.Start(start);
            // The Windows shell may hand the address to a running browser and start no new process.
            if (process is null) return OperatingSystem.IsWindows();
            if (!process.WaitForExit(_failFastMilliseconds) || process.ExitCode == 0) return true;
            Log.Warning($"Browser: {start.FileName} could not open \"{UntrustedText.ForLog(url)}\" (exit code {process.ExitCode}).");
            return false;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Browser: could not start {start.FileName} for \"{UntrustedText.ForLog(url)}\": {ex.Message}");
            return false;
        }
    }

    /// <summary>No opener worked: the player sees the address, and finds it on the clipboard.</summary>
    private static void ShowAddress(string url)
    {
        bool copied = false;
        try
        {
            if (Clipboard is { } clipboard)
            {
                clipboard(url);
                copied = true;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ExternalException)
        {
            Log.Warning($"Browser: could not copy the address to the clipboard: {ex.Message}");
        }
        Log.Warning($"Browser: no browser could be started; showing the address instead: {UntrustedText.ForLog(url)}");
        string message = copied
            ? $"No browser could be started. The address is on your clipboard:\n{url}"
            : $"No browser could be started. Open this address yourself:\n{url}";
        if (World.Current is not null) NativeDialogs.ShowAlert(DialogTitle, message, DialogButton);
    }
}
