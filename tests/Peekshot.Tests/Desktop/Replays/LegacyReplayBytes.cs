using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Replays;

namespace Peekshot.Tests.Desktop.Replays;

/// <summary>
/// Writes a replay in format 2, as earlier versions of the game did (the counts first, the whole recording held),
/// so the tests can make old files with what old files carried: the save file as it was and the pass-phrase.
/// </summary>
internal static class LegacyReplayBytes
{
    public static byte[] Format2(Replay replay)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("PKRP"u8);
            w.Write((ushort)2);
            var h = replay.Header;
            Text(w, h.GameVersion);
            w.Write(h.Seed);
            Text(w, h.Scene);
            w.Write(h.Level);
            w.Write(h.FrameTime);
            Record(w, h.SaveRecord);
            Record(w, h.Settings);
            Record(w, Encoding.UTF8.GetBytes(h.Driver));
            Record(w, Encoding.UTF8.GetBytes(h.Environment ?? ""));
            w.Write(replay.Frames.Count);
            var previous = new ReplayFrame(float.NaN, 0, System.Numerics.Vector2.Zero, false, new System.Numerics.Vector2(float.NaN), false, false);
            var buffer = new byte[64];
            foreach (var f in replay.Frames)
            {
                w.Write(buffer, 0, ReplayFrameCodec.Encode(f, previous, buffer));
                previous = f;
            }
            w.Write(replay.Checkpoints.Count);
            foreach (var c in replay.Checkpoints)
            {
                w.Write(c.Frame);
                w.Write(c.Digest);
            }
            w.Write(replay.FinalDigest);
        }
        byte[] body = stream.ToArray();
        return [.. body, .. SHA256.HashData(body).AsSpan(0, 8)];
    }

    private static void Text(BinaryWriter w, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    private static void Record(BinaryWriter w, byte[] record)
    {
        w.Write(record.Length);
        w.Write(record);
    }
}
