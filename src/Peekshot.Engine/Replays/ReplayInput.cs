using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>Feeds a replay's frames to the world, one per step, in place of a host's input.</summary>
public sealed class ReplayInput(Replay replay) : IInputProvider
{
    /// <summary>The frame the next step plays (0-based); the replay is over when it reaches the frame count.</summary>
    public int Next { get; private set; }

    public bool Finished => Next >= replay.Frames.Count;

    /// <summary>The time of the frame the next step plays.</summary>
    public float NextDeltaTime => replay.Frames[Next].DeltaTime;

    public void Sample(InputState input)
    {
        if (Finished) return;
        replay.Frames[Next].ApplyTo(input);
        Next++;
    }
}
