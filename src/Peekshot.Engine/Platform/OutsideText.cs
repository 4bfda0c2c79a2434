using System.Globalization;
using System.Text;

namespace Peekshot.Engine.Platform;

/// <summary>
/// Makes text that came from outside (a server's answer, a script, a replay, a file name) safe to print or log: no
/// control character reaches a terminal or the log as itself, so none can move the cursor, clear the screen, set the
/// window's title or start a false log line. Line breaks and tabs are shown as \n, \r, \t, other control characters
/// as \xNN or \uNNNN (C1 controls too, which some terminals obey like escape sequences).
/// </summary>
public static class OutsideText
{
    public const int DefaultLimit = 120;

    /// <summary>One line of at most <paramref name="limit"/> characters of the text (then "…"), every control character escaped.</summary>
    public static string Escape(string? text, int limit = DefaultLimit)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool cut = text.Length > limit;
        var shown = cut ? text.AsSpan(0, limit) : text.AsSpan();
        if (!cut && !HasControl(shown, keepLineBreaks: false)) return text;
        var builder = new StringBuilder(shown.Length + 8);
        foreach (char c in shown) Append(builder, c, keepLineBreaks: false);
        if (cut) builder.Append('\u2026');
        return builder.ToString();
    }

    /// <summary>
    /// The text with every control character escaped but line breaks and tabs, for the log, whose own lines may
    /// run over several (a stack); the same instance when there is nothing to escape.
    /// </summary>
    public static string EscapeControls(string text)
    {
        if (!HasControl(text, keepLineBreaks: true)) return text;
        var builder = new StringBuilder(text.Length + 8);
        foreach (char c in text) Append(builder, c, keepLineBreaks: true);
        return builder.ToString();
    }

    private static bool HasControl(ReadOnlySpan<char> text, bool keepLineBreaks)
    {
        foreach (char c in text)
            if (IsEscaped(c, keepLineBreaks)) return true;
        return false;
    }

    private static bool IsEscaped(char c, bool keepLineBreaks) =>
        char.IsControl(c) && !(keepLineBreaks && c is '\n' or '\t') || c is '\u2028' or '\u2029';

    private static void Append(StringBuilder builder, char c, bool keepLineBreaks)
    {
        if (!IsEscaped(c, keepLineBreaks))
        {
            builder.Append(c);
            return;
        }
        builder.Append(c switch
        {
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ when c < 0x100 => "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture),
            _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
        });
    }
}
