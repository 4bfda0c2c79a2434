namespace Peekshot.Game.Content.Sounds;

/// <summary>The sounds added into the buffer: tones built harmonic by harmonic, and filtered noise.</summary>
internal sealed partial class SynthBuffer
{
    // The harmonic weights follow a moving filter; recomputing them this often is smooth to the ear and cheap.
    private const int WeightInterval = 32;
    private const double SecondsPerSample = 1.0 / SampleRate;

    /// <summary>
    /// Adds a tone. With <paramref name="endFrequency"/> set the pitch glides exponentially to it over the note;
    /// <paramref name="voicing"/> adds vibrato, a detuned second voice and a moving filter.
    /// </summary>
    public void Tone(double start, double duration, double frequency, double amplitude, Timbre timbre, Envelope envelope,
        double? endFrequency = null, Voicing voicing = default)
    {
        if (voicing.DetuneCents == 0)
        {
            Voice(start, duration, frequency, amplitude, timbre, envelope, endFrequency, voicing, 0);
            return;
        }
        // Two voices a few cents either side: their slow beating is what makes a held note sound alive.
        double ratio = Math.Pow(2, voicing.DetuneCents / 2400);
        Voice(start, duration, frequency * ratio, amplitude / 2, timbre, envelope, endFrequency * ratio, voicing, 0);
        Voice(start, duration, frequency / ratio, amplitude / 2, timbre, envelope, endFrequency / ratio, voicing, 1.3);
    }

    private void Voice(double start, double duration, double frequency, double amplitude, Timbre timbre, Envelope envelope,
        double? endFrequency, Voicing voicing, double startPhase)
    {
        int first = ToSamples(start);
        int count = Fit(first, ToSamples(duration));
        if (first < 0 || count <= 0) return;
        double length = count / (double)SampleRate;
        double glide = endFrequency is { } end ? Math.Log(end / frequency) / length : 0;
        double sweep = voicing.CutoffStart > 0 && voicing.CutoffEnd > 0 ? Math.Log(voicing.CutoffEnd / voicing.CutoffStart) / length : 0;
        double vibratoDepth = Math.Pow(2, voicing.VibratoCents / 1200) - 1;
        var harmonics = timbre.Harmonics;
        Span<double> weights = stackalloc double[harmonics.Count];
        int audible = 0;
        double gain = timbre.Normaliser * amplitude;
        double fall = 1, fallStep = envelope.FallPerSample(SampleRate);
        var (rise, fade) = envelope.EdgeSteps(SampleRate);
        // The fundamental is a phasor turned a small angle a sample; the angle (pitch, vibrato) and the harmonic
        // weights (filter) are updated every few samples, and the phasor's length is kept at one as it turns.
        double s1 = Math.Sin(startPhase), c1 = Math.Cos(startPhase), stepSin = 0, stepCos = 1;
        int index = Index(first);
        for (int i = 0; i < count; i++)
        {
            double t = i * SecondsPerSample;
            if (i % WeightInterval == 0)
            {
                double f = glide == 0 ? frequency : frequency * Math.Exp(glide * t);
                if (vibratoDepth > 0 && t > voicing.VibratoDelay)
                {
                    double depth = vibratoDepth * Math.Min(1, (t - voicing.VibratoDelay) / 0.3);
                    f *= 1 + depth * Math.Sin(2 * Math.PI * voicing.VibratoRate * t);
                }
                audible = Weigh(harmonics, weights, f, voicing.CutoffStart > 0 ? voicing.CutoffStart * Math.Exp(sweep * t) : 0);
                double angle = 2 * Math.PI * f / SampleRate;
                stepSin = Math.Sin(angle);
                stepCos = Math.Cos(angle);
                double norm = 1 / Math.Sqrt(s1 * s1 + c1 * c1);
                s1 *= norm;
                c1 *= norm;
            }

            // Higher harmonics from the two below: sin((h + 1)x) = 2 cos(x) sin(hx) - sin((h - 1)x).
            double twoCos = 2 * c1, below = 0, current = s1, value = weights[0] * s1;
            for (int h = 1; h < audible; h++)
            {
                double next = twoCos * current - below;
                below = current;
                current = next;
                value += weights[h] * current;
            }
            _data[index] += (float)(value * gain * Math.Min(1, i * rise) * Math.Min(1, (count - i) * fade) * fall);
            if (++index == _data.Length) index = 0;
            fall *= fallStep;
            double turned = s1 * stepCos + c1 * stepSin;
            c1 = c1 * stepCos - s1 * stepSin;
            s1 = turned;
        }
    }

    /// <summary>The harmonic weights under a low-pass at <paramref name="cutoff"/> Hz (0: none); returns how many lie below Nyquist.</summary>
    private static int Weigh(IReadOnlyList<double> harmonics, Span<double> weights, double frequency, double cutoff)
    {
        int audible = 0;
        for (int h = 0; h < harmonics.Count; h++)
        {
            double fh = frequency * (h + 1);
            if (fh >= SampleRate / 2.0) break;
            double x = cutoff > 0 ? fh / cutoff : 0;
            weights[h] = harmonics[h] / Math.Sqrt(1 + x * x * x * x);
            audible = h + 1;
        }
        return audible;
    }

    /// <summary>
    /// Adds a burst of noise through a one-pole low-pass at <paramref name="lowPassHz"/> and a one-pole high-pass
    /// at <paramref name="highPassHz"/> (0 for either: no filter).
    /// </summary>
    public void Noise(double start, double duration, double amplitude, Envelope envelope, ref NoiseSource noise,
        double lowPassHz = 0, double highPassHz = 0)
    {
        int first = ToSamples(start);
        int count = Fit(first, ToSamples(duration));
        if (first < 0 || count <= 0) return;
        double lowPass = lowPassHz > 0 ? OnePole(lowPassHz) : 1;
        double highPass = highPassHz > 0 ? OnePole(highPassHz) : 0;
        double low = 0, slow = 0, fall = 1, fallStep = envelope.FallPerSample(SampleRate);
        var (rise, fade) = envelope.EdgeSteps(SampleRate);
        int index = Index(first);
        for (int i = 0; i < count; i++)
        {
            low += lowPass * (noise.Next() - low);
            slow += highPass * (low - slow);
            _data[index] += (float)((low - slow) * amplitude * Math.Min(1, i * rise) * Math.Min(1, (count - i) * fade) * fall);
            if (++index == _data.Length) index = 0;
            fall *= fallStep;
        }
    }

    private static double OnePole(double hz) => 1 - Math.Exp(-2 * Math.PI * Math.Min(hz, SampleRate / 2.0) / SampleRate);
}
