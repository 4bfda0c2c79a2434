namespace Peekshot.Engine.Audio;

/// <summary>
/// A piece of sound: mono PCM samples in the range -1..1 at a fixed sample rate. Clips are immutable once made,
/// so a backend may convert one to its own format once and keep it for the life of the process.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique for the process; backends key their converted copies by it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
