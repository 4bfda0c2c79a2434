using System.Text;
using System.Text.RegularExpressions;

namespace Peekshot.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line that was logged, with its colour markup stripped.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine and game log. Lines may carry "&lt;color=Name&gt;…&lt;/color&gt;" markup: on a terminal it becomes
/// ANSI colours, in the log file and in captures it is stripped. Every line goes to the log file; the terminal gets
/// warnings, errors and the run's summary (<see cref="Summary"/>), and the information lines only when
/// <see cref="Verbose"/> is set.
/// </summary>
public static partial class Log
{
    private static readonly object Gate = new();
    // Captures belong to the flow of execution that opened them (and the tasks it starts), so tests running side by
    // side each see their own lines. The list is replaced, never changed, so a flow never sees another's captures.
    private static readonly AsyncLocal<LogCapture[]?> Captures = new();
    private static LogFile? _file;
    private static bool _console = true;
    private static readonly bool ConsoleIsTerminal = !Console.IsOutputRedirected;

    /// <summary>Whether lines go to standard output (tests and benchmarks switch it off).</summary>
    public static bool ConsoleEnabled { get => _console; set => _console = value; }

    /// <summary>Whether information lines reach the terminal as well as the log file (the program's --verbose).</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, terminal: false);
    public static void Warning(string message) => Write(LogLevel.Warning, message, terminal: true);
    public static void Error(string message) => Write(LogLevel.Error, message, terminal: true);

    /// <summary>
    /// An information line that is part of what the run reports (a scenario's result and its printed values, a
    /// replay's verdict, figures asked for, a file written on request): it reaches the terminal without --verbose.
    /// </summary>
    public static void Summary(string message) => Write(LogLevel.Info, message, terminal: true);

    /// <summary>
    /// Also appends every line (markup stripped) to the given file; null closes it (after the counts of repeated
    /// failures). Writing the file never throws; see <see cref="LogFile"/>.
    /// </summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path is null) return;
            _file = new LogFile(path);
            if (_file.OpenError is { } error) Console.Error.WriteLine($"Cannot open the log file {path}: {error}");
        }
    }

    /// <summary>Writes a line to the log file only (the run's header: version, system, window).</summary>
    public static void Header(string line)
    {
        lock (Gate) _file?.WriteLine(DateTime.Now, OutsideText.EscapeControls(line));
    }

    /// <summary>Writes what is pending (a "repeated" line, failure counts) so that nothing is lost if the process ends now.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            WriteFailureCounts();
            _file?.Flush();
        }
    }

    private static void CloseFile()
    {
        WriteFailureCounts();
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Starts recording the lines this flow of execution logs, until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        var open = Captures.Value ?? [];
        Captures.Value = [.. open.Where(c => !c.Closed), capture];
        return capture;
    }

    public static string StripMarkup(string text) => MarkupPattern().Replace(text, "");

    private static void Write(LogLevel level, string message, bool terminal)
    {
        lock (Gate)
        {
            // Whatever a line carries from outside, no control character of it reaches the terminal or the file.
            message = OutsideText.EscapeControls(message);
            string plain = message.Contains('<') ? StripMarkup(message) : message;
            if (Captures.Value is { } captures)
                foreach (var capture in captures)
                    if (!capture.Closed) capture.Add(new LogLine(level, plain));
            _file?.WriteLine(DateTime.Now, Prefix(level) + plain);
            if (!_console || !(terminal || Verbose)) return;
            var output = level == LogLevel.Error ? Console.Error : Console.Out;
            // A terminal that went away (a closed pipe, a full disk behind a redirect) only costs the line.
            try { output.WriteLine(ConsoleIsTerminal ? Colourise(level, message) : Prefix(level) + plain); }
            catch (IOException) { }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    private static string Colourise(LogLevel level, string message)
    {
        string body = MarkupPattern().Replace(message, m =>
            m.Groups[1].Success ? AnsiFor(m.Groups[1].Value) : "\u001b[0m");
        return level switch
        {
            LogLevel.Warning => "\u001b[33mwarning:\u001b[0m " + body,
            LogLevel.Error => "\u001b[31merror:\u001b[0m " + body,
            _ => body,
        };
    }

    private static string AnsiFor(string colour) => colour.ToLowerInvariant() switch
    {
        "red" => "\u001b[31m",
        "green" => "\u001b[32m",
        "yellow" => "\u001b[33m",
        "blue" => "\u001b[34m",
        "magenta" => "\u001b[35m",
        "cyan" => "\u001b[36m",
        "white" => "\u001b[37m",
        _ => "\u001b[1m",
    };

    [GeneratedRegex("<color=([^>]*)>|</color>", RegexOptions.IgnoreCase)]
    private static partial Regex MarkupPattern();
}

/// <summary>Lines logged while the capture is open; dispose it to stop recording.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    internal bool Closed { get; private set; }

    internal void Add(LogLine line) { lock (_lines) _lines.Add(line); }

    public void Dispose() => Closed = true;
}
