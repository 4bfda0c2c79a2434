namespace Peekshot.Engine.Animation;

/// <summary>Advances every animator's state time and takes the transitions whose conditions hold.</summary>
public sealed partial class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = new();

    public static AnimationSystem For(World world) => world.GetOrAddSystem(() => new AnimationSystem());

    internal void Register(Animator animator) { if (!_animators.Contains(animator)) _animators.Add(animator); }
    internal void Unregister(Animator animator) => _animators.Remove(animator);

    public void OnAfterUpdate(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            a.Advance(dt);
            if (a.Controller is { } controller) Evaluate(a, controller);
        }
    }

    public void OnSceneUnloaded() => _animators.RemoveAll(static a => a.IsDestroyed);
}
