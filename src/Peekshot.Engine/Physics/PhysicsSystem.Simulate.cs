namespace Peekshot.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // Placeholder until the contact search lands: bodies do not move and no contacts are reported.
    private void Simulate(float dt) { }
}
