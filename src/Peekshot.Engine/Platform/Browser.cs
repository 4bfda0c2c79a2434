using System.Diagnostics;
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

    private static readonly WorldLocal<State> Current = new(() => new State());

    /// <summary>Where the current world's checked addresses go; by default the operating system's browser.</summary>
    public static IUrlLauncher Launcher
    {
        get => Current.Value.Launcher;
        set => Current.Value.Launcher = value ?? new SystemUrlLauncher();
    }

    /// <summary>The address last handed to the launcher with success, for an in-game note; null before.</summary>
    public static string? LastOpenedUrl => Current.Value.LastOpened;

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
        if (opened) Current.Value.LastOpened = url;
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
/// Starts the platform's opener with the address as its only argument: xdg-open on Linux and the BSDs, open on
/// macOS, the shell's default handler on Windows. Headless runs never open a window and report false.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public bool Launch(string url)
    {
        if (Application.IsHeadless)
        {
            Log.Info($"Browser: not opened in a headless run: {UntrustedText.ForLog(url)}");
            return false;
        }
        try
        {
            using var process = Process.Start(BuildStartInfo(url));
            // The Windows shell may hand the address to a running browser and start no new process.
            return process is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Browser: could not start the system browser for \"{UntrustedText.ForLog(url)}\": {ex.Message}");
            return false;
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
}
