using System.Numerics;

namespace Peekshot.Engine.Physics;

// Ray queries against the colliders' world bounds (boxes turned with their object are taken as their bounds).
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The nearest collider of the running world along the ray within <paramref name="maxDistance"/>. Triggers are
    /// skipped unless <paramref name="includeTriggers"/>; a volume that contains the origin is not hit (so a ray cast
    /// from inside a character does not stop at the character itself).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        var world = World.Current;
        if (world is null) { hit = default; return false; }
        return For(world).CastRay(origin, dir, maxDistance, out hit, includeTriggers);
    }

    public bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (dir.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        dir = Vector3.Normalize(dir);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((c.IsTrigger && !includeTriggers) || !IsLive(c)) continue;
            var b = c.CachedWorldBounds;
            if (b.Contains(origin)) continue;
            if (!RayEntersBox(origin, dir, b, out float t, out Vector3 normal) || t > best) continue;
            best = t;
            hit = new RaycastHit(c, origin + dir * t, t, normal);
            found = true;
        }
        return found;
    }

    /// <summary>Distance at which the ray enters the box from outside, and the face it enters through.</summary>
    private static bool RayEntersBox(Vector3 origin, Vector3 dir, Bounds box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        float enter = float.MinValue, exit = float.MaxValue;
        var min = box.Min;
        var max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > enter)
            {
                enter = t1;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (enter < 0f) return false;
        distance = enter;
        return true;
    }
}
