namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// What keeps a held tone alive: vibrato (a pitch wobble of <see cref="VibratoCents"/> at <see cref="VibratoRate"/>
/// that sets in after <see cref="VibratoDelay"/> seconds), a second voice <see cref="DetuneCents"/> apart that beats
/// slowly against the first, and a low-pass on the harmonics whose cutoff moves from <see cref="CutoffStart"/> to
/// <see cref="CutoffEnd"/> Hz over the note (0: no filter).
/// </summary>
internal readonly record struct Voicing(
    double VibratoCents = 0,
    double VibratoRate = 5,
    double VibratoDelay = 0.2,
    double DetuneCents = 0,
    double CutoffStart = 0,
    double CutoffEnd = 0)
{
    /// <summary>All zero: no vibrato, no second voice, no filter.</summary>
    public static readonly Voicing Plain;
}
