using System.Collections;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Timing;

/// <summary>
/// A handle to a timed sequence hosted by a component. <see cref="Stop"/> ends it at once. The scheduler reuses the
/// state of ended sequences for new ones (play starts many short sequences), so a handle remembers which life of
/// that state it belongs to: a handle kept after its sequence ended reports it stopped and stops nothing else.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly CoroutineState? _state;
    private readonly int _life;

    internal Coroutine(CoroutineState state)
    {
        _state = state;
        _life = state.Life;
    }

    public bool IsRunning => _state is not null && _state.Life == _life && _state.IsRunning;

    public void Stop()
    {
        if (IsRunning) _state!.IsRunning = false;
    }

    public bool Equals(Coroutine other) => ReferenceEquals(_state, other._state) && _life == other._life;
    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_state, _life);
    public static bool operator ==(Coroutine left, Coroutine right) => left.Equals(right);
    public static bool operator !=(Coroutine left, Coroutine right) => !left.Equals(right);
}

/// <summary>The scheduler's record of one running sequence; reused once the sequence has ended.</summary>
internal sealed class CoroutineState
{
    public Component? Host { get; set; }
    public List<IEnumerator> Stack { get; } = new(2);
    public Wait.Kind WaitingFor { get; set; } = Wait.Kind.NextFrame;
    public double ResumeAt { get; set; }
    public int ResumeFrame { get; set; }
    public Wait? Current { get; set; }
    public bool IsRunning { get; set; }
    /// <summary>Changes each time the state is taken for a new sequence, so old handles are recognised.</summary>
    public int Life { get; private set; }

    public void Begin(Component host, IEnumerator routine)
    {
        Life++;
        Host = host;
        Stack.Add(routine);
        WaitingFor = Wait.Kind.NextFrame;
        ResumeAt = 0;
        ResumeFrame = 0;
        Current = null;
        IsRunning = true;
    }

    public void Clear()
    {
        IsRunning = false;
        Host = null;
        Stack.Clear();
        Current = null;
    }
}
