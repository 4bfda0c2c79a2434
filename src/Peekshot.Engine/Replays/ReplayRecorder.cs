using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>
/// Records a run as it is played: <see cref="Wrap"/> goes around the world's input provider and notes what the
/// engine's input state received after the host sampled it; <see cref="EndFrame"/> after each step notes the frame's
/// time and, every <see cref="Replay.CheckpointEvery"/> frames, a digest of the world.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<ReplayFrame> _frames = new();
    private readonly List<ReplayCheckpoint> _checkpoints = new();
    private ReplayFrame _sampled;

    public int FrameCount => _frames.Count;

    /// <summary>The world's provider with recording around it (the same one when it already records here).</summary>
    public IInputProvider Wrap(IInputProvider? inner) =>
        inner is RecordingInput own && own.Recorder == this ? own : new RecordingInput(inner, this);

    public void EndFrame(World world, float dt)
    {
        _frames.Add(_sampled with { DeltaTime = dt });
        if (_frames.Count % Replay.CheckpointEvery == 0)
            _checkpoints.Add(new ReplayCheckpoint(_frames.Count, WorldDigest.Short(WorldDigest.Compute(world))));
    }

    /// <summary>The replay of what was recorded so far, ending in the world's state now.</summary>
    public Replay Finish(World world, ReplayHeader header) =>
        new(header, _frames.ToArray(), _checkpoints.ToArray(), WorldDigest.Compute(world));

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
