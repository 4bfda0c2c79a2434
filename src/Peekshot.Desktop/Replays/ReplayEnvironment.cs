using System.Text;
using Peekshot.Engine.Replays;
using Peekshot.Game;

namespace Peekshot.Desktop.Replays;

/// <summary>
/// The game's switches in the environment (<see cref="PlayEnvironment.Variables"/>) as a replay carries them:
/// taken at the start of a run, and put in place for its playback, then put back as they were. A replay is
/// untrusted, so it can set only those variables, to values of reasonable length.
/// </summary>
internal static class ReplayEnvironment
{
    private const int MaxValueLength = 256;

    /// <summary>The switches that are set now, one NAME=value line each; the secret ones are left out.</summary>
    public static string Capture()
    {
        var text = new StringBuilder();
        foreach (string name in PlayEnvironment.Variables)
        {
            if (PlayEnvironment.Secrets.Contains(name)) continue;
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) text.Append(name).Append('=').Append(value).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Sets every switch as recorded (one the run did not have is unset) until the result is disposed; a file of
    /// the first format, which recorded none, leaves them alone. Throws <see cref="ReplayException"/> for a
    /// variable that is not a switch of the game or a malformed line.
    /// </summary>
    public static IDisposable Apply(string? recorded)
    {
        var previous = PlayEnvironment.Variables.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        if (recorded is null) return new Restore(previous);
        var wanted = PlayEnvironment.Variables.ToDictionary(n => n, _ => (string?)null);
        foreach (string line in recorded.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = line.IndexOf('=');
            if (equals <= 0) throw new ReplayException($"its environment line \"{Shorten(line)}\" is not NAME=value");
            string name = line[..equals];
            if (!wanted.ContainsKey(name)) throw new ReplayException($"its environment sets \"{Shorten(name)}\", which is not one of the game's switches");
            string value = line[(equals + 1)..];
            if (value.Length > MaxValueLength || value.Any(char.IsControl)) throw new ReplayException($"its environment value for {name} is not a plain short text");
            wanted[name] = value;
        }
        foreach (var (name, value) in wanted) Environment.SetEnvironmentVariable(name, value);
        return new Restore(previous);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private sealed class Restore(Dictionary<string, string?> previous) : IDisposable
    {
        public void Dispose()
        {
            foreach (var (name, value) in previous) Environment.SetEnvironmentVariable(name, value);
        }
    }
}
