using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Replays;

/// <summary>Feeds a replay's frames to the world, one per step, in place of a host's input.</summary>
public sealed class ReplayInput(ReplaySource replay) : IInputProvider
{
    public bool Finished => replay.Finished;

    /// <summary>The time of the frame the next step plays.</summary>
    public float NextDeltaTime => replay.Current.DeltaTime;

    /// <summary>Puts the next frame's input in place; the playback moves past it once the world has stepped.</summary>
    public void Sample(InputState input)
    {
        if (!Finished) replay.Current.ApplyTo(input);
    }
}
