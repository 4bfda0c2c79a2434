namespace Peekshot.Engine.Audio;

/// <summary>
/// A piece of sound: mono PCM samples in the range -1..1 at a fixed sample rate. Clips are immutable once made,
/// so a backend may convert one to its own format once and keep it for the life of the process. A clip made with
/// <see cref="Deferred"/> knows its name, rate and length at once and makes its samples when they are first read
/// (or on a worker thread, after <see cref="RenderInBackground"/>): a run that never plays a sound, headless, never
/// pays for the synthesis.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, samples?.Length ?? throw new ArgumentNullException(nameof(samples)), sampleRate, new Lazy<float[]>(samples))
    {
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Lazy<float[]> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = samples;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes at the first read of
    /// <see cref="Samples"/>, once, whichever thread reads first (the others wait for it). A rendering that fails,
    /// or that makes a different number of samples, throws at every read, on the thread that needs the clip.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleCount, sampleRate, new Lazy<float[]>(() =>
        {
            var made = render();
            if (made?.Length != sampleCount)
                throw new InvalidOperationException($"The clip \"{name}\" was made with {made?.Length ?? 0} samples, not the {sampleCount} it is declared with.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>Unique for the process; backends key their converted copies by it.</summary>
    public int Id { get; }

    /// <summary>Whether the samples are made (a deferred clip has none until it is first read or rendered).</summary>
    public bool IsReady => _samples.IsValueCreated;

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples.Value;

    /// <summary>
    /// Starts making the samples on a worker thread, so heavy synthesis (the music) holds up no frame and is
    /// usually done before anything plays the clip. A failure there is kept for the first read.
    /// </summary>
    public AudioClip RenderInBackground()
    {
        if (!_samples.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static lazy => TryRender(lazy), _samples, preferLocal: false);
        return this;
    }

    private static void TryRender(Lazy<float[]> samples)
    {
        try
        {
            _ = samples.Value;
        }
        catch (Exception)
        {
            // Lazy keeps the exception and throws it again at the read that needs the clip.
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
