/*
 * Keeps the animators and poses that register when they wake, and steps them in two passes.
 * OnAfterUpdate moves state clocks and switches states; OnLateFrame runs the pose drivers, whose
 * matrices are composed only when read. Both passes skip destroyed or inactive entries.
 */
namespace Peekshot.Engine.Animation;

/// <summary>
/// Advances every animator's state time and takes the transitions whose conditions hold; then, once the frame's
/// timed sequences have set their parameters too, works out the bone poses.
/// </summary>
public sealed partial class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<BonePose> _poses = new();
    private readonly World _world;

    private AnimationSystem(World world) => _world = world;

    public static AnimationSystem For(World world) => world.GetOrAddSystem(w => new AnimationSystem(w));

    /// <summary>
    /// SetTrigger registers again on each call; a second entry would advance the animator twice a
    /// frame.
    /// </summary>
    internal void Register(Animator animator) { if (!_animators.Contains(animator)) _animators.Add(animator); }
    internal void Unregister(Animator animator) => _animators.Remove(animator);
    internal void Register(BonePose pose) { if (!_poses.Contains(pose)) _poses.Add(pose); }
    internal void Unregister(BonePose pose) => _poses.Remove(pose);

    public void OnAfterUpdate(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            // Advancing first lets an exit time reached in this frame fire now.
            a.Advance(dt);
            if (a.Controller is { } controller) Evaluate(a, controller);
        }
    }

    public void OnLateFrame(float unscaledDt)
    {
        var time = _world.Time;
        for (int i = 0; i < _poses.Count; i++)
        {
            var pose = _poses[i];
            if (pose.IsDestroyed || !pose.IsActiveAndEnabled) continue;
            // Poses follow the world's clock, so the unscaled step passed in is not used.
            pose.Evaluate(time.GameTime, time.FrameDeltaTime);
        }
    }

    public void OnSceneUnloaded()
    {
        _animators.RemoveAll(static a => a.IsDestroyed);
        _poses.RemoveAll(static p => p.IsDestroyed);
    }
}
