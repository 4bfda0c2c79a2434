using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>
/// Records a run as it is played, straight into its file: <see cref="Wrap"/> goes around the world's input provider
/// and notes what the engine's input state received after the host sampled it; <see cref="EndFrame"/> after each step
/// writes the frame with its time and, every <see cref="Replay.CheckpointEvery"/> frames, a digest of the world.
/// Nothing of the run is kept in memory, and a frame allocates nothing. When the file reaches its size limit the
/// recording ends there, in the state of the world at that frame, and says so; the run goes on unrecorded.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly ReplayWriter? _writer;
    private readonly WorldDigest _digest = new();
    private ReplayFrame _sampled;

    /// <param name="writer">the file the replay goes to; null records nothing (the file could not be made)</param>
    public ReplayRecorder(ReplayWriter? writer) => _writer = writer;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The level the run is known by (the save's at its start), written with the end.</summary>
    public int Level { get; set; }

    /// <summary>The recording ended before the run did: the file reached its size limit.</summary>
    public bool EndedEarly { get; private set; }

    /// <summary>Why the file could not be written, or null.</summary>
    public Exception? Failure => _writer?.Failure;

    /// <summary>The world's provider with recording around it (the same one when it already records here).</summary>
    public IInputProvider Wrap(IInputProvider? inner) =>
        inner is RecordingInput own && own.Recorder == this ? own : new RecordingInput(inner, this);

    public void EndFrame(World world, float dt)
    {
        if (_writer is null || _writer.Ended) return;
        _writer.Frame(_sampled with { DeltaTime = dt });
        FrameCount++;
        if (FrameCount % Replay.CheckpointEvery == 0)
            _writer.Checkpoint(FrameCount, _digest.CheckpointOf(world, _writer.FormatVersion));
        if (_writer.HasRoom) return;
        _writer.End(FrameCount, Level, ReplayEnding.SizeLimit, _digest.Of(world));
        EndedEarly = true;
        Log.Warning($"The replay of this run reached its limit of {_writer.MaxBytes / (1024 * 1024)} MiB at frame {FrameCount}; it ends there, and the rest of the run is not recorded.");
    }

    /// <summary>
    /// Ends the recording in the world's state now (unless it ended at its size limit already); false when the file
    /// could not be written whole.
    /// </summary>
    public bool Finish(World world, ReplayEnding endedBy)
    {
        if (_writer is null) return false;
        if (!_writer.Ended) _writer.End(FrameCount, Level, endedBy, _digest.Of(world));
        return _writer.Failure is null;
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
