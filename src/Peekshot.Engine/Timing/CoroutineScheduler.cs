using System.Collections;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Timing;

/// <summary>
/// Runs the world's timed sequences. A sequence runs to its first wait as soon as it is started and is resumed in the
/// frame's sequence phase once its wait is over; it ends with its host component. The records of ended sequences
/// are kept and reused (and a stock of them is made with the world), so starting one allocates nothing but its iterator.
/// </summary>
internal sealed class CoroutineScheduler
{
    private const double Tolerance = 1e-6;
    private readonly World _world;
    private readonly List<CoroutineState> _running = new(32);
    private const int StatesMadeAhead = 32;
    private readonly Stack<CoroutineState> _free = new(StatesMadeAhead);
    private bool _dirty;

    public CoroutineScheduler(World world)
    {
        _world = world;
        // Records for as many sequences at once as a level runs, made now rather than when play first needs them.
        for (int i = 0; i < StatesMadeAhead; i++) _free.Push(new CoroutineState());
    }

    public int Count => _running.Count;

    public Coroutine Start(Component host, IEnumerator routine)
    {
        if (host.IsDestroyed) return default;
        var co = _free.Count > 0 ? _free.Pop() : new CoroutineState();
        co.Begin(host, routine);
        var handle = new Coroutine(co);
        _running.Add(co);
        Advance(co);
        return handle;
    }

    public void StopAll(Component host)
    {
        foreach (var co in _running)
            if (co.Host == host) { co.IsRunning = false; _dirty = true; }
    }

    public void Resume()
    {
        var time = _world.Time;
        int count = _running.Count; // sequences started during this phase wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || co.Host!.IsDestroyed) { co.IsRunning = false; _dirty = true; continue; }
            if (!co.Host.GameObject.ActiveInHierarchy) continue; // an inactive host holds its sequences
            if (!IsReady(co, time)) continue;
            Advance(co);
        }
        if (_dirty) RemoveEnded();
    }

    /// <summary>Drops ended sequences from the running list, keeping the order of the rest, and keeps their records.</summary>
    private void RemoveEnded()
    {
        _dirty = false;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning)
            {
                _running[kept++] = co;
                continue;
            }
            co.Clear();
            _free.Push(co);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(CoroutineState co, TimeState time)
    {
        if (time.FrameCount < co.ResumeFrame) return false;
        switch (co.WaitingFor)
        {
            case Wait.Kind.NextFrame: return true;
            case Wait.Kind.GameSeconds or Wait.Kind.GameFrameTime: return time.GameTimeExact + Tolerance >= co.ResumeAt;
            case Wait.Kind.RealSeconds: return time.RealTimeExact + Tolerance >= co.ResumeAt;
            case Wait.Kind.Routine: return co.Current?.Routine is not { IsRunning: true };
            case Wait.Kind.Operation: return co.Current?.Operation?.IsDone != false;
            case Wait.Kind.Condition:
                try { return co.Current?.Condition?.Invoke() != false; }
                catch (Exception ex) { Log.Error($"A wait condition of {co.Host} failed: {ex}"); co.IsRunning = false; _dirty = true; return false; }
            default: return true;
        }
    }

    /// <summary>Steps the sequence until it yields a wait that is not over yet, or ends.</summary>
    private void Advance(CoroutineState co)
    {
        var time = _world.Time;
        while (co.IsRunning && co.Stack.Count > 0)
        {
            var top = co.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"A timed sequence of {co.Host!.GetType().Name} on '{co.Host.GameObject.Name}' failed: {ex}");
                co.IsRunning = false;
                _dirty = true;
                return;
            }
            if (!co.IsRunning || co.Host!.IsDestroyed) { co.IsRunning = false; _dirty = true; return; }
            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                continue; // the parent sequence goes on in the same frame
            }

            switch (top.Current)
            {
                case null:
                    Await(co, Wait.NextFrame, time);
                    return;
                case Wait wait:
                    Await(co, wait, time);
                    if (wait.WaitKind == Wait.Kind.Routine && wait.Routine is not { IsRunning: true }) continue;
                    if (wait.WaitKind == Wait.Kind.Operation && wait.Operation?.IsDone != false) { co.ResumeFrame = 0; continue; }
                    return;
                case IEnumerator nested:
                    co.Stack.Add(nested);
                    continue;
                case Coroutine other:
                    Await(co, Wait.For(other), time);
                    if (!other.IsRunning) continue;
                    return;
                case IAsyncWaitable op:
                    if (op.IsDone) continue;
                    Await(co, Wait.For(op), time);
                    return;
                default:
                    Await(co, Wait.NextFrame, time);
                    return;
            }
        }
        co.IsRunning = false;
        _dirty = true;
    }

    private static void Await(CoroutineState co, Wait wait, TimeState time)
    {
        co.Current = wait;
        co.WaitingFor = wait.WaitKind;
        co.ResumeFrame = time.FrameCount + 1; // every wait lasts at least until the next frame
        co.ResumeAt = wait.WaitKind switch
        {
            Wait.Kind.GameSeconds => time.GameTimeExact + wait.SecondsValue,
            Wait.Kind.GameFrameTime => time.GameTimeExact + time.DeltaTime,
            Wait.Kind.RealSeconds => time.RealTimeExact + wait.SecondsValue,
            _ => 0,
        };
    }
}
