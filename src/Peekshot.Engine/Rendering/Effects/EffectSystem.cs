using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// Advances the presentation effects once per frame, after the frame's callbacks and timed sequences (so a cue
/// raised anywhere in the frame shows in the same frame's picture, and trails follow where the objects ended up).
/// Presenters (<see cref="EffectPresenter"/>) run first, then the effects are aged.
/// Effects are pure state: the system only ages them; a host draws them as they stand.
/// </summary>
public sealed class EffectSystem : IWorldSystem
{
    private readonly World _world;
    // Typed lists, so aging an effect is a plain virtual call with no type test on each of them every frame.
    private readonly List<EffectComponent> _effects = new(64);
    private readonly List<EffectPresenter> _presenters = new(16);

    private bool _started;

    private EffectSystem(World world) => _world = world;

    public static EffectSystem For(World world) => world.GetOrAddSystem(w => new EffectSystem(w));

    /// <summary>Every live effect, in the order they woke: what a host draws.</summary>
    public IReadOnlyList<EffectComponent> Effects => _effects;

    /// <summary>Real seconds the effects have been advanced through (pulses run on it).</summary>
    public float RealTime { get; private set; }

    internal void Register(EffectComponent effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Register(EffectPresenter presenter)
    {
        if (!_presenters.Contains(presenter)) _presenters.Add(presenter);
    }

    internal void Unregister(EffectComponent effect) => _effects.Remove(effect);

    internal void Unregister(EffectPresenter presenter) => _presenters.Remove(presenter);

    public void OnLateFrame(float unscaledDt)
    {
        // The clock starts with the first effect, wherever the world's maker put the system in its list: the pulses
        // of a scene's effects then start the same way however early the system was made.
        if (!_started)
        {
            if (_effects.Count == 0 && _presenters.Count == 0) return;
            _started = true;
        }
        RealTime += unscaledDt;
        float gameDt = _world.Time.FrameDeltaTime;
        // Presenters first: what they set is aged and drawn in this frame.
        for (int i = 0; i < _presenters.Count; i++)
        {
            var presenter = _presenters[i];
            if (!presenter.IsDestroyed) presenter.Run();
        }
        for (int i = 0; i < _effects.Count; i++)
        {
            var effect = _effects[i];
            if (!effect.IsDestroyed) effect.AdvanceFrame(unscaledDt, gameDt, RealTime);
        }
    }

    public void OnSceneUnloaded()
    {
        _effects.RemoveAll(static e => e.IsDestroyed);
        _presenters.RemoveAll(static p => p.IsDestroyed);
    }
}

