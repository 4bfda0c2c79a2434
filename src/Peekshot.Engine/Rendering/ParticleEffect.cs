using System.Numerics;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;

namespace Peekshot.Engine.Rendering;

/// <summary>How a host draws the particles of an effect.</summary>
public enum ParticleLook
{
    /// <summary>Glowing sparks; a burst opens with a flash (and a spreading ring when it is large).</summary>
    Sparks,
    /// <summary>Tumbling paper in bright colours, every fourth piece a coin-like disc.</summary>
    Confetti,
    /// <summary>Spinning coins thrown up and falling.</summary>
    Coins,
}

/// <summary>
/// A particle effect. Its state is only whether it plays and since when; a host draws the particles as a pure
/// function of that state (seeded per effect), so drawing never changes the game.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public int Count { get; set; } = 16;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 3f;
    public float Size { get; set; } = 0.15f;
    public float Gravity { get; set; } = 2f;
    /// <summary>Emits continuously while playing (a burst otherwise).</summary>
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Spread of directions: 1 = all around, 0 = along the object's up axis only.</summary>
    public float Spread { get; set; } = 1f;
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public int Seed { get; set; }
    public ParticleLook Look { get; set; }

    public bool IsPlaying { get; private set; }
    /// <summary>Game time at which it last started playing.</summary>
    public float StartedAt { get; private set; }
    public float StoppedAt { get; private set; } = float.NegativeInfinity;

    public void Play()
    {
        IsPlaying = true;
        StartedAt = Time.GameTime;
    }

    public void Stop()
    {
        IsPlaying = false;
        StoppedAt = Time.GameTime;
    }

    protected override void Awake()
    {
        if (Seed == 0) Seed = GetHashCode();
        if (PlayOnAwake) Play();
    }
}
