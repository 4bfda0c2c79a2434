using System.Collections;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Timing;

/// <summary>A running timed sequence, hosted by a component. <see cref="Stop"/> ends it at once.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component host, IEnumerator routine)
    {
        Host = host;
        Stack.Add(routine);
    }

    internal Component Host { get; }
    internal List<IEnumerator> Stack { get; } = new(2);
    internal Wait.Kind WaitingFor { get; set; } = Wait.Kind.NextFrame;
    internal double ResumeAt { get; set; }
    internal int ResumeFrame { get; set; }
    internal Wait? Current { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
