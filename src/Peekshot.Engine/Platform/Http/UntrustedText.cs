using System.Text;

namespace Peekshot.Engine.Platform.Http;

/// <summary>Makes text from outside (addresses, server answers) safe to put in one log line.</summary>
internal static class UntrustedText
{
    public const int DefaultLimit = 120;

    /// <summary>At most <paramref name="limit"/> characters, with line breaks, tabs and other control characters as '?'.</summary>
    public static string ForLog(string? text, int limit = DefaultLimit)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, limit) + 3);
        foreach (char c in text.Length > limit ? text[..limit] : text)
            builder.Append(char.IsControl(c) || (char.IsWhiteSpace(c) && c != ' ') ? '?' : c);
        if (text.Length > limit) builder.Append("...");
        return builder.ToString();
    }
}
