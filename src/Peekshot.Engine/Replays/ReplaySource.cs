namespace Peekshot.Engine.Replays;

/// <summary>
/// A replay as a playback reads it: its header and end, and its frames one at a time, each followed by the
/// checkpoint recorded after it, if any. A file is read as it plays (<see cref="ReplayFile.Open"/>); a replay held in
/// memory plays the same way.
/// </summary>
public abstract class ReplaySource : IDisposable
{
    public abstract ReplayHeader Header { get; }
    public abstract int FrameCount { get; }
    public abstract ReplayEnding EndedBy { get; }
    /// <summary>The SHA-256 digest of the world after the last frame.</summary>
    public abstract byte[] FinalDigest { get; }

    /// <summary>Frames played so far (0-based index of the frame <see cref="Current"/> gives).</summary>
    public int Position { get; protected set; }

    public bool Finished => Position >= FrameCount;

    /// <summary>The frame the next step plays; the last one once all are played.</summary>
    public abstract ReplayFrame Current { get; }

    /// <summary>Moves past <see cref="Current"/>.</summary>
    public abstract void Advance();

    /// <summary>The checkpoint recorded after frame number <see cref="Position"/>, when there is one.</summary>
    public abstract bool TryTakeCheckpoint(out ReplayCheckpoint checkpoint);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}

/// <summary>A replay held in memory, played as a file would be.</summary>
public sealed class MemoryReplaySource(Replay replay) : ReplaySource
{
    private int _checkpoint;

    public Replay Replay => replay;
    public override ReplayHeader Header => replay.Header;
    public override int FrameCount => replay.Frames.Count;
    public override ReplayEnding EndedBy => replay.EndedBy;
    public override byte[] FinalDigest => replay.FinalDigest;
    public override ReplayFrame Current => replay.Frames[Math.Min(Position, replay.Frames.Count - 1)];

    public override void Advance() => Position++;

    public override bool TryTakeCheckpoint(out ReplayCheckpoint checkpoint)
    {
        var checkpoints = replay.Checkpoints;
        while (_checkpoint < checkpoints.Count && checkpoints[_checkpoint].Frame < Position) _checkpoint++;
        if (_checkpoint < checkpoints.Count && checkpoints[_checkpoint].Frame == Position)
        {
            checkpoint = checkpoints[_checkpoint++];
            return true;
        }
        checkpoint = default;
        return false;
    }
}
