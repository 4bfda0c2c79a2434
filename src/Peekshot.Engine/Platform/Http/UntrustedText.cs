namespace Peekshot.Engine.Platform.Http;

/// <summary>Makes text from outside (addresses, server answers) safe to put in one log line.</summary>
internal static class UntrustedText
{
    public const int DefaultLimit = 120;

    /// <summary>At most <paramref name="limit"/> characters, every control character escaped (see <see cref="OutsideText"/>).</summary>
    public static string ForLog(string? text, int limit = DefaultLimit) => OutsideText.Escape(text, limit);
}
