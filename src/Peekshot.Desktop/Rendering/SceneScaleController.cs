namespace Peekshot.Desktop.Rendering;

/// <summary>
/// The automatic 3D resolution: steps the scale the scene is drawn at down (100 %, 75 %, 50 %) when frames come
/// close to the frame budget, and back up when they have been comfortably fast for a while. The two thresholds are
/// far apart and every change is followed by a settling time whose frames are not judged, so the scale never
/// flickers between two steps; a step that had to be left again soon after it was taken is tried again only after
/// a wait that doubles each time. It judges the frame times it is given and nothing else (no clock), and keeps
/// them in fixed rings, so a frame allocates nothing.
/// </summary>
public sealed class SceneScaleController
{
    /// <summary>Frames after a change (or a reset) whose times say more about the change than about the new scale.</summary>
    public const int SettleFrames = 10;
    /// <summary>The most recent frames that decide a step down, and how many of them may come close to the budget.</summary>
    public const int LowerWindow = 24;
    public const int SlowFramesToLower = 3;
    /// <summary>A frame is slow from this share of the budget on.</summary>
    public const double SlowShare = 0.85;
    /// <summary>Frames (about three seconds at 80 fps) that must all but a few be fast before a step up.</summary>
    public const int RaiseWindow = 240;
    public const int SlowFramesAllowedToRaise = 6;
    /// <summary>A frame is fast, for a step up, below this share of the budget.</summary>
    public const double FastShare = 0.5;
    /// <summary>A step down within this many frames of a step up counts the step up as failed.</summary>
    public const int FailedRaiseFrames = 800;
    /// <summary>The longest wait, in frames, before a failed step is tried again (about a minute and a half).</summary>
    public const int LongestRaiseWait = 7680;

    private static readonly float[] Steps = Peekshot.Engine.Rendering.SceneResolutions.Steps;

    private readonly double[] _recent = new double[RaiseWindow];
    private int _samples;
    private int _next;
    private int _step;
    private int _settle = SettleFrames;
    private int _sinceRaise = int.MaxValue;
    private int _raiseWait = RaiseWindow;
    private int _atStep;

    /// <summary>The scale the next frame is drawn at.</summary>
    public float Scale => Steps[_step];

    /// <summary>Changes of scale so far (for the statistics).</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// One frame's busy time (update, drawing and presenting, without waiting for the next frame), drawn at
    /// <see cref="Scale"/>, against the time a frame may take at the rate the game asks for.
    /// </summary>
    public void Record(double workSeconds, double budgetSeconds)
    {
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        if (_settle > 0)
        {
            _settle--;
            return;
        }
        _atStep++;
        _recent[_next] = workSeconds;
        _next = (_next + 1) % _recent.Length;
        if (_samples < _recent.Length) _samples++;

        if (_step < Steps.Length - 1 && _samples >= LowerWindow && CountAbove(LowerWindow, budgetSeconds * SlowShare) >= SlowFramesToLower)
        {
            // Left again soon after it was taken: the step above is not for this machine for a while.
            if (_sinceRaise <= FailedRaiseFrames) _raiseWait = Math.Min(_raiseWait * 2, LongestRaiseWait);
            _sinceRaise = int.MaxValue;
            Change(_step + 1);
        }
        else if (_step > 0 && _samples == _recent.Length && _atStep >= _raiseWait
                 && CountAbove(_recent.Length, budgetSeconds * FastShare) <= SlowFramesAllowedToRaise)
        {
            _sinceRaise = 0;
            Change(_step - 1);
        }
    }

    /// <summary>Starts judging afresh at the current scale (the window changed size): the old frame times no longer hold.</summary>
    public void Reset()
    {
        _samples = 0;
        _next = 0;
        _settle = SettleFrames;
        _raiseWait = RaiseWindow;
        _sinceRaise = int.MaxValue;
        _atStep = 0;
    }

    private void Change(int step)
    {
        _step = step;
        _samples = 0;
        _next = 0;
        _settle = SettleFrames;
        _atStep = 0;
        Changes++;
    }

    /// <summary>How many of the last <paramref name="count"/> frames took longer than <paramref name="threshold"/> seconds.</summary>
    private int CountAbove(int count, double threshold)
    {
        int slow = 0;
        for (int i = 1; i <= count; i++)
        {
            if (_recent[(_next - i + _recent.Length) % _recent.Length] > threshold) slow++;
        }
        return slow;
    }
}
