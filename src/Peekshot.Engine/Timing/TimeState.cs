namespace Peekshot.Engine.Timing;

/// <summary>
/// The world's clocks. Game time advances by the frame's real time, capped at <see cref="MaximumDeltaTime"/>
/// and scaled by <see cref="TimeScale"/>; real time is neither capped nor scaled. Physics runs in fixed steps of
/// <see cref="FixedDeltaTime"/> of game time, so a slowed game takes fewer steps.
/// </summary>
public sealed class TimeState
{
    /// <summary>The longest game-time step one frame may take, so a stalled window does not leap ahead.</summary>
    public const float MaximumDeltaTime = 1f / 3f;
    /// <summary>At most this many physics steps in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 20;

    private float _timeScale = 1f;
    private double _physicsAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Game time of this frame (inside a physics step: the step's length).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public float GameTime => (float)GameTimeExact;
    public float RealTime => (float)RealTimeExact;
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTimeExact += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        GameTimeExact += FrameDeltaTime;
        _physicsAccumulator += FrameDeltaTime;
    }

    internal int TakePhysicsSteps()
    {
        // A tiny tolerance keeps 0.02 s frames from losing a step to rounding.
        int steps = (int)Math.Floor((_physicsAccumulator + 1e-7) / FixedDeltaTime);
        if (steps <= 0) return 0;
        _physicsAccumulator -= steps * (double)FixedDeltaTime;
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        return Math.Min(steps, MaxPhysicsStepsPerFrame);
    }
}
