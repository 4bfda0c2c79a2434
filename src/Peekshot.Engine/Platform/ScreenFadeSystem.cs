namespace Peekshot.Engine.Platform;

/// <summary>
/// The queue behind <see cref="ScreenFade"/>. It advances with the frame's real time after the timed sequences.
/// Time left over when a fade ends goes on to the next operations of the queue in the same frame, so a sequence
/// takes the sum of its durations whatever the frame time; loads and actions take no time.
/// </summary>
public sealed class ScreenFadeSystem : IWorldSystem
{
    private const double Epsilon = 1e-6;

    private enum Kind { Fade, Load, Action }

    private readonly struct Operation
    {
        public Operation(Kind kind, float target, float seconds, string? scene, Action? action)
        {
            Kind = kind; Target = target; Seconds = seconds; Scene = scene; Action = action;
        }

        public Kind Kind { get; }
        public float Target { get; }
        public float Seconds { get; }
        public string? Scene { get; }
        public Action? Action { get; }
    }

    private readonly World _world;
    private readonly Queue<Operation> _queue = new();
    private bool _fadeStarted;
    private float _fadeFrom;
    private double _fadeElapsed;

    public ScreenFadeSystem(World world) => _world = world;

    public static ScreenFadeSystem For(World world) => world.GetOrAddSystem(static w => new ScreenFadeSystem(w));

    public float Alpha { get; private set; }
    public bool IsBusy => _queue.Count > 0;
    public int QueuedCount => _queue.Count;

    public void FadeOut(float seconds) => _queue.Enqueue(new Operation(Kind.Fade, 1f, Sanitize(seconds), null, null));
    public void FadeIn(float seconds) => _queue.Enqueue(new Operation(Kind.Fade, 0f, Sanitize(seconds), null, null));

    public void LoadScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Warning("Screen fade: a scene load without a scene name was not queued.");
            return;
        }
        _queue.Enqueue(new Operation(Kind.Load, 0f, 0f, sceneName, null));
    }

    public void Enqueue(Action action)
    {
        if (action is null) return;
        _queue.Enqueue(new Operation(Kind.Action, 0f, 0f, null, action));
    }

    /// <summary>Drops every queued operation and clears the screen (for hosts resetting the game).</summary>
    public void Clear()
    {
        _queue.Clear();
        _fadeStarted = false;
        Alpha = 0f;
    }

    void IWorldSystem.OnLateFrame(float unscaledDt) => Advance(unscaledDt);

    internal void Advance(float dt)
    {
        double budget = Math.Max(0f, dt);
        // Actions may queue more work; the guard keeps a self-feeding queue from freezing the frame.
        for (int guard = 0; guard < 256 && _queue.Count > 0; guard++)
        {
            var op = _queue.Peek();
            if (op.Kind == Kind.Fade)
            {
                if (!_fadeStarted)
                {
                    _fadeStarted = true;
                    _fadeFrom = Alpha;
                    _fadeElapsed = 0;
                }
                double take = Math.Min(budget, op.Seconds - _fadeElapsed);
                _fadeElapsed += Math.Max(0, take);
                budget -= Math.Max(0, take);
                if (op.Seconds - _fadeElapsed > Epsilon)
                {
                    float t = (float)(_fadeElapsed / op.Seconds);
                    Alpha = _fadeFrom + (op.Target - _fadeFrom) * t;
                    return;
                }
                Alpha = op.Target;
                _fadeStarted = false;
                _queue.Dequeue();
                continue;
            }

            _queue.Dequeue();
            if (op.Kind == Kind.Load) _world.Scenes.RequestLoad(op.Scene!);
            else
            {
                try { op.Action!(); }
                catch (Exception ex) { Log.Error($"A screen-fade action failed: {ex}"); }
            }
        }
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
