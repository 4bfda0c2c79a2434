namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// A short text shown at its object in the world (a "+35" over a fallen character): it pops in, rises by
/// <see cref="RiseSpeed"/> world units a second and fades over the last third of <see cref="Seconds"/>. Real time.
/// <see cref="Size"/> is the text height as a fraction of the screen's height.
/// </summary>
public sealed class FloatingText : EffectComponent, Scenes.IPoolable
{
    private bool _raisedThisFrame;

    public string Text { get; private set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0.8f);
    public float Size { get; set; } = 0.05f;
    public float RiseSpeed { get; set; } = 0.9f;
    public float Seconds { get; set; } = 1.2f;
    /// <summary>Real seconds since <see cref="Show"/>; beyond <see cref="Seconds"/> nothing is drawn.</summary>
    public float Age { get; private set; } = float.PositiveInfinity;

    public bool Visible => Age < Seconds && Text.Length > 0;

    /// <summary>How far it has risen above its object.</summary>
    public float Rise => Visible ? RiseSpeed * Age : 0;

    /// <summary>0..1: its opacity now.</summary>
    public float Opacity => !Visible ? 0 : Math.Clamp((Seconds - Age) / (Seconds / 3f), 0, 1);

    /// <summary>Its scale now: it pops in slightly larger and settles.</summary>
    public float Scale => !Visible ? 0 : 1f + 0.35f * (1f - Ease(Age / 0.18f));

    public void Show(string text)
    {
        Text = text;
        Age = 0;
        _raisedThisFrame = true;
    }

    void Scenes.IPoolable.OnReused() => Age = float.PositiveInfinity;

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        if (!_raisedThisFrame) Age += realDt;
        _raisedThisFrame = false;
    }
}
