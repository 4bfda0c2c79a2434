using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering.Effects;

/// <summary>The base of the effect components: registered with the world's <see cref="EffectSystem"/> from Awake to OnDestroy.</summary>
public abstract class EffectComponent : Component
{
    private PresentationOptions? _options;

    protected override void Awake() => EffectSystem.For(World).Register(this);

    /// <summary>The player's choices about flashes and cues, which every effect honours.</summary>
    protected PresentationOptions Options => _options ??= PresentationOptions.For(World);
    protected override void OnDestroy() => EffectSystem.For(World).Unregister(this);

    internal void AdvanceFrame(float realDt, float gameDt, float realTime) => Advance(realDt, gameDt, realTime);

    /// <summary>Ages the effect by one frame: <paramref name="realDt"/> real and <paramref name="gameDt"/> game seconds.</summary>
    private protected abstract void Advance(float realDt, float gameDt, float realTime);

    /// <summary>Smooth start and stop over 0..1.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }
}
