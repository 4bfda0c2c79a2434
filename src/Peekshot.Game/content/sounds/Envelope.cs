namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// Amplitude shape of one note: a linear rise from zero over <see cref="Attack"/>, an exponential fall at
/// <see cref="Decay"/> per second, and a linear fade to zero over the note's last <see cref="Release"/> seconds.
/// Every note therefore starts and ends silent, which is what keeps loops and effect tails free of clicks.
/// </summary>
internal readonly record struct Envelope(double Attack, double Release, double Decay = 0)
{
    public static readonly Envelope Bell = new(0.003, 0.08, 2.5);
    public static readonly Envelope Hit = new(0.001, 0.02, 25);

    /// <summary>
    /// The rise and the final fade per sample, for callers that step through a note: the edges at sample i of n are
    /// min(1, i * Rise) * min(1, (n - i) * Fade), without a division a sample.
    /// </summary>
    public (double Rise, double Fade) EdgeSteps(int sampleRate) =>
        (Attack > 0 ? 1 / (Attack * sampleRate) : double.MaxValue, Release > 0 ? 1 / (Release * sampleRate) : double.MaxValue);

    /// <summary>The factor the exponential fall multiplies by per sample at <paramref name="sampleRate"/>.</summary>
    public double FallPerSample(int sampleRate) => Math.Exp(-Decay / sampleRate);
}
