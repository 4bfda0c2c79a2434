/*
 * Checks which log lines reach the console, on which stream, and that the file gets them
 * regardless. The constructor swaps Console.Out and Console.Error for string writers and points
 * the static Log at a temporary file; Dispose undoes this. That state belongs to the whole
 * process, so the class shares an xUnit collection with LogFileTests, which keeps the two from
 * running in parallel.
 */
using Peekshot.Engine.Platform;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>
/// What reaches the terminal: warnings, errors and the run's summary, every line with --verbose; the log file gets
/// every line in either case, its text as written.
/// </summary>
[Collection(Peekshot.Tests.Game.Core.ProcessEnvironment.Name)]
public sealed class LogTerminalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "peekshot-terminal-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the real console writers
    /// and setting, not the replacements.
    /// </summary>
    private readonly TextWriter _oldOut = Console.Out;
    private readonly TextWriter _oldError = Console.Error;
    private readonly bool _oldConsole = Log.ConsoleEnabled;

    public LogTerminalTests()
    {
        Directory.CreateDirectory(_folder);
        Console.SetOut(_out);
        Console.SetError(_error);
        Log.ConsoleEnabled = true;
        Log.SetFile(LogPath);
    }

    private string LogPath => Path.Combine(_folder, "peekshot.log");

    public void Dispose()
    {
        // The file is detached before its folder is deleted.
        Log.SetFile(null);
        Log.Verbose = false;
        Log.ConsoleEnabled = _oldConsole;
        Console.SetOut(_oldOut);
        Console.SetError(_oldError);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Kind { Info, Warning, Error, Summary }

    private static void Write(Kind kind, string text)
    {
        switch (kind)
        {
            case Kind.Info: Log.Info(text); break;
            case Kind.Warning: Log.Warning(text); break;
            case Kind.Error: Log.Error(text); break;
            case Kind.Summary: Log.Summary(text); break;
        }
    }

    /// <summary>
    /// The last value works both ways: false requires the line to be absent from the terminal. Info
    /// is the kind that depends on verbose.
    /// </summary>
    [Theory]
    [InlineData(Kind.Info, false, false)]
    [InlineData(Kind.Info, true, true)]
    [InlineData(Kind.Warning, false, true)]
    [InlineData(Kind.Error, false, true)]
    [InlineData(Kind.Summary, false, true)]
    [InlineData(Kind.Summary, true, true)]
    public void A_line_reaches_the_terminal_only_when_it_is_meant_for_a_person_and_always_reaches_the_file(Kind kind, bool verbose, bool onTerminal)
    {
        Log.Verbose = verbose;
        // A line of the game's own chatter, its markup and missing blank kept as the game writes it.
        string text = $"<color=Green>New Save Game File Created</color>/saves/{kind}-{verbose}.json";
        // The colour tags must be gone in both places, while the missing blank before the path
        // stays: Info without verbose gives "Created/saves/Info-False.json".
        string plain = $"New Save Game File Created/saves/{kind}-{verbose}.json";

        Write(kind, text);
        Log.Flush();

        // Both streams are joined, since this test asks whether a line was shown and not where.
        string terminal = _out.ToString() + _error.ToString();
        Assert.True(onTerminal == terminal.Contains(plain), $"{kind} with verbose={verbose}: expected on the terminal {onTerminal}, terminal had:\n{terminal}");
        string file = File.ReadAllText(LogPath);
        Assert.True(file.Contains(plain), $"{kind}: the log file lacks \"{plain}\":\n{file}");
    }

    [Fact]
    public void Errors_go_to_standard_error_and_the_rest_to_standard_output()
    {
        Log.Error("the disk is on fire");
        Log.Warning("the disk is warm");
        Log.Summary("Scenario passed.");

        // Read without a Flush, so console output has to be written before the Log call returns.
        Assert.Contains("error: the disk is on fire", _error.ToString());
        Assert.DoesNotContain("the disk is on fire", _out.ToString());
        Assert.Contains("warning: the disk is warm", _out.ToString());
        Assert.Contains("Scenario passed.", _out.ToString());
    }
}
