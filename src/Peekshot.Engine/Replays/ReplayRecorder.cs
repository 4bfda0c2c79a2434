using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>
/// Records a run as it is played: <see cref="Wrap"/> goes around the world's input provider and notes what the
/// engine's input state received after the host sampled it; <see cref="EndFrame"/> after each step notes the frame's
/// time and, every <see cref="Replay.CheckpointEvery"/> frames, a digest of the world.
/// </summary>
public sealed class ReplayRecorder
{
    // Frames are kept in chunks, so a long run never copies what it recorded. A chunk is made ahead, in
    // EnsureRoom, outside the frames that must not allocate; a frame makes one only when that was not called.
    private const int ChunkFrames = 8192;
    private readonly List<ReplayFrame[]> _chunks = [new ReplayFrame[ChunkFrames]];
    private ReplayFrame[]? _spare;
    private readonly List<ReplayCheckpoint> _checkpoints = new(1024);
    private readonly WorldDigest _digest = new();
    private ReplayFrame _sampled;

    public int FrameCount { get; private set; }

    /// <summary>The world's provider with recording around it (the same one when it already records here).</summary>
    public IInputProvider Wrap(IInputProvider? inner) =>
        inner is RecordingInput own && own.Recorder == this ? own : new RecordingInput(inner, this);

    public void EndFrame(World world, float dt)
    {
        int at = FrameCount % ChunkFrames;
        if (at == 0 && FrameCount > 0)
        {
            _chunks.Add(_spare ?? new ReplayFrame[ChunkFrames]);
            _spare = null;
        }
        _chunks[^1][at] = _sampled with { DeltaTime = dt };
        FrameCount++;
        if (FrameCount % Replay.CheckpointEvery == 0)
            _checkpoints.Add(new ReplayCheckpoint(FrameCount, WorldDigest.Short(_digest.Of(world))));
    }

    /// <summary>
    /// Makes sure the next <paramref name="frames"/> frames (at most a chunk's worth) are recorded without
    /// allocating: called between levels, it makes the next chunk now when the current one is nearly full, and
    /// room for those frames' checkpoints.
    /// </summary>
    public void EnsureRoom(int frames)
    {
        int checkpoints = frames / Replay.CheckpointEvery + 1;
        if (_checkpoints.Capacity - _checkpoints.Count < checkpoints)
            _checkpoints.Capacity = Math.Max(_checkpoints.Capacity * 2, _checkpoints.Count + checkpoints);
        int free = ChunkFrames - FrameCount % ChunkFrames;
        if (free >= Math.Min(frames, ChunkFrames) || _spare is not null) return;
        _spare = new ReplayFrame[ChunkFrames];
        if (_chunks.Count == _chunks.Capacity) _chunks.Capacity *= 2;
    }

    /// <summary>The replay of what was recorded so far, ending in the world's state now.</summary>
    public Replay Finish(World world, ReplayHeader header)
    {
        var frames = new ReplayFrame[FrameCount];
        for (int i = 0; i < FrameCount; i++) frames[i] = _chunks[i / ChunkFrames][i % ChunkFrames];
        return new Replay(header, frames, _checkpoints.ToArray(), _digest.Of(world).ToArray());
    }

    private sealed class RecordingInput(IInputProvider? inner, ReplayRecorder recorder) : IInputProvider
    {
        public ReplayRecorder Recorder => recorder;

        public void Sample(InputState input)
        {
            inner?.Sample(input);
            recorder._sampled = ReplayFrame.Of(0f, input);
        }
    }
}
