namespace Peekshot.Desktop.Replays;

public enum ReplayKey { Pause, Faster, Step }

/// <summary>
/// Paces a replay in the window: recorded frames are played as the real time they took passes (twice as fast at
/// double speed); while paused, none, except one per step press.
/// </summary>
public sealed class ReplayClock
{
    private double _owed;
    private int _steps;

    public bool Paused { get; private set; }
    public bool Double { get; private set; }

    public void Press(ReplayKey key)
    {
        switch (key)
        {
            case ReplayKey.Pause: Paused = !Paused; _owed = 0; break;
            case ReplayKey.Faster: Double = !Double; break;
            case ReplayKey.Step: if (Paused) _steps++; break;
        }
    }

    /// <summary>How many recorded frames to play now that <paramref name="realDt"/> seconds passed.</summary>
    public int FramesFor(float realDt, float nextFrameTime)
    {
        if (Paused)
        {
            int steps = _steps;
            _steps = 0;
            return steps;
        }
        _owed += realDt * (Double ? 2 : 1);
        int frames = 0;
        // At most a few frames per window frame, so a stall is not caught up in one burst.
        while (_owed >= nextFrameTime && frames < 8)
        {
            _owed -= nextFrameTime;
            frames++;
        }
        return frames;
    }
}
