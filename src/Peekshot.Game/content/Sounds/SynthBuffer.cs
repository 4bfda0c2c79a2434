using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// A mono mixing buffer that synthesised notes and noise bursts are added into. Times are in seconds and are
/// rounded to whole samples, so notes placed on a beat grid whose beat is a whole number of samples line up exactly.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 22050;

    private readonly float[] _data;

    public SynthBuffer(int sampleCount) => _data = new float[sampleCount];

    public static SynthBuffer OfSeconds(double seconds) => new(ToSamples(seconds));

    public int Length => _data.Length;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds a tone. With <paramref name="endFrequency"/> set the pitch glides exponentially to it over the note.
    /// </summary>
    public void Tone(double start, double duration, double frequency, double amplitude, Timbre timbre, Envelope envelope,
        double? endFrequency = null)
    {
        int first = ToSamples(start);
        int count = Math.Min(ToSamples(duration), _data.Length - first);
        if (first < 0 || count <= 0) return;
        double length = count / (double)SampleRate;
        double glide = endFrequency is { } end ? Math.Log(end / frequency) / length : 0;
        var harmonics = timbre.Harmonics;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double f = glide == 0 ? frequency : frequency * Math.Exp(glide * t);
            double value = 0;
            for (int h = 0; h < harmonics.Count; h++)
            {
                if (harmonics[h] == 0) continue;
                if (f * (h + 1) >= SampleRate / 2.0) break;
                value += harmonics[h] * Math.Sin(phase * (h + 1));
            }
            _data[first + i] += (float)(value * timbre.Normaliser * amplitude * envelope.At(t, length));
            phase += 2 * Math.PI * f / SampleRate;
            if (phase > 2 * Math.PI * 64) phase -= 2 * Math.PI * 64;
        }
    }

    /// <summary>
    /// Adds a burst of filtered noise. <paramref name="lowPass"/> and <paramref name="highPass"/> are one-pole
    /// coefficients in 0..1 (1 lets everything through the low-pass; 0 removes nothing in the high-pass).
    /// </summary>
    public void Noise(double start, double duration, double amplitude, Envelope envelope, ref NoiseSource noise,
        double lowPass = 1, double highPass = 0)
    {
        int first = ToSamples(start);
        int count = Math.Min(ToSamples(duration), _data.Length - first);
        if (first < 0 || count <= 0) return;
        double length = count / (double)SampleRate;
        double low = 0, slow = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            low += lowPass * (noise.Next() - low);
            slow += highPass * (low - slow);
            double value = highPass > 0 ? low - slow : low;
            _data[first + i] += (float)(value * amplitude * envelope.At(t, length));
        }
    }

    /// <summary>Scales the buffer so that its loudest sample has the given magnitude.</summary>
    public void Normalise(float peak)
    {
        float max = 0;
        foreach (float s in _data) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float gain = peak / max;
        for (int i = 0; i < _data.Length; i++) _data[i] *= gain;
    }

    public AudioClip ToClip(string name) => new(name, (float[])_data.Clone(), SampleRate);
}
