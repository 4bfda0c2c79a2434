using System.Numerics;
using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// A streak behind a moving object (a tracer) and a glow on its head. It follows the object's position frame by
/// frame: the way it moves gives the streak's direction, and the streak is never longer than the way travelled since
/// it started (so it never reaches back behind a muzzle). A jump further than <see cref="JumpDistance"/> in one frame,
/// or a copy reused from a pool, starts it afresh. Hidden (<see cref="Shown"/> false) it draws nothing.
/// </summary>
public sealed class TrailEffect : EffectComponent, IPoolable
{
    public const float JumpDistance = 4f;

    private bool _fresh = true;

    public Color HeadColor { get; set; } = Color.White;
    public Color TailColor { get; set; } = Color.White.WithAlpha(0);
    public float Width { get; set; } = 0.15f;
    public float MaxLength { get; set; } = 1.5f;
    public Color GlowColor { get; set; } = Color.White;
    public float GlowSize { get; set; } = 0.6f;
    public bool Shown { get; set; } = true;

    /// <summary>The trail of something that can hurt the player (a hostile projectile).</summary>
    public bool Threat { get; set; }

    /// <summary>
    /// Pieces the streak is broken into (0: one solid streak). A threat's streak is dashed under the colour-blind
    /// aid, so the two sides' tracers differ in shape and not only in hue.
    /// </summary>
    public int Dashes { get; private set; }

    public const int ThreatDashes = 4;

    /// <summary>Unit direction of travel; zero until the object has moved.</summary>
    public Vector3 Direction { get; private set; }
    public float Travelled { get; private set; }
    /// <summary>Where the head was at the end of the last frame.</summary>
    public Vector3 Head { get; private set; }

    /// <summary>The length of streak to draw now.</summary>
    public float Length => Direction == Vector3.Zero ? 0 : MathF.Min(Travelled, MaxLength);

    /// <summary>Forgets the way travelled: the next frame starts a new streak at the object.</summary>
    public void Restart() => _fresh = true;

    void IPoolable.OnReused()
    {
        Restart();
        Shown = true;
    }

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        Dashes = Threat && Options.ColourBlindAid ? ThreatDashes : 0;
        if (!IsActiveAndEnabled)
        {
            _fresh = true;
            return;
        }
        var position = Transform.Position;
        var step = position - Head;
        float moved = step.Length();
        if (_fresh || moved > JumpDistance)
        {
            _fresh = false;
            Head = position;
            Direction = Vector3.Zero;
            Travelled = 0;
            return;
        }
        if (moved <= 1e-5f) return;
        Direction = step / moved;
        Travelled += moved;
        Head = position;
    }
}
