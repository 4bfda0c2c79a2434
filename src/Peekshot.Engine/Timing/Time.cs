namespace Peekshot.Engine.Timing;

/// <summary>The running world's clocks, for gameplay code.</summary>
public static class Time
{
    private static TimeState State => World.Require().Time;

    /// <summary>Game time since the previous frame (inside a physics step, the step's length).</summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float GameTime => State.GameTime;
    public static float RealTime => State.RealTime;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>The frame rate the game asks the host for; -1 means no preference.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }
}
