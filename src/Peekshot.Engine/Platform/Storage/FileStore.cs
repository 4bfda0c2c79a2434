using System.Text;

namespace Peekshot.Engine.Platform.Storage;

/// <summary>
/// Whole-file reading, writing and deleting. Every write is atomic: the bytes go to a temporary file in the
/// target's folder, are flushed to the disk, and the temporary file is then renamed over the target, so a crash
/// at any moment leaves either the old file or the new one, never a half-written one.
/// Failures are logged as errors and reported through the return value; nothing is thrown.
/// </summary>
public static class FileStore
{
    /// <summary>Default read limit; callers with small files pass a tighter one.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Called with (temporary path, target path) after the temporary file is flushed and before it is renamed.
    /// Tests throw from it to play a save that is cut short at the worst moment.
    /// </summary>
    internal static Action<string, string>? BeforeReplace { get => ReplaceHook.Value; set => ReplaceHook.Value = value; }

    private static readonly WorldLocal<Action<string, string>?> ReplaceHook = new(() => null);

    public static bool Exists(string path)
    {
        try { return File.Exists(path); }
        catch (Exception ex) when (IsFileError(ex)) { return false; }
    }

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

    /// <summary>Reads a whole file without logging, refusing one larger than <paramref name="maxBytes"/>.</summary>
    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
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

    /// <summary>Writes UTF-8 text (no byte-order mark) atomically.</summary>
    public static bool WriteText(string path, string text) => WriteBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes the bytes atomically; creates the folder when needed. Logs and returns false on failure.</summary>
    public static bool WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp, target);
            // A rename within one folder replaces the target in one step.
            File.Move(temp, target, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Cannot write {path}: {ex.Message}");
            return false;
        }
        finally
        {
            if (temp is not null) TryDeleteQuietly(temp);
        }
    }

    /// <summary>Deletes a file; a missing file counts as deleted. Logs and returns false on failure.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            Log.Error($"Cannot delete {path}: {ex.Message}");
            return false;
        }
    }

    private static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (IsFileError(ex)) { }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
