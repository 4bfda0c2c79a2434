/*
 * Builds the program's manual page as roff text in memory and can save it to a path. Render walks
 * the root command's options and places them among fixed sections whose wording lives here, taking
 * exit code numbers from ExitCodes and one variable name from DataPaths. Text from outside goes
 * through Escape before it is appended, while the roff markup around it is appended raw, so the
 * two must stay apart. Write encodes the finished page and turns the outcome into an exit code.
 */
using System.CommandLine;
using System.Reflection;
using System.Text;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Desktop;

/// <summary>
/// The manual page, written from the command line's own options so that it lists what the program accepts and says
/// about each what <c>--help</c> says. The package installs it; the text around the options is kept here.
/// </summary>
internal static class ManPage
{
    /// <summary>
    /// A string because it is joined straight into the title line; section 6 of the manual is the
    /// one for games.
    /// </summary>
    public const string Section = "6";

    public static string Render(RootCommand root)
    {
        // Without the attribute the version is empty and the title still renders.
        string version = typeof(ManPage).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var page = new StringBuilder();
        page.Append(".TH PEEKSHOT " + Section + " \"\" \"Peekshot ").Append(Escape(version)).AppendLine("\" \"Games\"");
        page.AppendLine(".SH NAME");
        // The hyphens are escaped by hand here, since this line bypasses Escape; passing it
        // through would turn each backslash into \e as well.
        page.AppendLine(@"peekshot \- a cover shooter for phone\-shaped screens");
        page.AppendLine(".SH SYNOPSIS");
        page.AppendLine(@".B peekshot");
        page.AppendLine(@"[\fIOPTION\fR]...");
        page.AppendLine(".SH DESCRIPTION");
        page.AppendLine(Escape(root.Description ?? ""));
        page.AppendLine(".PP");
        page.AppendLine(Escape("Hide behind cover; hold the left mouse button, a touch, Space or a gamepad trigger to lean out and shoot the " +
            "enemy with the red health badge, and let go before it fires back: one hit while you are out ends the level. " +
            "A red aim line from the enemy's gun warns of its next burst. Esc pauses, F11 toggles fullscreen, F12 takes a screenshot."));
        page.AppendLine(".SH OPTIONS");
        foreach (var option in root.Options)
        {
            // Hidden options stay out of the page.
            if (option.Hidden) continue;
            page.AppendLine(".TP");
            page.Append(@"\fB").Append(Escape(option.Name)).Append(@"\fR");
            // Aliases in the slash style and -? are left out, and ordinal order keeps the page the
            // same under any culture.
            foreach (var alias in option.Aliases.Where(a => a.StartsWith('-') && a != "-?").Order(StringComparer.Ordinal)) page.Append(", ").Append(@"\fB").Append(Escape(alias)).Append(@"\fR");
            if (TakesValue(option)) page.Append(@" \fI").Append(Escape(ValueName(option))).Append(@"\fR");
            page.AppendLine();
            page.AppendLine(Escape(option.Description ?? ""));
        }
        // The numbers follow the constants, but the meanings are plain text and must be edited
        // when a code's use changes.
        page.AppendLine(".SH EXIT STATUS");
        ExitStatus(page, ExitCodes.Success, "The run ended as asked: the window was closed, the frames ran out, the scenario or the bot passed.");
        ExitStatus(page, ExitCodes.Failed, "A scenario step failed or timed out, the autoplay bot gave up, or a replay did not end in its recorded state.");
        ExitStatus(page, ExitCodes.BadInput, "The command line, the scenario file or the replay file was wrong; nothing ran.");
        ExitStatus(page, ExitCodes.NoWindow, "The window could not be opened (no display, no OpenGL, too few colours).");
        ExitStatus(page, ExitCodes.Crashed, "An unexpected error stopped the program; the log holds it with its stack.");
        page.AppendLine(".SH ENVIRONMENT");
        Entry(page, DataPaths.DataDirEnvironmentVariable, "Keep saves, settings and the log in this folder (as --data-dir).");
        Entry(page, "LANG", "The language of the texts when none is stored: German for de_*, else English.");
        Entry(page, "XDG_PICTURES_DIR", "F12 screenshots go to its Peekshot folder (else to the pictures folder of user-dirs.dirs, else ~/Pictures/Peekshot).");
        Entry(page, "SDL_GAMECONTROLLERCONFIG", "Extra gamepad mappings, one per line, in the common gamecontrollerdb.txt format.");
        Entry(page, "XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_STATE_HOME", "Where the data, the settings and the log go (below).");
        page.AppendLine(".SH FILES");
        Entry(page, "~/.local/share/peekshot/", "Progress and cached pictures.");
        Entry(page, "~/.config/peekshot/settings.json", "Settings.");
        Entry(page, "~/.config/peekshot/gamecontrollerdb.txt", "Gamepad mappings of your own (also read beside the program).");
        Entry(page, "~/.local/state/peekshot/peekshot.log", "The log of the last runs.");
        page.AppendLine(".SH SEE ALSO");
        page.AppendLine(Escape("The README in /usr/share/doc/peekshot describes the scenario scripts, the replays and the figures."));
        return page.ToString();
    }

    /// <summary>
    /// GetBytes adds no byte order mark, which would otherwise stand before the dot of the first
    /// .TH request.
    /// </summary>
    public static int Write(RootCommand root, string path) =>
        SharedFile.Write(path, Encoding.UTF8.GetBytes(Render(root)), "the manual page") ? ExitCodes.Success : ExitCodes.Failed;

    /// <summary>
    /// A bool option can accept an optional true or false, so arity alone would show a value name
    /// after a plain switch.
    /// </summary>
    private static bool TakesValue(Option option) => option.ValueType != typeof(bool) && option.Arity.MaximumNumberOfValues > 0;

    /// <summary>
    /// Without a help name, --data-dir gives DATA-DIR; the caller escapes the remaining hyphen.
    /// </summary>
    private static string ValueName(Option option) => option.HelpName ?? option.Name.TrimStart('-').ToUpperInvariant();

    private static void ExitStatus(StringBuilder page, int code, string meaning) => Entry(page, code.ToString(System.Globalization.CultureInfo.InvariantCulture), meaning);

    private static void Entry(StringBuilder page, string term, string text)
    {
        // .TP takes the next line as the tag and what follows as its indented text, so the term
        // and its text must each stay on one line.
        page.AppendLine(".TP");
        page.Append(@"\fB").Append(Escape(term)).AppendLine(@"\fR");
        page.AppendLine(Escape(text));
    }

    /// <summary>
    /// Text as roff shows it: a backslash is written <c>\e</c>, a hyphen <c>\-</c> (so options read and copy as typed),
    /// and a line that would start with a control character gets a zero-width guard.
    /// </summary>
    internal static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (c == '\\') escaped.Append(@"\e");
            else if (c == '-') escaped.Append(@"\-");
            else if (c is '\n' or '\r') escaped.Append(' ');
            else escaped.Append(c);
        }
        // Only the first character needs the check, as no line breaks are left. It comes after the
        // loop so that the guard's own backslash is not escaped: .5 becomes \&.5.
        if (escaped.Length > 0 && escaped[0] is '.' or '\'') escaped.Insert(0, @"\&");
        return escaped.ToString();
    }
}
