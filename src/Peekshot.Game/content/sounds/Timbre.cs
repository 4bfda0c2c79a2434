namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// The colour of a tone as weights of its harmonics (index 0 is the fundamental). Tones are built additively,
/// harmonic by harmonic, and harmonics above the Nyquist frequency are left out, so nothing aliases.
/// </summary>
internal sealed class Timbre
{
    public static readonly Timbre Sine = new(1);
    public static readonly Timbre Soft = new(1, 0.35, 0.12);
    public static readonly Timbre Triangle = new(1, 0, 1 / 9.0, 0, 1 / 25.0);
    public static readonly Timbre Square = new(1, 0, 1 / 3.0, 0, 1 / 5.0, 0, 1 / 7.0, 0, 1 / 9.0);
    public static readonly Timbre Saw = new(1, 1 / 2.0, 1 / 3.0, 1 / 4.0, 1 / 5.0, 1 / 6.0);
    public static readonly Timbre Brass = new(1, 0.75, 0.55, 0.4, 0.28, 0.18, 0.1);
    public static readonly Timbre Glass = new(1, 0, 0.3, 0, 0.12, 0, 0.05);

    public Timbre(params double[] harmonics)
    {
        Harmonics = harmonics;
        double sum = 0;
        foreach (double h in harmonics) sum += Math.Abs(h);
        Normaliser = sum > 0 ? 1 / sum : 0;
    }

    public IReadOnlyList<double> Harmonics { get; }

    /// <summary>Scales the sum of the harmonics back to a peak of about one.</summary>
    public double Normaliser { get; }
}
