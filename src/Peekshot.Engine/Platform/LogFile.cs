using System.Globalization;
using System.Text;

namespace Peekshot.Engine.Platform;

/// <summary>
/// The log file. Writing it never throws: when a line cannot be written (a full disk, a folder that went away) it
/// is dropped and counted, the file is tried again at most once a second, and the first line that gets through
/// says how many were lost. The file is capped: past <see cref="MaxBytes"/> it is renamed to "NAME.1" (older ones
/// move on to "NAME.2", "NAME.3") and a fresh one starts. A line equal to the one before is not written again;
/// the next different line (or closing) writes "… repeated N times" instead, so a fault that logs every frame
/// costs one line per burst.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;
    private const long RetryMilliseconds = 1000;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly string _path;
    private readonly Func<long> _clock;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _size;
    private string? _last;
    private int _repeats;
    private long _dropped;
    private string? _dropReason;
    private long _retryAt;

    /// <param name="path">the log file; its folder is created when missing</param>
    /// <param name="clock">milliseconds for the retry pacing (tests pass their own)</param>
    /// <param name="open">opens the file for appending (tests pass a failing disk)</param>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles, Func<long>? clock = null,
        Func<string, Stream>? open = null)
    {
        _path = Path.GetFullPath(path);
        _open = open ?? OpenForAppending;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _clock = clock ?? (() => Environment.TickCount64);
        TryOpen();
    }

    public long MaxBytes { get; }
    public int KeptFiles { get; }

    /// <summary>Why the file could not be opened at first (null when it could); the caller reports it once.</summary>
    public string? OpenError { get; private set; }

    /// <summary>Lines lost since writing last worked.</summary>
    public long Dropped => _dropped;

    /// <summary>Appends one line with the time in front; <paramref name="body"/> is compared with the last line.</summary>
    public void WriteLine(DateTime time, string body)
    {
        if (body == _last)
        {
            _repeats++;
            return;
        }
        FlushRepeats(time);
        _last = body;
        Append(time, body);
    }

    /// <summary>Writes the pending "repeated" line, so the file tells the whole story up to now.</summary>
    public void Flush()
    {
        FlushRepeats(DateTime.Now);
        _last = null;
    }

    /// <summary>Writes the pending "repeated" line and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        try { _stream?.Dispose(); }
        catch (Exception ex) when (IsWriteError(ex)) { }
        _stream = null;
    }

    private void FlushRepeats(DateTime time)
    {
        if (_repeats == 0) return;
        string line = string.Create(CultureInfo.InvariantCulture, $"\u2026 repeated {_repeats} times");
        _repeats = 0;
        Append(time, line);
    }

    private void Append(DateTime time, string body)
    {
        string stamp = time.ToString("yyyy-MM-dd HH:mm:ss ", CultureInfo.InvariantCulture);
        if (_stream is null && !Reopen())
        {
            _dropped++;
            return;
        }
        if (_dropped > 0)
        {
            string note = string.Create(CultureInfo.InvariantCulture,
                $"warning: {_dropped} log line(s) were dropped because the log file could not be written ({_dropReason})");
            // The note itself may fail (the disk is still full): then the line is dropped too, and both are told later.
            if (!TryWrite(stamp + note + "\n"))
            {
                _dropped++;
                return;
            }
            _dropped = 0;
        }
        if (!TryWrite(stamp + body + "\n")) _dropped++;
    }

    private bool TryWrite(string line)
    {
        byte[] bytes = Utf8.GetBytes(line);
        try
        {
            if (_size + bytes.Length > MaxBytes && _size > 0) Rotate();
            if (_stream is null) return false;
            _stream.Write(bytes);
            _size += bytes.Length;
            return true;
        }
        catch (Exception ex) when (IsWriteError(ex))
        {
            Lost(ex);
            return false;
        }
    }

    private bool Reopen()
    {
        long now = _clock();
        if (now < _retryAt) return false;
        _retryAt = now + RetryMilliseconds;
        return TryOpen();
    }

    private bool TryOpen()
    {
        try
        {
            Storage.FileStore.CreatePrivateFolder(Path.GetDirectoryName(_path)!);
            _stream = _open(_path);
            _size = _stream.CanSeek ? _stream.Length : 0;
            return true;
        }
        catch (Exception ex) when (IsWriteError(ex))
        {
            OpenError ??= ex.Message;
            Lost(ex);
            return false;
        }
    }

    private void Lost(Exception ex)
    {
        _dropReason = ex.Message;
        try { _stream?.Dispose(); }
        catch (Exception again) when (IsWriteError(again)) { }
        _stream = null;
        _retryAt = _clock() + RetryMilliseconds;
    }

    /// <summary>NAME.(k-1) → NAME.k, …, NAME → NAME.1, then a fresh NAME.</summary>
    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Delete($"{_path}.{KeptFiles}");
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{_path}.{i}")) File.Move($"{_path}.{i}", $"{_path}.{i + 1}", overwrite: true);
        File.Move(_path, _path + ".1", overwrite: true);
        _stream = _open(_path);
        _size = 0;
    }

    // No buffer: a failing write shows up at the line that failed, not later in a flush or a dispose.
    private static FileStream OpenForAppending(string path) =>
        new FileStream(path, Storage.FileStore.OwnerOnly(FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));

    // Whatever a stream or the file system throws only costs lines: the log must never take the game down.
    private static bool IsWriteError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException
            or ArgumentException or InvalidOperationException or System.Security.SecurityException;
}
