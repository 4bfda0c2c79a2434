using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Peekshot.Engine.Replays;

/// <summary>
/// Writes a replay to its file as the run goes: the header at once, then frames and checkpoints into a buffer of
/// its own that goes to the file each time it fills, and the end mark and checksum last. Memory stays the same
/// whatever the length of the run, and writing a frame allocates nothing. A file would never pass
/// <see cref="MaxBytes"/>: <see cref="HasRoom"/> tells when the recording must end. A failing write (a full disk)
/// stops the writing; <see cref="Failure"/> says why, and nothing is thrown.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const int CheckpointBytes = 1 + 4 + 8;
    private const int EndBytes = 1 + 4 + 4 + 1 + ReplayFile.DigestBytes + ReplayFile.ChecksumBytes;

    private readonly Stream _output;
    private readonly bool _ownsOutput;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _used;
    private long _flushed;
    private ReplayFrame _previous = ReplayFrameCodec.WriterStart;

    /// <param name="output">the file (or any stream) the replay goes to</param>
    /// <param name="maxBytes">the largest file to make; the reader's limit</param>
    /// <param name="ownsOutput">whether disposing the writer closes the stream</param>
    public ReplayWriter(Stream output, ReplayHeader header, long maxBytes = ReplayFile.MaxFileBytes, bool ownsOutput = false)
    {
        _output = output;
        _ownsOutput = ownsOutput;
        MaxBytes = maxBytes;
        // A copy of an older file keeps its kind of checkpoints, in the layout files are written in now.
        FormatVersion = Math.Clamp(header.FormatVersion, Replay.FirstStreamingVersion, Replay.FormatVersion);
        using var start = new MemoryStream();
        using (var w = new BinaryWriter(start, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ReplayFile.Magic);
            w.Write((ushort)FormatVersion);
            ReplayFile.WriteHeader(w, header);
        }
        if (start.Length > _buffer.Length) throw new ArgumentException("the replay's header does not fit its buffer");
        start.ToArray().CopyTo(_buffer, 0);
        _used = (int)start.Length;
        Flush();
    }

    public long MaxBytes { get; }

    /// <summary>The format written: the header's, or the first streaming one for a header of an older file.</summary>
    public int FormatVersion { get; }

    /// <summary>The bytes of the file so far, buffered ones included.</summary>
    public long Length => _flushed + _used;

    /// <summary>Whether one more frame with its checkpoint still leaves room for the end within <see cref="MaxBytes"/>.</summary>
    public bool HasRoom => Length + ReplayFrameCodec.MaxFrameBytes + CheckpointBytes + EndBytes <= MaxBytes;

    /// <summary>The write that failed, or null.</summary>
    public Exception? Failure { get; private set; }

    public bool Ended { get; private set; }

    public void Frame(in ReplayFrame frame)
    {
        if (Failure is not null || Ended) return;
        Reserve(ReplayFrameCodec.MaxFrameBytes);
        _used += ReplayFrameCodec.Encode(frame, _previous, _buffer.AsSpan(_used));
        _previous = frame;
    }

    /// <summary>The digest of the world after frame <paramref name="frame"/> (the number of frames written so far).</summary>
    public void Checkpoint(int frame, ulong digest)
    {
        if (Failure is not null || Ended) return;
        Reserve(CheckpointBytes);
        var to = _buffer.AsSpan(_used, CheckpointBytes);
        to[0] = ReplayFrameCodec.CheckpointMark;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], frame);
        BinaryPrimitives.WriteUInt64LittleEndian(to[5..], digest);
        _used += CheckpointBytes;
    }

    /// <summary>Ends the recording: the frame count, the level, how it ended and the world's digest, then the checksum.</summary>
    public void End(int frames, int level, ReplayEnding endedBy, ReadOnlySpan<byte> digest)
    {
        if (Failure is not null || Ended) return;
        if (digest.Length != ReplayFile.DigestBytes) throw new ArgumentException($"a digest is {ReplayFile.DigestBytes} bytes");
        Reserve(EndBytes);
        var to = _buffer.AsSpan(_used);
        to[0] = ReplayFrameCodec.EndMark;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], frames);
        BinaryPrimitives.WriteInt32LittleEndian(to[5..], level);
        to[9] = (byte)endedBy;
        digest.CopyTo(to[10..]);
        _used += EndBytes - ReplayFile.ChecksumBytes;
        _hash.AppendData(_buffer, 0, _used);
        byte[] hash = _hash.GetHashAndReset();
        hash.AsSpan(0, ReplayFile.ChecksumBytes).CopyTo(_buffer.AsSpan(_used));
        _used += ReplayFile.ChecksumBytes;
        Write();
        Ended = true;
        try { _output.Flush(); }
        catch (IOException ex) { Failure = ex; }
    }

    /// <summary>Sends what is buffered to the file.</summary>
    public void Flush()
    {
        if (Failure is not null || _used == 0) return;
        _hash.AppendData(_buffer, 0, _used);
        Write();
    }

    public void Dispose()
    {
        _hash.Dispose();
        if (_ownsOutput) _output.Dispose();
    }

    private void Reserve(int bytes)
    {
        if (_used + bytes > _buffer.Length) Flush();
    }

    private void Write()
    {
        try
        {
            _output.Write(_buffer, 0, _used);
            _flushed += _used;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Failure = ex;
        }
        _used = 0;
    }
}
