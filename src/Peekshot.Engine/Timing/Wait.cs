namespace Peekshot.Engine.Timing;

/// <summary>
/// What a timed sequence waits for. Yield one of these (or null for the next frame, or another IEnumerator to run
/// it nested). Waits are immutable, so hot paths keep them in static fields instead of allocating per yield.
/// </summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, GameSeconds, GameFrameTime, RealSeconds, Routine, Operation, Condition }

    private Wait(Kind kind) => WaitKind = kind;

    internal Kind WaitKind { get; }
    internal float SecondsValue { get; private init; }
    internal Coroutine? Routine { get; private init; }
    internal IAsyncWaitable? Operation { get; private init; }
    internal Func<bool>? Condition { get; private init; }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.NextFrame);

    /// <summary>Resume once this much game time (scaled by the time scale) has passed.</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds) { SecondsValue = seconds };

    /// <summary>
    /// Resume once as much game time has passed as the frame that yields it lasts (its delta time, read when it
    /// is yielded): one wait for every frame length, where a wait of those seconds would be made anew whenever
    /// the frame time or the time scale changes.
    /// </summary>
    public static readonly Wait FrameOfGameTime = new(Kind.GameFrameTime);

    /// <summary>Resume once this much real time has passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds) { SecondsValue = seconds };

    /// <summary>Resume when another sequence has ended.</summary>
    public static Wait For(Coroutine routine) => new(Kind.Routine) { Routine = routine };

    /// <summary>Resume when an asynchronous operation (a background scene load, an HTTP request) is done.</summary>
    public static Wait For(IAsyncWaitable operation) => new(Kind.Operation) { Operation = operation };

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Condition) { Condition = condition };

    public float Duration => SecondsValue;
}

/// <summary>Something that finishes later and is polled on the main thread.</summary>
public interface IAsyncWaitable
{
    bool IsDone { get; }
}
