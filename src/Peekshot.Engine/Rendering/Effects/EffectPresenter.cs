using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// A component that turns state the game keeps (a flag, a timer) into effects: <see cref="Present"/> runs every
/// frame while it is active and enabled, after all the frame's callbacks and timed sequences have set that state and
/// just before the effects are aged, so the picture shows it in the same frame.
/// </summary>
public abstract class EffectPresenter : Component
{
    protected override void Awake() => EffectSystem.For(World).Register(this);
    protected override void OnDestroy() => EffectSystem.For(World).Unregister(this);

    protected abstract void Present();

    internal void Run()
    {
        if (IsActiveAndEnabled) Present();
    }
}
