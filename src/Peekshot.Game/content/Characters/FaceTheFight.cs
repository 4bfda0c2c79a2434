using System.Numerics;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// Turns the player's body model (not the character's root, whose rotation belongs to the controller's aiming) to
/// face the way it runs, or else the enemy it fights. Purely visual: nothing in the game reads the body's rotation.
/// </summary>
public sealed class FaceTheFight : Component
{
    private const float TurnRate = 10f;
    private const float RunningSpeed = 0.3f;

    private PlayerController? _controller;
    private NavMeshAgent? _agent;

    protected override void Awake()
    {
        _controller = GetComponentInParent<PlayerController>();
        _agent = GetComponentInParent<NavMeshAgent>();
    }

    protected override void Update()
    {
        if (_controller is null || _controller.isDead) return;
        Vector3 look = Vector3.Zero;
        if (_agent is { Enabled: true } && _agent.Velocity.LengthSquared() > RunningSpeed * RunningSpeed)
            look = _agent.Velocity;
        else if (_controller.currentEnemy.IsAlive())
            look = _controller.currentEnemy!.Transform.Position - Transform.Position;
        look.Y = 0;
        if (look.LengthSquared() < 1e-4f) return;
        var goal = MathEx.LookRotation(look);
        Transform.Rotation = MathEx.Slerp(Transform.Rotation, goal, TurnRate * Time.DeltaTime);
    }
}
