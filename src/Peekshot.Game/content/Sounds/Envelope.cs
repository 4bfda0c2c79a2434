namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// Amplitude shape of one note: a linear rise from zero over <see cref="Attack"/>, an exponential fall at
/// <see cref="Decay"/> per second, and a linear fade to zero over the note's last <see cref="Release"/> seconds.
/// Every note therefore starts and ends silent, which is what keeps loops and effect tails free of clicks.
/// </summary>
internal readonly record struct Envelope(double Attack, double Release, double Decay = 0)
{
    public static readonly Envelope Pad = new(0.25, 0.45);
    public static readonly Envelope Pluck = new(0.004, 0.04, 6);
    public static readonly Envelope Bell = new(0.003, 0.08, 2.5);
    public static readonly Envelope Hit = new(0.001, 0.02, 25);

    /// <summary>Gain at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public double At(double t, double duration) => Decay > 0 ? Edges(t, duration) * Math.Exp(-Decay * t) : Edges(t, duration);

    /// <summary>The rise and the final fade without the exponential fall, for callers that step the fall themselves.</summary>
    public double Edges(double t, double duration)
    {
        if (t <= 0 || t >= duration) return 0;
        double rise = Attack > 0 ? Math.Min(1, t / Attack) : 1;
        double fade = Release > 0 ? Math.Min(1, (duration - t) / Release) : 1;
        return rise * fade;
    }

    /// <summary>The factor the exponential fall multiplies by per sample at <paramref name="sampleRate"/>.</summary>
    public double FallPerSample(int sampleRate) => Math.Exp(-Decay / sampleRate);
}
