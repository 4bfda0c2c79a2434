using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// A mono mixing buffer that synthesised notes and noise bursts are added into. Times are in seconds and are
/// rounded to whole samples, so notes placed on a beat grid whose beat is a whole number of samples line up exactly.
/// A loop buffer wraps every write (and the effects) around its end, so a note that rings over the loop's last
/// sample carries on at its first and the track has no seam. Each clip owns its buffer, so clips can be made on
/// any thread.
/// </summary>
internal sealed partial class SynthBuffer
{
    /// <summary>The output rate of the desktop mixer, so no clip is resampled on its way out.</summary>
    public const int SampleRate = 44100;

    private const double PreRollSeconds = 5;

    private readonly float[] _data;

    public SynthBuffer(int sampleCount, bool loop = false)
    {
        _data = new float[sampleCount];
        IsLoop = loop;
    }

    /// <summary>
    /// A clip <paramref name="seconds"/> long whose sound <paramref name="draw"/> puts into a fresh buffer when the
    /// clip's samples are first needed: the clip's length is known without the synthesis.
    /// </summary>
    public static AudioClip Clip(string name, double seconds, Action<SynthBuffer> draw) => Clip(name, ToSamples(seconds), loop: false, draw);

    /// <summary>A clip of exactly <paramref name="sampleCount"/> samples (a loop wraps its writes), drawn when first needed.</summary>
    public static AudioClip Clip(string name, int sampleCount, bool loop, Action<SynthBuffer> draw) =>
        AudioClip.Deferred(name, sampleCount, SampleRate, () =>
        {
            var buffer = new SynthBuffer(sampleCount, loop);
            draw(buffer);
            return buffer._data;
        });

    public int Length => _data.Length;

    public bool IsLoop { get; }

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Adds <paramref name="other"/> (of the same length) times <paramref name="gain"/>.</summary>
    public void Add(SynthBuffer other, double gain)
    {
        int count = Math.Min(_data.Length, other._data.Length);
        for (int i = 0; i < count; i++) _data[i] += (float)(other._data[i] * gain);
    }

    /// <summary>Scales the buffer so that its loudest sample has the given magnitude.</summary>
    public void Normalise(float peak)
    {
        float max = Peak();
        if (max <= 0) return;
        Scale(peak / max);
    }

    /// <summary>
    /// Scales the buffer so that its loudest 400 ms window reads <paramref name="windowDb"/> dBFS (how loud it is
    /// heard, rather than how high its peak is), without letting a peak above <paramref name="maxPeak"/>.
    /// </summary>
    public void NormaliseLoudness(double windowDb, float maxPeak = 0.98f)
    {
        double loudest = LoudnessMeter.Loudest(_data, SampleRate);
        if (loudest <= LoudnessMeter.Silence) return;
        double gain = LoudnessMeter.FromDb(windowDb - loudest);
        float peak = Peak();
        if (peak * gain > maxPeak) gain = maxPeak / peak;
        Scale((float)gain);
    }

    /// <summary>Soft saturation: rounds off the peaks, which adds the harmonics that let a thump be heard on a small speaker.</summary>
    public void Saturate(double drive)
    {
        float peak = Peak();
        if (peak <= 0) return;
        double norm = Math.Tanh(drive);
        for (int i = 0; i < _data.Length; i++) _data[i] = (float)(Math.Tanh(drive * _data[i] / peak) / norm * peak);
    }

    /// <summary>Removes what lies below <paramref name="cutoffHz"/>: weight no small speaker plays.</summary>
    public void RemoveBelow(double cutoffHz) => Replace(data => LoudnessMeter.HighPass(data, SampleRate, cutoffHz));

    /// <summary>Fades the last <paramref name="seconds"/> to silence.</summary>
    public void FadeOut(double seconds)
    {
        int count = Math.Min(_data.Length, ToSamples(seconds));
        for (int i = 0; i < count; i++) _data[_data.Length - 1 - i] *= i / (float)count;
    }

    private float Peak()
    {
        float max = 0;
        foreach (float s in _data) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    private void Scale(float gain)
    {
        for (int i = 0; i < _data.Length; i++) _data[i] *= gain;
    }

    /// <summary>
    /// Runs a filter over the buffer. A loop's last seconds are run through first, so the filter's state at the
    /// loop's start is the one its end leaves, as it is when the loop plays round. The echoes and the reverb have
    /// died away by 60 dB well within <see cref="PreRollSeconds"/>, so that is all the run-up they need.
    /// </summary>
    private void Replace(Func<float[], float[]> filter)
    {
        if (!IsLoop)
        {
            filter(_data).CopyTo(_data, 0);
            return;
        }
        int preRoll = Math.Min(_data.Length, ToSamples(PreRollSeconds));
        var extended = new float[preRoll + _data.Length];
        Array.Copy(_data, _data.Length - preRoll, extended, 0, preRoll);
        _data.CopyTo(extended, preRoll);
        Array.Copy(filter(extended), preRoll, _data, 0, _data.Length);
    }

    private int Index(int i) => IsLoop ? i % _data.Length : i;

    /// <summary>The number of samples of a sound that fit: a loop takes any length (it wraps), a clip stops at its end.</summary>
    private int Fit(int first, int count) => IsLoop ? Math.Min(count, _data.Length) : Math.Min(count, _data.Length - first);
}
