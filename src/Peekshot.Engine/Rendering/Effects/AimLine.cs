using System.Numerics;

namespace Peekshot.Engine.Rendering.Effects;

/// <summary>
/// A thin beam from its object to <see cref="Target"/> with a glint where it starts (an aim line), faded in and
/// out over <see cref="FadeSeconds"/> of real time, and its colour flickering by <see cref="FlickerDepth"/> while shown
/// (its edge and core keep the line's strength, so it stands out as well at the flicker's dimmest). With
/// reduced flashing it holds steady; under the colour-blind aid it is dashed, so it reads by its shape on any ground.
/// </summary>
public sealed class AimLine : EffectComponent
{
    public Color Color { get; set; } = new(1f, 0.1f, 0.08f, 1f);
    public float Width { get; set; } = 0.05f;
    /// <summary>Colour of the edge drawn along both sides of the beam; transparent for none.</summary>
    public Color EdgeColor { get; set; } = new(0f, 0f, 0f, 0f);
    /// <summary>Colour of the thin core along the beam's middle; transparent for none.</summary>
    public Color CoreColor { get; set; } = new(1f, 0.75f, 0.69f, 0.92f);
    /// <summary>The beam's least width as a share of its distance from the eye, so a far gun's line stays readable.</summary>
    public float MinScreenWidth { get; set; }
    public float GlintSize { get; set; } = 0.9f;
    public float FadeSeconds { get; set; } = 0.08f;
    public float FlickerRate { get; set; } = 7f;
    public float FlickerDepth { get; set; } = 0.3f;
    /// <summary>Whether the beam should show; it fades toward this.</summary>
    public bool Shown { get; set; }
    /// <summary>World point the beam ends at.</summary>
    public Vector3 Target { get; set; }
    /// <summary>0..1: how strongly the beam shows now.</summary>
    public float Level { get; private set; }
    /// <summary>0..1: the beam's strength with its flicker.</summary>
    public float Strength { get; private set; }
    /// <summary>Pieces the beam is broken into (0: one solid beam).</summary>
    public int Dashes { get; private set; }

    public const int AidDashes = 7;

    private protected override void Advance(float realDt, float gameDt, float realTime)
    {
        float step = FadeSeconds <= 0 ? 1 : realDt / FadeSeconds;
        Level = Math.Clamp(Level + (Shown ? step : -step), 0, 1);
        var options = Options;
        float depth = FlickerDepth * options.PulseStrength;
        float flicker = 1f - depth * 0.5f * (1f + MathF.Sin(realTime * FlickerRate * MathF.Tau));
        Strength = Level * flicker;
        Dashes = options.ColourBlindAid ? AidDashes : 0;
    }
}
