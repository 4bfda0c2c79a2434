using System.Reflection;

namespace Peekshot.Engine.Platform;

/// <summary>
/// Facts about the running program. Quitting is a request of the current world: the host reads
/// <see cref="QuitRequested"/> after the frame and closes down in its own order.
/// </summary>
public static class Application
{
    private static volatile bool _headless;
    private static string? _version;

    /// <summary>Set by <see cref="Quit"/>; the host ends its frame loop when it sees it.</summary>
    public static bool QuitRequested => Quitting.Asked;

    private static QuitState Quitting => WorldServices.Here.GetOrAdd<QuitState>();

    private sealed class QuitState
    {
        public bool Asked;
    }

    /// <summary>True when the engine runs without a window (set by the host before the first frame).</summary>
    public static bool IsHeadless
    {
        get => _headless;
        set => _headless = value;
    }

    /// <summary>The program's version: the entry assembly's informational version without build metadata, unless the host sets one.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>Asks the host to close the program at the end of this frame. Repeated requests are harmless.</summary>
    public static void Quit()
    {
        var quitting = Quitting;
        if (quitting.Asked) return;
        quitting.Asked = true;
        Log.Info("quit requested");
    }

    /// <summary>Forgets a quit request; hosts that run several sessions in one process (tests) call it between them.</summary>
    public static void ClearQuitRequest() => Quitting.Asked = false;

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
