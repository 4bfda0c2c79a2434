namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// Narrows (or widens) the view of the camera on its object for a moment: <see cref="Factor"/> multiplies the
/// camera's field of view, easing from 1 to the target over the given real seconds and staying there until reset.
/// </summary>
public sealed class CameraZoom : EffectComponent
{
    private float _target = 1;
    private float _seconds = 1;
    private float _age = float.PositiveInfinity;
    private bool _raised;

    /// <summary>The factor the field of view is multiplied by now.</summary>
    public float Factor { get; private set; } = 1;

    public void ZoomTo(float factor, float seconds)
    {
        _target = factor;
        _seconds = MathF.Max(seconds, 1e-3f);
        _age = 0;
        _raised = true;
        Factor = 1;
    }

    public void Reset()
    {
        _target = 1;
        _age = float.PositiveInfinity;
        Factor = 1;
    }

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        if (float.IsPositiveInfinity(_age)) return;
        if (!_raised) _age += realDt;
        _raised = false;
        Factor = 1f - (1f - _target) * Ease(_age / _seconds);
    }
}
