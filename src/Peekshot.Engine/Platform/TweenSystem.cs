/*
 * Keeps the tweens of one world in a list and moves them once per late frame by the unscaled frame
 * time. Starting a tween first kills the active one on the same rectangle and property, then adds
 * an entry that Advance steps until its time is up. Stopping only clears the handle's active flag,
 * whether through the handle, a replacement or a destroyed rectangle; the entry itself leaves the
 * list at the end of the next Advance. Position tweens interpolate between two points, while
 * shakes chain straight swings around a resting rotation.
 */
using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.UI;

namespace Peekshot.Engine.Platform;

/// <summary>Runs the tweens of <see cref="Tween"/> with the frame's real time, after the timed sequences.</summary>
public sealed class TweenSystem : IWorldSystem
{
    private enum Property { AnchorPos, Rotation }

    private sealed class Running
    {
        public required RectTransform Rect;
        public required Property Property;
        public required TweenHandle Handle;
        public float Seconds;
        public double Elapsed;
        // Anchored position
        public Vector2 From;
        public Vector2 To;
        public bool Snap;
        // Rotation shake
        public float BaseRotation;
        public float Strength;
        public int Vibrato;
        public float Randomness;
        public bool FadeOut;
        /// <summary>
        /// Starts before the first swing, so the first unfinished step enters swing 0 and draws its
        /// target; SegmentFrom is then 0, the resting angle.
        /// </summary>
        public int Segment = -1;
        public float SegmentFrom;
        public float SegmentTo;
    }

    private readonly List<Running> _running = new();
    // Shakes draw from their own stream so menus never change the game's random numbers.
    private readonly Random _random = new(7919);

    public static TweenSystem For(World world) => world.GetOrAddSystem(() => new TweenSystem());

    /// <summary>
    /// Counts flags rather than list entries, because killed tweens stay listed until the next
    /// Advance.
    /// </summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (r.Handle.IsActive) n++;
            return n;
        }
    }

    /// <summary>
    /// The start point is wherever a replaced tween left the rectangle. Nothing moves until the
    /// next Advance, even with zero seconds.
    /// </summary>
    public TweenHandle AnchorPos(RectTransform rect, Vector2 target, float seconds, bool snap)
    {
        Replace(rect, Property.AnchorPos);
        var handle = new TweenHandle();
        _running.Add(new Running
        {
            Rect = rect,
            Property = Property.AnchorPos,
            Handle = handle,
            Seconds = Sanitize(seconds),
            From = rect.AnchoredPosition,
            To = target,
            Snap = snap,
        });
        return handle;
    }

    public TweenHandle ShakeRotation(RectTransform rect, float seconds, float strength, int vibrato, float randomness, bool fadeOut)
    {
        // A shake that replaces another starts from the first one's resting rotation, not from mid-swing.
        var previous = Replace(rect, Property.Rotation);
        var handle = new TweenHandle();
        _running.Add(new Running
        {
            Rect = rect,
            Property = Property.Rotation,
            Handle = handle,
            Seconds = Sanitize(seconds),
            BaseRotation = previous?.BaseRotation ?? rect.RotationDegrees,
            Strength = float.IsFinite(strength) ? strength : 0f,
            Vibrato = Math.Max(1, vibrato),
            Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f,
            FadeOut = fadeOut,
        });
        return handle;
    }

    public void Kill(RectTransform rect)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Rect, rect)) r.Handle.Kill();
    }

    void IWorldSystem.OnLateFrame(float unscaledDt) => Advance(unscaledDt);

    internal void Advance(float dt)
    {
        // Completions may start new tweens; those join the list and first move on the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.Handle.IsActive) continue;
            if (!r.Rect.IsAlive())
            {
                // Killing rather than completing means the OnComplete action does not run.
                r.Handle.Kill();
                continue;
            }
            r.Elapsed += Math.Max(0f, dt);
            bool done = r.Elapsed >= r.Seconds - 1e-6;
            float t = done || r.Seconds <= 0 ? 1f : (float)(r.Elapsed / r.Seconds);
            try
            {
                if (r.Property == Property.AnchorPos) StepAnchorPos(r, t, done);
                else StepShake(r, done);
            }
            catch (Exception ex)
            {
                Log.Error($"A tween of '{r.Rect.Name}' failed: {ex}");
                r.Handle.Kill();
                continue;
            }
            // The handle turns inactive before its action runs, so an action that starts the same
            // kind of tween does not find this one to replace.
            if (done) r.Handle.Complete();
        }
        // Removal waits until the loop is over so that the indexes stay valid while completions
        // append entries.
        _running.RemoveAll(static r => !r.Handle.IsActive);
    }

    private static void StepAnchorPos(Running r, float t, bool done)
    {
        if (done)
        {
            r.Rect.AnchoredPosition = r.To;
            return;
        }
        var value = Vector2.Lerp(r.From, r.To, EaseOutQuad(t));
        if (r.Snap) value = new Vector2(MathF.Round(value.X), MathF.Round(value.Y));
        r.Rect.AnchoredPosition = value;
    }

    private void StepShake(Running r, bool done)
    {
        if (done)
        {
            r.Rect.RotationDegrees = r.BaseRotation;
            return;
        }
        // The shake is a run of straight swings, one per 1/vibrato s; the last one returns to rest.
        double swing = 1.0 / r.Vibrato;
        // A part swing counts as one: 0.55 s at vibrato 10 gives 6 swings, the last 0.05 s long.
        // The small subtraction keeps rounding error from adding an extra swing.
        int segments = Math.Max(1, (int)Math.Ceiling(r.Seconds / swing - 1e-6));
        int segment = Math.Min(segments - 1, (int)(r.Elapsed / swing));
        // A long frame can cross several swings; entering each in turn keeps every start joined to
        // the previous target.
        while (r.Segment < segment)
        {
            r.Segment++;
            r.SegmentFrom = r.SegmentTo;
            r.SegmentTo = r.Segment == segments - 1 ? 0f : SwingTarget(r, segments);
        }
        double segmentStart = r.Segment * swing;
        double segmentLength = Math.Min(swing, r.Seconds - segmentStart);
        float u = segmentLength <= 0 ? 1f : (float)Math.Clamp((r.Elapsed - segmentStart) / segmentLength, 0, 1);
        r.Rect.RotationDegrees = r.BaseRotation + r.SegmentFrom + (r.SegmentTo - r.SegmentFrom) * u;
    }

    private float SwingTarget(Running r, int segments)
    {
        // With 5 swings the fade gives 1, 0.8, 0.6 and 0.4; the fifth goes to rest without coming
        // here.
        float decay = r.FadeOut ? 1f - (float)r.Segment / segments : 1f;
        // Randomness 0 keeps full strength, while 90 can shrink a swing to almost nothing. The
        // absolute cosine leaves the direction to the alternating sign.
        float variation = (float)(_random.NextDouble() * 2 - 1) * r.Randomness * (MathF.PI / 180f);
        float sign = r.Segment % 2 == 0 ? 1f : -1f;
        return sign * r.Strength * decay * MathF.Abs(MathF.Cos(variation));
    }

    private Running? Replace(RectTransform rect, Property property)
    {
        Running? replaced = null;
        foreach (var r in _running)
        {
            if (!r.Handle.IsActive || !ReferenceEquals(r.Rect, rect) || r.Property != property) continue;
            r.Handle.Kill();
            replaced = r;
        }
        // Puts the rectangle back at rest before the next shake. A shake stopped through Kill is
        // skipped above, so its mid-swing angle becomes the next one's base.
        if (replaced is { Property: Property.Rotation }) rect.RotationDegrees = replaced.BaseRotation;
        return replaced;
    }

    /// <summary>
    /// Fast first, slow last: t = 0.5 already gives 0.75.
    /// </summary>
    private static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Zero, negative and non-finite durations become 0, which finishes on the first Advance.
    /// </summary>
    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
