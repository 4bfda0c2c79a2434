namespace Peekshot.Engine.Audio;

/// <summary>
/// Mixes every source into one mono output block by block, for a host that has a single output stream to feed.
/// Owning the mix lets it do what a device's per-stream volumes cannot: a source that is stopped, paused or
/// restarted fades over <see cref="FadeSeconds"/> from the sample last heard (the old clip's tail runs out under
/// the new start), volume changes ramp, and the whole mix goes through a <see cref="SoftLimiter"/>. A clip at
/// another rate than the output is read with linear interpolation. Voices come from a stock made with the mixer
/// and go back to it when their source is released, so a source heard for the first time during play allocates
/// nothing while fewer than <see cref="VoicesMadeAhead"/> are known at once.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const double FadeSeconds = 0.005;

    public const int VoicesMadeAhead = 128;

    private readonly Dictionary<int, Voice> _voices = new(VoicesMadeAhead * 2);
    private readonly Stack<Voice> _freeVoices = new(VoicesMadeAhead);
    private readonly SoftLimiter _limiter;
    private readonly float _rampStep;

    public SoftwareMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
        _limiter = new SoftLimiter(outputRate);
        _rampStep = (float)(1 / (FadeSeconds * outputRate));
        for (int i = 0; i < VoicesMadeAhead; i++) _freeVoices.Push(new Voice());
    }

    public int OutputRate { get; }

    /// <summary>Frames rendered so far: the output position a sound started now is first heard at.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>One clip being read: the current one of a source, or the tail of the one it replaced.</summary>
    private struct Reader
    {
        public AudioClip? Clip;
        public double Cursor;
        public float Gain;

        public readonly bool Sounds => Clip is not null;
    }

    private sealed class Voice
    {
        public Reader Current;
        public Reader Tail;
        public AudioPlayback Playback;
        public bool Loop;
        public float Volume;
    }

    public void Play(int sourceId, AudioClip clip, float startSeconds, bool loop, float volume)
    {
        var voice = VoiceOf(sourceId);
        StartTail(voice);
        double start = Math.Clamp(startSeconds * (double)clip.SampleRate, 0, clip.SampleCount);
        // A clip starts in silence, so only a start part-way through needs a fade-in.
        voice.Current = new Reader { Clip = clip, Cursor = start, Gain = start > 0 ? 0f : Math.Clamp(volume, 0f, 1f) };
        voice.Playback = AudioPlayback.Playing;
        voice.Loop = loop;
        voice.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Stop(int sourceId)
    {
        if (!_voices.TryGetValue(sourceId, out var voice)) return;
        StartTail(voice);
        voice.Current = default;
        voice.Playback = AudioPlayback.Stopped;
    }

    public void Pause(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var voice) && voice.Playback == AudioPlayback.Playing)
            voice.Playback = AudioPlayback.Paused;
    }

    public void Resume(int sourceId)
    {
        if (_voices.TryGetValue(sourceId, out var voice) && voice.Playback == AudioPlayback.Paused)
            voice.Playback = AudioPlayback.Playing;
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (_voices.TryGetValue(sourceId, out var voice)) voice.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(int sourceId, bool loop)
    {
        if (_voices.TryGetValue(sourceId, out var voice)) voice.Loop = loop;
    }

    public void Release(int sourceId)
    {
        if (!_voices.Remove(sourceId, out var voice)) return;
        voice.Current = default;
        voice.Tail = default;
        voice.Playback = AudioPlayback.Stopped;
        voice.Loop = false;
        voice.Volume = 0f;
        _freeVoices.Push(voice);
    }

    /// <summary>Whether the source still sounds: playing, or fading out after a stop or pause.</summary>
    public bool IsSounding(int sourceId) =>
        _voices.TryGetValue(sourceId, out var v) && (v.Tail.Sounds || (v.Current.Sounds && (v.Playback == AudioPlayback.Playing || v.Current.Gain > 0)));

    /// <summary>Writes the next block of the mix into <paramref name="output"/>, limited.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        foreach (var voice in _voices.Values)
        {
            if (voice.Tail.Sounds) MixTail(voice, output);
            if (voice.Current.Sounds) MixCurrent(voice, output);
        }
        _limiter.Process(output);
        FramesRendered += output.Length;
    }

    private Voice VoiceOf(int sourceId)
    {
        if (!_voices.TryGetValue(sourceId, out var voice))
        {
            voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
            _voices[sourceId] = voice;
        }
        return voice;
    }

    /// <summary>What the source was playing keeps sounding for one fade, from where it was heard last.</summary>
    private static void StartTail(Voice voice)
    {
        voice.Tail = voice.Current.Sounds && voice.Current.Gain > 0 ? voice.Current : default;
        voice.Current = default;
    }

    private void MixTail(Voice voice, Span<float> output)
    {
        ref var tail = ref voice.Tail;
        for (int i = 0; i < output.Length; i++)
        {
            tail.Gain -= _rampStep;
            if (tail.Gain <= 0 || !Read(ref tail, voice.Loop, out float sample))
            {
                tail = default;
                return;
            }
            output[i] += sample * tail.Gain;
        }
    }

    private void MixCurrent(Voice voice, Span<float> output)
    {
        ref var reader = ref voice.Current;
        for (int i = 0; i < output.Length; i++)
        {
            float target = voice.Playback == AudioPlayback.Playing ? voice.Volume : 0f;
            if (reader.Gain < target) reader.Gain = Math.Min(target, reader.Gain + _rampStep);
            else if (reader.Gain > target) reader.Gain = Math.Max(target, reader.Gain - _rampStep);
            // A paused source holds its place once it has faded out.
            if (voice.Playback == AudioPlayback.Paused && reader.Gain <= 0) return;
            if (!Read(ref reader, voice.Loop, out float sample))
            {
                reader = default;
                voice.Playback = AudioPlayback.Stopped;
                return;
            }
            output[i] += sample * reader.Gain;
        }
    }

    /// <summary>Reads the sample at the cursor and moves on; false at the end of a clip that does not loop.</summary>
    private bool Read(ref Reader reader, bool loop, out float sample)
    {
        var samples = reader.Clip!.Samples;
        int count = samples.Length;
        if (reader.Cursor >= count)
        {
            if (!loop || count == 0)
            {
                sample = 0f;
                return false;
            }
            reader.Cursor %= count;
        }
        int index = (int)reader.Cursor;
        double fraction = reader.Cursor - index;
        float next = index + 1 < count ? samples[index + 1] : loop ? samples[0] : 0f;
        sample = fraction == 0 ? samples[index] : (float)(samples[index] + (next - samples[index]) * fraction);
        reader.Cursor += reader.Clip.SampleRate / (double)OutputRate;
        return true;
    }
}
