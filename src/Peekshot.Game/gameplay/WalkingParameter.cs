using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>Sets the animator's "walking" flag while the object's navigation agent moves it (the boss's walk).</summary>
public sealed class WalkingParameter : Component
{
    private Animator? _animator;
    private NavMeshAgent? _agent;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        if (_animator is null || _agent is null) return;
        _animator.SetBool("walking", _agent.Enabled && _agent.Velocity.LengthSquared() > 0.04f);
    }
}
