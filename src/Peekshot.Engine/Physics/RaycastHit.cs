using System.Numerics;

namespace Peekshot.Engine.Physics;

/// <summary>The nearest collider a ray met: where, how far along the ray, and the face's outward normal.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    public Scenes.GameObject GameObject => Collider.GameObject;
    public Scenes.Transform Transform => Collider.Transform;
}
