using System.Text;
using System.Text.Json;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>The file was read and its contents accepted.</summary>
    Read,
    /// <summary>Something is at the path but it could not be read or its contents were refused.</summary>
    Unreadable,
}

public static partial class FileStore
{
    /// <summary>Default read limit; callers with small files pass a tighter one.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads a file the game stored earlier (save file, settings) and hands its text to <paramref name="parse"/>,
    /// which returns null when it accepts the text and the reason when it does not. Whatever the JSON reader throws
    /// (bad syntax, invalid UTF-16 such as an escaped lone surrogate, a value of the wrong type, nesting too deep)
    /// also counts as a refusal. An unreadable file is remembered, so the next write of the path moves it aside
    /// instead of overwriting it. Never throws.
    /// </summary>
    public static StoredFileState ReadStored(string path, long maxBytes, Func<string, string?> parse, out string? error)
    {
        error = null;
        BeforeRead?.Invoke(path);
        if (!PathExists(path))
        {
            ForgetUnreadable(path);
            return StoredFileState.Missing;
        }
        if (TryReadText(path, maxBytes, out string text, out error))
        {
            try { error = parse(text); }
            catch (Exception ex) when (IsReaderRefusal(ex)) { error = $"the file is not valid: {ex.Message}"; }
            if (error is null)
            {
                ForgetUnreadable(path);
                return StoredFileState.Read;
            }
        }
        MarkUnreadable(path);
        return StoredFileState.Unreadable;
    }

    /// <summary>
    /// Whether an exception is the JSON layer refusing its input rather than a fault of ours: syntax errors, invalid
    /// UTF-16 (<see cref="InvalidOperationException"/> from string reads), numbers out of range, unsupported types.
    /// </summary>
    public static bool IsReaderRefusal(Exception ex) =>
        ex is JsonException or InvalidOperationException or FormatException or OverflowException
            or NotSupportedException or ArgumentException or DecoderFallbackException;

    /// <summary>Reads a whole UTF-8 text file (a leading byte-order mark is dropped); logs and returns null on failure.</summary>
    public static string? ReadText(string path, long maxBytes = DefaultMaxBytes)
    {
        if (TryReadText(path, maxBytes, out string text, out string? error)) return text;
        Log.Error(error!);
        return null;
    }

    /// <summary>Reads a whole file; logs and returns null on failure.</summary>
    public static byte[]? ReadBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        if (TryReadBytes(path, maxBytes, out byte[] bytes, out string? error)) return bytes;
        Log.Error(error!);
        return null;
    }

    /// <summary>Reads a whole UTF-8 text file without logging; the error text says what went wrong.</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string? error)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out byte[] bytes, out error)) return false;
        try
        {
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
            text = StrictUtf8.GetString(span);
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = $"Cannot read {path}: the file is not UTF-8 text";
            return false;
        }
    }

    /// <summary>
    /// Reads a whole regular file without logging, refusing one larger than <paramref name="maxBytes"/>. A folder,
    /// device, pipe or socket at the path is refused without waiting on it.
    /// </summary>
    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        try
        {
            using var stream = OpenRegularForReading(path, out string? refusal);
            if (stream is null)
            {
                error = $"Cannot read {path}: {refusal}";
                return false;
            }
            if (stream.Length > maxBytes)
            {
                error = $"Cannot read {path}: the file is larger than {maxBytes} bytes";
                return false;
            }
            // The length is only a hint (the file may grow while we read), so the limit is enforced on the bytes read.
            var buffer = new MemoryStream((int)Math.Min(stream.Length, maxBytes));
            var chunk = new byte[8192];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    error = $"Cannot read {path}: the file is larger than {maxBytes} bytes";
                    return false;
                }
                buffer.Write(chunk, 0, read);
            }
            bytes = buffer.ToArray();
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            error = $"Cannot read {path}: {ex.Message}";
            return false;
        }
    }

    /// <summary>
    /// Opens a regular file to be read a piece at a time (a folder, device, pipe or socket is refused without waiting
    /// on it); the caller disposes the stream and keeps to its own size limit.
    /// </summary>
    public static bool TryOpenRegular(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FileStream? stream, out string? error)
    {
        error = null;
        try
        {
            stream = OpenRegularForReading(path, out string? refusal);
            if (stream is null) error = $"Cannot read {path}: {refusal}";
            return stream is not null;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            stream = null;
            error = $"Cannot read {path}: {ex.Message}";
            return false;
        }
    }

    private static FileStream? OpenRegularForReading(string path, out string? refusal)
    {
        refusal = null;
        if (UnixFile.Available)
        {
            var handle = UnixFile.OpenRegularForReading(path, out refusal);
            return handle is null ? null : new FileStream(handle, FileAccess.Read);
        }
        if (Directory.Exists(path))
        {
            refusal = "it is a folder, not a file";
            return null;
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    private static bool PathExists(string path)
    {
        try { return Path.Exists(path) || new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (IsFileError(ex)) { return true; }
    }
}
