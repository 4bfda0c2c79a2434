/*
 * Turns the bytes of a replay from before streaming into a Replay, for both FromBytes and Open,
 * which have read the version already. The checksum is compared before anything is parsed; then
 * header, frames, checkpoints and digest are read in file order from one reader. Content that
 * breaks a rule, or runs out, ends in a ReplayException.
 */
using System.Security.Cryptography;
using System.Text;

namespace Peekshot.Engine.Replays;

// Files of formats 1 and 2, held whole: the frame count, the frames, the checkpoints and the final digest.
public static partial class ReplayFile
{
    private static Replay FromLegacyBytes(byte[] bytes, int version)
    {
        // At least 4 + 2 + 8 = 14 bytes, so the lengths computed below cannot go negative.
        if (bytes.Length < Magic.Length + 2 + ChecksumBytes)
            throw new ReplayException("the file ends early");
        int bodyLength = bytes.Length - ChecksumBytes;
        if (!SHA256.HashData(bytes.AsSpan(0, bodyLength))[..ChecksumBytes].AsSpan().SequenceEqual(bytes.AsSpan(bodyLength)))
            throw new ReplayException("the file is damaged or cut short (its checksum does not match its contents)");

        // The reader spans only the bytes between the version and the checksum, so a read past the
        // contents hits the end of the stream instead of taking checksum bytes as data.
        using var r = new BinaryReader(new MemoryStream(bytes, Magic.Length + 2, bodyLength - Magic.Length - 2), Encoding.UTF8);
        try
        {
            var header = ReadHeader(r, version);
            int frameCount = ReadCount(r, bodyLength, "frames");
            var frames = new ReplayFrame[frameCount];
            // Its frame time is NaN, so Decode refuses a first frame that leaves its time out.
            var previous = ReplayFrameCodec.ReaderStart;
            for (int i = 0; i < frameCount; i++)
            {
                frames[i] = ReplayFrameCodec.Decode(r.ReadByte(), r, previous, i);
                previous = frames[i];
            }
            int checkpointCount = ReadCount(r, bodyLength, "checkpoints");
            var checkpoints = new ReplayCheckpoint[checkpointCount];
            for (int i = 0; i < checkpointCount; i++)
            {
                int frame = r.ReadInt32();
                // Frame numbers count from 1 and must strictly rise: after a checkpoint at 80,
                // another at 80 is refused. MemoryReplaySource relies on this order, as its cursor
                // only moves forward.
                if (frame < 1 || frame > frameCount || (i > 0 && frame <= checkpoints[i - 1].Frame))
                    throw new ReplayException($"checkpoint {i + 1} names frame {frame}, which is out of order or past the last frame");
                checkpoints[i] = new ReplayCheckpoint(frame, r.ReadUInt64());
            }
            byte[] digest = r.ReadBytes(DigestBytes);
            // ReadBytes returns a shorter array at the end of the stream rather than throwing.
            if (digest.Length != DigestBytes) throw new EndOfStreamException();
            if (r.BaseStream.Position != r.BaseStream.Length)
                throw new ReplayException("there are unexpected bytes after the end of the replay");
            return new Replay(header, frames, checkpoints, digest);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayException("the file ends early");
        }
    }

    private static int ReadCount(BinaryReader r, int bodyLength, string what)
    {
        int count = r.ReadInt32();
        // Every frame and checkpoint takes at least one byte, so a count beyond the file's size is a lie.
        if (count < 0 || count > bodyLength) throw new ReplayException($"the number of {what} ({count}) does not fit the file");
        return count;
    }
}
