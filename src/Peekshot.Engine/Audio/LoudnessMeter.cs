namespace Peekshot.Engine.Audio;

/// <summary>
/// Loudness figures of mono samples, read the way a listener compares sounds: the RMS level of 400 ms windows in
/// dB below full scale. A sound shorter than a window is measured over the whole window, so a short click reads
/// quieter than a held note of the same peak, as it sounds. The same figures serve the checks on the synthesised
/// clips and the analysis of a recording of the game's output.
/// </summary>
public static class LoudnessMeter
{
    public const double WindowSeconds = 0.4;

    /// <summary>What silence reads as, instead of minus infinity.</summary>
    public const double Silence = -120;

    public static double ToDb(double amplitude) => amplitude > 1e-6 ? 20 * Math.Log10(amplitude) : Silence;

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// The level of every window of <see cref="WindowSeconds"/>, one starting every tenth of a window (at least one
    /// window, padded with silence when the samples are shorter).
    /// </summary>
    public static double[] Windows(ReadOnlySpan<float> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)Math.Round(WindowSeconds * sampleRate));
        int hop = Math.Max(1, window / 10);
        int count = samples.Length <= window ? 1 : 1 + (samples.Length - window + hop - 1) / hop;
        var levels = new double[count];
        for (int w = 0; w < count; w++)
        {
            int start = w * hop;
            int end = Math.Min(samples.Length, start + window);
            double energy = 0;
            for (int i = start; i < end; i++) energy += samples[i] * (double)samples[i];
            levels[w] = ToDb(Math.Sqrt(energy / window));
        }
        return levels;
    }

    /// <summary>The level of the loudest window.</summary>
    public static double Loudest(ReadOnlySpan<float> samples, int sampleRate) => Windows(samples, sampleRate).Max();

    /// <summary>The value below which <paramref name="fraction"/> of the levels lie (0.5: the median).</summary>
    public static double Percentile(IEnumerable<double> levels, double fraction)
    {
        var sorted = levels.Order().ToArray();
        if (sorted.Length == 0) return Silence;
        int index = (int)Math.Round(Math.Clamp(fraction, 0, 1) * (sorted.Length - 1));
        return sorted[index];
    }

    /// <summary>The samples through a second-order Butterworth high-pass, as a small speaker passes them.</summary>
    public static float[] HighPass(ReadOnlySpan<float> samples, int sampleRate, double cutoffHz) =>
        Filter(samples, sampleRate, cutoffHz, highPass: true);

    /// <summary>The samples through a second-order Butterworth low-pass.</summary>
    public static float[] LowPass(ReadOnlySpan<float> samples, int sampleRate, double cutoffHz) =>
        Filter(samples, sampleRate, cutoffHz, highPass: false);

    /// <summary>The share (0..1) of the energy that lies below <paramref name="cutoffHz"/>.</summary>
    public static double ShareBelow(ReadOnlySpan<float> samples, int sampleRate, double cutoffHz)
    {
        double total = Energy(samples);
        return total > 0 ? Energy(LowPass(samples, sampleRate, cutoffHz)) / total : 0;
    }

    public static double Energy(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return sum;
    }

    private static float[] Filter(ReadOnlySpan<float> samples, int sampleRate, double cutoffHz, bool highPass)
    {
        // The bilinear-transform biquad with Q = 1/sqrt(2).
        double w = 2 * Math.PI * cutoffHz / sampleRate;
        double alpha = Math.Sin(w) / Math.Sqrt(2);
        double cos = Math.Cos(w);
        double a0 = 1 + alpha;
        double b1 = (highPass ? -(1 + cos) : 1 - cos) / a0;
        double b0 = (highPass ? (1 + cos) / 2 : (1 - cos) / 2) / a0;
        double b2 = b0;
        double a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var output = new float[samples.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            output[i] = (float)y;
        }
        return output;
    }
}
