namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// Colours an object and everything under it: a short flash that fades out (a hit), and a glow that fades in and
/// out and pulses while it is on (a powered-up gun). A host lerps each part's colour toward the flash by
/// <see cref="FlashMix"/> times <see cref="Flash"/> and lets it shine by <see cref="Flash"/>; the glow likewise
/// with <see cref="GlowMix"/> and <see cref="GlowShine"/>. Runs on real time, so it shows in a slow-down too.
/// </summary>
public sealed class TintEffect : EffectComponent
{
    private float _flashSeconds;
    private float _flashAge = float.PositiveInfinity;
    private bool _glowOn;
    private bool _raisedThisFrame;

    public Color FlashColor { get; private set; } = Color.White;
    /// <summary>How far a part's colour moves toward the flash colour at full flash.</summary>
    public float FlashMix { get; private set; } = 0.85f;
    /// <summary>0..1: the flash now (1 when raised, falling to 0 over its length; less with reduced flashing).</summary>
    public float Flash { get; private set; }

    public Color GlowColor { get; set; } = Color.White;
    public float GlowMix { get; set; } = 0.4f;
    public float GlowShine { get; set; } = 0.65f;
    public float GlowFadeSeconds { get; set; } = 0.25f;
    /// <summary>Pulses per second of the glow, and how deep (0 = steady).</summary>
    public float GlowPulseRate { get; set; } = 9f / MathF.Tau;
    public float GlowPulseDepth { get; set; } = 0.25f;
    /// <summary>0..1: how far the glow has faded in.</summary>
    public float GlowLevel { get; private set; }
    /// <summary>0..1: the glow now, pulse included (toned down and steady with reduced flashing).</summary>
    public float Glow { get; private set; }

    public bool Active => Flash > 0 || Glow > 0.001f;

    /// <summary>Starts a flash of <paramref name="color"/> that fades over <paramref name="seconds"/>; a later flash replaces it.</summary>
    public void Raise(Color color, float seconds, float mix = 0.85f)
    {
        FlashColor = color;
        FlashMix = mix;
        _flashSeconds = MathF.Max(seconds, 1e-3f);
        _flashAge = 0;
        _raisedThisFrame = true;
        Flash = Options.FlashStrength;
    }

    /// <summary>Turns the glow on or off; it fades over <see cref="GlowFadeSeconds"/>.</summary>
    public void SetGlow(bool on) => _glowOn = on;

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        // A flash raised in this frame shows at full strength in this frame's picture.
        if (!_raisedThisFrame) _flashAge += realDt;
        _raisedThisFrame = false;
        var options = Options;
        Flash = _flashAge >= _flashSeconds ? 0 : (1f - _flashAge / _flashSeconds) * options.FlashStrength;
        float step = GlowFadeSeconds <= 0 ? 1 : realDt / GlowFadeSeconds;
        GlowLevel = Math.Clamp(GlowLevel + (_glowOn ? step : -step), 0, 1);
        float depth = GlowPulseDepth * options.PulseStrength;
        float pulse = 1f - depth + depth * MathF.Sin(realTime * GlowPulseRate * MathF.Tau);
        Glow = GlowLevel * pulse * options.GlowStrength;
    }
}
