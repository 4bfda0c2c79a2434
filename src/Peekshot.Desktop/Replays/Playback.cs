using Peekshot.Engine;
using Peekshot.Engine.Replays;

namespace Peekshot.Desktop.Replays;

/// <summary>Steps a world through a replay's frames and compares it with the recording at each checkpoint.</summary>
internal sealed class Playback
{
    private readonly World _world;
    private readonly ReplaySource _replay;
    private readonly ReplayInput _input;
    private readonly FrameDriver? _scripted;
    private readonly WorldDigest _digest = new();
    private int? _firstDivergence;
    private int _lastAgreed;

    /// <param name="scripted">the driver of a scripted run, which plays it again in place of the recorded input</param>
    public Playback(World world, ReplaySource replay, FrameDriver? scripted)
    {
        _world = world;
        _replay = replay;
        _input = new ReplayInput(replay);
        _scripted = scripted;
    }

    /// <summary>Frames played so far.</summary>
    public int Played => _replay.Position;

    public bool Finished => _replay.Finished;

    /// <summary>The frame after which the world first differed from the recording; null while every checkpoint agreed.</summary>
    public int? FirstDivergence => _firstDivergence;

    /// <summary>The time of the next frame (the last one's when the replay is over).</summary>
    public float NextDeltaTime => _replay.Current.DeltaTime;

    /// <summary>Plays the next frame at its recorded time; false when there was none (or the script ended early).</summary>
    public bool StepOne()
    {
        if (Finished) return false;
        float dt = _replay.Current.DeltaTime;
        if (_scripted is not null)
        {
            if (!_scripted.Step(dt)) return false;
        }
        else
        {
            // The host (the window) may have put its own input in place; the replay's is the one that counts.
            _world.InputProvider = _input;
            _world.Step(dt);
        }
        _replay.Advance();
        Check();
        return true;
    }

    public ReplayResult Finish()
    {
        bool sameEnd = Finished && _digest.Of(_world).SequenceEqual(_replay.FinalDigest);
        // A recorded run that its script or bot ended stopped before a frame it did not step: that last look is
        // taken again, so a failed scenario fails again with the same words. A run stopped from outside had no look.
        if (Finished && _scripted is not null && _replay.FrameCount > 0 && _replay.EndedBy == ReplayEnding.Driver
            && _scripted.Step(NextDeltaTime)) sameEnd = false;
        return new ReplayResult(sameEnd && _firstDivergence is null, Played, _replay.FrameCount, _firstDivergence,
            LastAgreed: _lastAgreed);
    }

    private void Check()
    {
        if (!_replay.TryTakeCheckpoint(out var checkpoint)) return;
        ulong digest = _digest.CheckpointOf(_world, _replay.Header.FormatVersion);
        if (digest != checkpoint.Digest) _firstDivergence ??= checkpoint.Frame;
        else if (_firstDivergence is null) _lastAgreed = checkpoint.Frame;
    }
}
