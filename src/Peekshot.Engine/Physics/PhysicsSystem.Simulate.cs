using System.Numerics;

namespace Peekshot.Engine.Physics;

// One physics step: bodies move, the colliders' bounds are taken, falling bodies settle on solid ground, the
// contact search runs, and only then are the callbacks sent. Every buffer is reused, so a steady step allocates
// nothing. The live colliders and bodies (enabled, on active objects) are kept in lists that are gathered anew only
// after a collider, a body or an object was switched on or off, added or destroyed; the scenery's many colliders that are
// switched off (pooled copies, other stages) cost nothing in the steps between.
public sealed partial class PhysicsSystem
{
    /// <summary>How far a falling body may already have sunk into ground and still be put on top of it.</summary>
    private const float LandingTolerance = 0.05f;

    private int _step;
    private Collider[] _live = new Collider[64];
    private int _liveCount;
    private Collider[] _wasLive = new Collider[64];
    private int _wasLiveCount;
    private bool _liveChanged = true;
    private int _liveActivation = -1;
    private int _gathering;
    // The enabled bodies on active objects, in registration order, gathered with the live colliders: most bodies
    // of a busy scene are pooled projectiles waiting switched off.
    private readonly List<Rigidbody> _liveBodies = new(64);

    private void Simulate(float dt)
    {
        _step++;
        GatherLive();
        MarkSweepStarts();
        MoveBodies(dt);
        TakeBounds();
        SettleBodies();
        FindContacts();
        DropEndedPairs();
        RememberBounds();
        SendCallbacks();
    }

    private static bool IsLive(Collider c) => !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The live colliders and bodies in registration order; colliders that left the set since the last gathering
    /// forget where they were.
    /// </summary>
    private void GatherLive()
    {
        int activation = _world.ActivationVersion;
        if (!_liveChanged && activation == _liveActivation) return;
        _liveChanged = false;
        _liveActivation = activation;
        _gathering++;
        (_wasLive, _live) = (_live, _wasLive);
        _wasLiveCount = _liveCount;
        _liveCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c)) continue;
            c.LiveGathering = _gathering;
            if (_liveCount == _live.Length) GrowSearchBuffers(_liveCount + 1);
            _live[_liveCount++] = c;
        }
        for (int i = 0; i < _wasLiveCount; i++)
        {
            var c = _wasLive[i];
            if (c.LiveGathering != _gathering) c.WasLive = false;
            _wasLive[i] = null!;
        }
        _liveBodies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsActiveAndEnabled) _liveBodies.Add(_bodies[i]);
    }

    /// <summary>A collider that has just joined sweeps from where it stands when the step begins.</summary>
    private void MarkSweepStarts()
    {
        for (int i = 0; i < _liveCount; i++)
        {
            var c = _live[i];
            if (!c.WasLive) c.PreviousBounds = c.CachedWorldBounds;
        }
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _liveBodies.Count; i++)
        {
            var body = _liveBodies[i];
            if (body.IsKinematic || !body.UseGravity) body.IsResting = false;
            if (body.IsKinematic) continue;
            var v = body.Velocity;
            if (body.UseGravity) v.Y -= Gravity * dt;
            body.Velocity = v;
            if (v != Vector3.Zero) body.Transform.Position += v * dt;
        }
    }

    private void TakeBounds()
    {
        int tree = _world.TreeVersion;
        for (int i = 0; i < _liveCount; i++)
        {
            var c = _live[i];
            // Still since the last step took it (most scenery): the bounds it took then, which that step remembered
            // as where it was, still hold, and so do its body and kind. A body lifted onto ground was moved, which
            // changed its placement.
            if (c.LiveStep == _step - 1 && c.WasLive && c.UnchangedSinceTaken(tree))
            {
                c.Moved = false;
                c.LiveStep = _step;
                continue;
            }
            var bounds = c.CachedWorldBounds;
            c.CurrentBounds = bounds;
            c.Moved = bounds != c.PreviousBounds;
            c.LiveStep = _step;
            c.LookUpParents(out var body, out bool dynamic);
            c.Body = body;
            c.Dynamic = dynamic;
            c.MarkTaken(tree);
        }
    }

    /// <summary>Puts falling bodies that reached the top of a solid volume on it, and stops their fall.</summary>
    private void SettleBodies()
    {
        for (int i = 0; i < _liveBodies.Count; i++)
        {
            var body = _liveBodies[i];
            if (body.IsKinematic || !body.UseGravity) continue;

            // The body's footprint: its own solid colliders.
            bool any = false;
            float bottom = float.MaxValue, prevBottom = float.MaxValue;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int k = 0; k < _liveCount; k++)
            {
                var c = _live[k];
                if (c.Body != body || c.IsTrigger) continue;
                any = true;
                var b = c.CurrentBounds;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
                bottom = MathF.Min(bottom, b.Min.Y);
                prevBottom = MathF.Min(prevBottom, c.PreviousBounds.Min.Y);
            }
            if (!any || body.Velocity.Y > 0f) { body.IsResting = false; continue; }

            float ground = float.MinValue;
            for (int k = 0; k < _liveCount; k++)
            {
                var c = _live[k];
                if (c.IsTrigger || (c.Body is not null && c.Body == body)) continue;
                var b = c.CurrentBounds;
                float top = b.Max.Y;
                if (top < bottom || top > prevBottom + LandingTolerance || top <= ground) continue;
                if (b.Min.X >= max.X || b.Max.X <= min.X || b.Min.Z >= max.Z || b.Max.Z <= min.Z) continue;
                ground = top;
            }
            if (ground == float.MinValue) { body.IsResting = false; continue; }

            float lift = ground - bottom;
            body.Transform.Position += new Vector3(0f, lift, 0f);
            for (int k = 0; k < _liveCount; k++)
            {
                var c = _live[k];
                if (c.Body != body) continue;
                var b = c.CurrentBounds;
                c.CurrentBounds = new Bounds(b.Center + new Vector3(0f, lift, 0f), b.Size);
                c.Moved = c.CurrentBounds != c.PreviousBounds;
            }
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X, 0f, v.Z);
            body.IsResting = true;
        }
    }

    private void RememberBounds()
    {
        for (int i = 0; i < _liveCount; i++)
        {
            var c = _live[i];
            c.WasLive = true;
            c.PreviousBounds = c.CurrentBounds;
        }
    }
}
