namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// Colour laid over the whole picture: a glow at the screen's edges that fades in and out and pulses while on
/// (a powered-up state), a flash over the whole screen that fades out, and a frame of bands at the top and bottom
/// that rises, holds and fades on a timeline. Real time. Alphas are 0..1 of full cover.
/// </summary>
public sealed class ScreenTint : EffectComponent
{
    private bool _edgeOn;
    private float _flashSeconds = 1;
    private float _flashAge = float.PositiveInfinity;
    private float _frameAge = float.PositiveInfinity;
    private float _frameRise, _frameHold, _frameFade;
    private bool _flashRaised, _frameRaised;

    public Color EdgeColor { get; set; } = Color.White;
    public float EdgeAlpha { get; set; } = 0.6f;
    public float EdgeFadeSeconds { get; set; } = 0.25f;
    public float EdgePulseRate { get; set; } = 6f / MathF.Tau;
    public float EdgePulseDepth { get; set; } = 0.2f;
    /// <summary>Depth of the edge bands as fractions of the screen's height (top, bottom) and width (sides).</summary>
    public float EdgeBand { get; set; } = 0.11f;
    public float EdgeSide { get; set; } = 0.12f;
    /// <summary>0..1: how far the edge glow has faded in.</summary>
    public float EdgeLevel { get; private set; }
    /// <summary>0..1 alpha of the edge glow now, pulse included.</summary>
    public float Edge { get; private set; }

    public Color FlashColor { get; private set; } = Color.White;
    private float _flashPeak;
    /// <summary>0..1 alpha of the full-screen flash now.</summary>
    public float Flash { get; private set; }

    public Color FrameColor { get; private set; } = Color.White;
    public float FrameBand { get; private set; } = 0.08f;
    private float _framePeak;
    /// <summary>0..1 alpha of the top and bottom frame now.</summary>
    public float Frame { get; private set; }

    public bool Active => Edge > 0.001f || Flash > 0.001f || Frame > 0.001f;

    public void SetEdge(bool on) => _edgeOn = on;

    /// <summary>A flash of <paramref name="color"/> at <paramref name="alpha"/> that fades out over <paramref name="seconds"/>.</summary>
    public void RaiseFlash(Color color, float alpha, float seconds)
    {
        FlashColor = color;
        _flashPeak = alpha;
        _flashSeconds = MathF.Max(seconds, 1e-3f);
        _flashAge = 0;
        _flashRaised = true;
        Flash = alpha * Options.FlashStrength;
    }

    /// <summary>A frame that eases in over <paramref name="rise"/>, holds until <paramref name="hold"/> and fades over <paramref name="fade"/>.</summary>
    public void RaiseFrame(Color color, float alpha, float band, float rise, float hold, float fade)
    {
        FrameColor = color;
        _framePeak = alpha;
        FrameBand = band;
        (_frameRise, _frameHold, _frameFade) = (rise, hold, MathF.Max(fade, 1e-3f));
        _frameAge = 0;
        _frameRaised = true;
    }

    /// <summary>Ends the flash and the frame at once (the moment they belong to is over).</summary>
    public void ClearMoments()
    {
        _flashAge = _frameAge = float.PositiveInfinity;
        Flash = Frame = 0;
    }

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        float step = EdgeFadeSeconds <= 0 ? 1 : realDt / EdgeFadeSeconds;
        EdgeLevel = Math.Clamp(EdgeLevel + (_edgeOn ? step : -step), 0, 1);
        var options = Options;
        float depth = EdgePulseDepth * options.PulseStrength;
        float pulse = 1f - depth + depth * MathF.Sin(realTime * EdgePulseRate * MathF.Tau);
        Edge = Math.Clamp(EdgeLevel * pulse, 0, 1) * EdgeAlpha * options.GlowStrength;

        if (!_flashRaised) _flashAge += realDt;
        _flashRaised = false;
        Flash = _flashAge >= _flashSeconds ? 0 : _flashPeak * (1f - _flashAge / _flashSeconds) * options.FlashStrength;

        if (!_frameRaised) _frameAge += realDt;
        _frameRaised = false;
        Frame = float.IsPositiveInfinity(_frameAge)
            ? 0
            : _framePeak * Math.Clamp(1f - (_frameAge - _frameHold) / _frameFade, 0, 1) * Ease(_frameRise <= 0 ? 1 : _frameAge / _frameRise);
    }
}
