using System.Runtime.InteropServices;
using System.Text;
using Peekshot.Engine.Platform;

namespace Peekshot.Desktop;

/// <summary>
/// The lines each run's log starts with, so a log sent in by a player says what ran where: the game's version,
/// the system, .NET, the command line and the display (the window adds its size and OpenGL renderer once open).
/// No environment variables or settings are written: that is where secrets live.
/// </summary>
internal static class RunHeader
{
    public static IEnumerable<string> Lines(RunOptions options)
    {
        yield return $"Peekshot {Application.Version} started";
        yield return $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {RuntimeInformation.FrameworkDescription}";
        yield return $"Command line: {Quote(options.Arguments)}";
        yield return options.Headless
            ? "Display: none (headless)"
            : $"Display: a window of {options.WindowWidth}x{options.WindowHeight} asked for on {Environment.GetEnvironmentVariable("DISPLAY") ?? "no X display"}";
    }

    /// <summary>The arguments as a shell would need them typed, so a run can be repeated from the log.</summary>
    internal static string Quote(IEnumerable<string> arguments)
    {
        var line = new StringBuilder();
        foreach (string argument in arguments)
        {
            if (line.Length > 0) line.Append(' ');
            bool plain = argument.Length > 0 && argument.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c));
            line.Append(plain ? argument : "'" + argument.Replace("'", "'\\''") + "'");
        }
        return line.Length == 0 ? "(no arguments)" : line.ToString();
    }
}
