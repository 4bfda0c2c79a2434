/*
 * Opens a recorded replay for playing by reading the same stream three times, one pass after
 * another, because the passes share its single position. Open runs CheckChecksum over the body,
 * then drains a first ItemReader to the end mark, whose Ending carries values stored only after
 * the last frame. The constructor rewinds and starts a second ItemReader, which ReadAhead keeps
 * one frame ahead of the player. Callers use Current, call Advance, then ask TryTakeCheckpoint
 * before advancing again, since a checkpoint is handed out only while Position equals its frame.
 * Both readers see the stream through Bounded, which hides the trailing checksum.
 */
using System.Security.Cryptography;
using System.Text;

namespace Peekshot.Engine.Replays;

/// <summary>
/// A replay file of the streaming format, read as it plays. Opening checks it whole first, in two passes that keep
/// nothing of it: the checksum over every byte, then every frame, mark and count, so a damaged file is refused
/// before anything runs. Playing then reads it again from the start, a frame at a time.
/// </summary>
public sealed class StreamReplaySource : ReplaySource
{
    private readonly Stream _stream;
    private readonly ItemReader _reader;
    /// <summary>
    /// Found by the checking pass, because the file stores these values behind its last frame; that
    /// is how the frame count and level are known before the first frame plays.
    /// </summary>
    private readonly Ending _end;
    private ReplayFrame _current;
    /// <summary>
    /// One slot is enough: ItemReader refuses a second checkpoint for the same frame, so at most
    /// one lies between two frames.
    /// </summary>
    private ReplayCheckpoint? _pending;

    private StreamReplaySource(Stream stream, long bodyLength, Ending end)
    {
        _stream = stream;
        _end = end;
        // The checking pass left the stream at the end of the body, and frames can only be decoded
        // from the start, each with the help of the one before.
        stream.Position = 0;
        _reader = new ItemReader(stream, bodyLength);
        Header = _reader.Header with { Level = end.Level };
        ReadAhead();
    }

    public override ReplayHeader Header { get; }
    public override int FrameCount => _end.Frames;
    public override ReplayEnding EndedBy => _end.EndedBy;
    public override byte[] FinalDigest => _end.Digest;
    public override ReplayFrame Current => _current;

    /// <summary>Checks the file whole and opens it for playing; takes the stream over. Throws <see cref="ReplayException"/>.</summary>
    public static StreamReplaySource Open(Stream stream, long maxBytes)
    {
        try
        {
            long length = stream.Length;
            if (length > maxBytes) throw new ReplayException($"the file is {length} bytes long; a replay is at most {maxBytes} bytes");
            // The shortest length that holds the magic, the two version bytes and the checksum; it
            // also keeps bodyLength positive for the passes below.
            if (length < ReplayFile.Magic.Length + 2 + ReplayFile.ChecksumBytes) throw new ReplayException("the file ends early");
            long bodyLength = length - ReplayFile.ChecksumBytes;
            CheckChecksum(stream, bodyLength);
            stream.Position = 0;
            // Disposed only after the new source is built on the same stream, which is harmless:
            // disposing an ItemReader neither closes nor moves the stream.
            using var check = new ItemReader(stream, bodyLength);
            Ending end;
            while (true)
            {
                var kind = check.Next(out _, out _, out end);
                if (kind == ItemKind.End) break;
            }
            // The end mark must be the last item, so bytes between it and the checksum are refused
            // even when the checksum covers them.
            if (check.Consumed != bodyLength) throw new ReplayException("there are unexpected bytes after the end of the replay");
            return new StreamReplaySource(stream, bodyLength, end);
        }
        catch
        {
            // The stream was taken over on entry, so it is closed on every failure, and the caller
            // gets a source or an exception but never a stream left to close.
            stream.Dispose();
            throw;
        }
    }

    public override void Advance()
    {
        if (Finished) return;
        Position++;
        // Position has to move first: ReadAhead compares it with the frame count to decide whether
        // a frame or the end mark must come next.
        ReadAhead();
    }

    public override bool TryTakeCheckpoint(out ReplayCheckpoint checkpoint)
    {
        // A checkpoint that was not taken in time stops matching once Position moves on, and is
        // then never returned.
        if (_pending is { } pending && pending.Frame == Position)
        {
            checkpoint = pending;
            _pending = null;
            return true;
        }
        checkpoint = default;
        return false;
    }

    /// <summary>The rest of the replay held in memory (for tests and small tools).</summary>
    public Replay ToReplay()
    {
        var frames = new List<ReplayFrame>(FrameCount);
        var checkpoints = new List<ReplayCheckpoint>();
        while (!Finished)
        {
            // Current is saved before Advance replaces it, while a checkpoint is asked for
            // afterwards, because checkpoint n describes the world after n frames. The loop starts
            // at the present Position and leaves the source finished.
            frames.Add(Current);
            Advance();
            if (TryTakeCheckpoint(out var checkpoint)) checkpoints.Add(checkpoint);
        }
        return new Replay(Header, frames, checkpoints, FinalDigest, EndedBy);
    }

    public override void Dispose()
    {
        _reader.Dispose();
        _stream.Dispose();
        base.Dispose();
    }

    /// <summary>Reads the next frame (and the checkpoint just before it, which belongs to the frame played last).</summary>
    private void ReadAhead()
    {
        while (true)
        {
            var kind = _reader.Next(out var frame, out var checkpoint, out _);
            if (kind == ItemKind.Checkpoint) { _pending = checkpoint; continue; }
            // With two frames, the calls at Position 0 and 1 must each find a frame and the call
            // at Position 2 the end mark; _current then keeps the second frame. With no frames,
            // the constructor's call already expects the end mark.
            bool last = Position >= _end.Frames;
            if ((kind == ItemKind.End) != last) throw new ReplayException("the file changed on the disk while it was played");
            if (!last) _current = frame;
            return;
        }
    }

    private static void CheckChecksum(Stream stream, long bodyLength)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[64 * 1024];
        stream.Position = 0;
        for (long left = bodyLength; left > 0;)
        {
            // A read may return less than asked, so the loop counts what arrived. Capping it at
            // what is left keeps the checksum out of its own hash: full reads of a 150,000-byte
            // body take 65,536, 65,536 and 18,928 bytes, and the stream then stands at the stored
            // checksum.
            int read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0) throw new ReplayException("the file ends early");
            hash.AppendData(buffer, 0, read);
            left -= read;
        }
        var stored = new byte[ReplayFile.ChecksumBytes];
        stream.ReadExactly(stored);
        if (!ReplayFile.ChecksumMatches(hash.GetHashAndReset(), stored))
            throw new ReplayException("the file is damaged or cut short (its checksum does not match its contents)");
    }

    private enum ItemKind { Frame, Checkpoint, End }

    private readonly record struct Ending(int Frames, int Level, ReplayEnding EndedBy, byte[] Digest);

    /// <summary>The items of a recording in order, each checked as it is read.</summary>
    private sealed class ItemReader : IDisposable
    {
        private readonly BinaryReader _r;
        private readonly Bounded _body;
        /// <summary>
        /// Must be the counterpart of the writer's starting frame, as the first frame is decoded
        /// against it.
        /// </summary>
        private ReplayFrame _previous = ReplayFrameCodec.ReaderStart;
        private int _frames;
        private int _lastCheckpoint;

        public ItemReader(Stream stream, long bodyLength)
        {
            _body = new Bounded(stream, bodyLength);
            _r = new BinaryReader(_body, Encoding.UTF8, leaveOpen: true);
            try
            {
                var start = _r.ReadBytes(ReplayFile.Magic.Length + 2);
                int version = ReplayFile.ReadVersion(start);
                Header = ReplayFile.ReadHeader(_r, version);
            }
            catch (EndOfStreamException)
            {
                throw new ReplayException("the file ends early");
            }
        }

        public ReplayHeader Header { get; }

        public long Consumed => _body.Consumed;

        // The file itself belongs to the source; these only read it.
        public void Dispose()
        {
            _r.Dispose();
            _body.Dispose();
        }

        /// <summary>
        /// Only the out value that belongs to the returned kind is filled; the others stay default.
        /// </summary>
        public ItemKind Next(out ReplayFrame frame, out ReplayCheckpoint checkpoint, out Ending end)
        {
            frame = default;
            checkpoint = default;
            end = default;
            try
            {
                byte flags = _r.ReadByte();
                if (flags == ReplayFrameCodec.CheckpointMark)
                {
                    int at = _r.ReadInt32();
                    ulong digest = _r.ReadUInt64();
                    // A checkpoint must carry the number of frames read so far: after 60 frames
                    // only 60 is accepted, and only once. One before the first frame is refused.
                    if (at != _frames || at < 1 || at <= _lastCheckpoint)
                        throw new ReplayException($"a checkpoint names frame {at}, which is out of order or not the frame before it");
                    _lastCheckpoint = at;
                    checkpoint = new ReplayCheckpoint(at, digest);
                    return ItemKind.Checkpoint;
                }
                if (flags == ReplayFrameCodec.EndMark)
                {
                    int frames = _r.ReadInt32();
                    int level = _r.ReadInt32();
                    byte endedBy = _r.ReadByte();
                    byte[] digest = _r.ReadBytes(ReplayFile.DigestBytes);
                    // ReadBytes returns a short array at the end of the body instead of throwing,
                    // so the cut is raised here and reported by the catch below like any other.
                    if (digest.Length != ReplayFile.DigestBytes) throw new EndOfStreamException();
                    if (frames != _frames) throw new ReplayException($"its end names {frames} frames, but it holds {_frames}");
                    if (endedBy > (byte)ReplayEnding.SizeLimit) throw new ReplayException($"its end is of a kind this game does not know ({endedBy})");
                    end = new Ending(frames, level, (ReplayEnding)endedBy, digest);
                    return ItemKind.End;
                }
                frame = ReplayFrameCodec.Decode(flags, _r, _previous, _frames);
                _previous = frame;
                _frames++;
                return ItemKind.Frame;
            }
            catch (EndOfStreamException)
            {
                throw new ReplayException("the file ends early");
            }
        }
    }

    /// <summary>The body of the file: reads stop at its end (before the checksum), and it counts what was read.</summary>
    private sealed class Bounded(Stream inner, long length) : Stream
    {
        public long Consumed { get; private set; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long left = length - Consumed;
            if (left <= 0) return 0;
            // With 3 bytes of the body left, a request for 8 gets 3 and the next one 0, which
            // BinaryReader turns into an EndOfStreamException; a cut item therefore never borrows
            // bytes from the checksum.
            int read = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
            Consumed += read;
            return read;
        }

        // The base class would make an array for every byte: a frame is read a byte at a time.
        public override int ReadByte()
        {
            if (Consumed >= length) return -1;
            int value = inner.ReadByte();
            // Only a byte really read is counted, since Open compares Consumed with the body's
            // exact length.
            if (value >= 0) Consumed++;
            return value;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => Consumed; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
