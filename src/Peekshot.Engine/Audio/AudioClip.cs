namespace Peekshot.Engine.Audio;

/// <summary>
/// A piece of sound: mono PCM samples in the range -1..1 at a fixed sample rate. Clips are immutable once made,
/// so a backend may convert one to its own format once and keep it for the life of the process. A clip made with
/// <see cref="InBackground"/> is rendered on a worker thread; reading its samples, name or rate waits for it.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly Task<AudioClip>? _rendering;
    private float[]? _samples;
    private string? _name;
    private int _sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _name = name;
        _samples = samples;
        _sampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    private AudioClip(Task<AudioClip> rendering)
    {
        _rendering = rendering;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on a worker thread, starting now: heavy synthesis (the
    /// music) does not hold up the first frames, and the clip is usually ready before anything plays it.
    /// </summary>
    public static AudioClip InBackground(Func<AudioClip> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(Task.Run(render));
    }

    /// <summary>Unique for the process; backends key their converted copies by it.</summary>
    public int Id { get; }

    /// <summary>Whether the samples are there (a clip rendered in the background may still be in the making).</summary>
    public bool IsReady => _samples is not null || _rendering is { IsCompleted: true };

    public string Name
    {
        get
        {
            Resolve();
            return _name!;
        }
    }

    public int SampleRate
    {
        get
        {
            Resolve();
            return _sampleRate;
        }
    }

    public int SampleCount => Samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples
    {
        get
        {
            Resolve();
            return _samples;
        }
    }

    private void Resolve()
    {
        if (_samples is not null) return;
        // A failed rendering throws its own exception here, on the thread that needs the clip.
        var made = _rendering!.GetAwaiter().GetResult();
        _name = made.Name;
        _sampleRate = made.SampleRate;
        _samples = made._samples ?? made.Samples.ToArray();
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.###} s)" : "(clip in the making)";
}
