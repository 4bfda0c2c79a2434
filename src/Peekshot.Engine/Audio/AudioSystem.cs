using Peekshot.Engine.Platform;

namespace Peekshot.Engine.Audio;

/// <summary>
/// Keeps the world's audio sources going: once a frame, in real time, it advances every playing source and tells
/// the backend what changed (started, stopped, paused, resumed, volume, looping). A source started in a frame
/// begins to advance in the next one. Sources join when they wake or first play; destroyed ones are released.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<int, Applied> _applied = new();
    private IAudioBackend _backend;

    public AudioSystem(IAudioBackend? backend = null) => _backend = backend ?? new NullAudioBackend();

    /// <summary>What the backend was last told about one source.</summary>
    private struct Applied
    {
        public int PlayCount;
        public AudioPlayback Playback;
        public float Volume;
        public bool Loop;
    }

    /// <summary>The world's audio system, added with a silent backend if the world had none.</summary>
    public static AudioSystem For(World world) => world.GetOrAddSystem(() => new AudioSystem());

    /// <summary>The host tried to open a sound device and found none: the game runs silent, and says so.</summary>
    public bool NoDevice { get; set; }

    /// <summary>
    /// The backend that makes the sources heard. Replacing it silences the old one; sources that play carry on in
    /// the new one from their current position.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (int id in _applied.Keys) Release(id);
            _applied.Clear();
            _backend = value;
            Sync();
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    void IWorldSystem.OnLateFrame(float unscaledDt)
    {
        bool held = AudioListener.Pause;
        foreach (var source in _sources)
        {
            if (held || source.IsDestroyed) continue;
            // Only what the backend already plays moves on, so a clip started this frame is heard from its start.
            if (_applied.TryGetValue(source.Id, out var applied)
                && applied.Playback == AudioPlayback.Playing && applied.PlayCount == source.PlayCount)
                source.Advance(unscaledDt);
        }
        Sync();
        try { _backend.Update(unscaledDt); }
        catch (Exception ex) { Report(ex); }
    }

    void IWorldSystem.OnSceneUnloaded() => Sync();

    /// <summary>Brings the backend in line with the sources now, rather than at the end of the frame.</summary>
    public void Sync()
    {
        bool held = AudioListener.Pause;
        // The channels' gains, once for every source: nothing a source does here changes the mixer.
        float music = AudioMixer.Gain(AudioChannel.Music), effects = AudioMixer.Gain(AudioChannel.Effects);
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var source = _sources[i];
            if (source.IsDestroyed)
            {
                _sources.RemoveAt(i);
                if (_applied.Remove(source.Id)) Release(source.Id);
                continue;
            }
            if (source.Playback != AudioPlayback.Stopped && !source.IsActiveAndEnabled) source.Stop();
            // No closure here: this runs for every source every frame and must not allocate.
            try { SyncOne(source, held, source.Channel == AudioChannel.Music ? music : effects); }
            catch (Exception ex) { Report(ex); }
        }
    }

    private void SyncOne(AudioSource source, bool held, float gain)
    {
        bool known = _applied.TryGetValue(source.Id, out var applied);
        var wanted = source.Playback == AudioPlayback.Playing && held ? AudioPlayback.Paused : source.Playback;
        float volume = source.Volume * gain;
        int id = source.Id;

        if (wanted == AudioPlayback.Stopped)
        {
            // Most sources are silent most frames, and the backend already knows.
            if (known && applied.Playback == AudioPlayback.Stopped && applied.PlayCount == source.PlayCount) return;
            if (applied.Playback != AudioPlayback.Stopped) _backend.Stop(id);
            applied.Playback = AudioPlayback.Stopped;
            applied.PlayCount = source.PlayCount;
            _applied[id] = applied;
            return;
        }

        if (applied.PlayCount != source.PlayCount || applied.Playback == AudioPlayback.Stopped)
        {
            // A new start (or a source that was stopped in the backend while the engine still plays it).
            _backend.Play(id, source.Clip!, source.PlaybackTime, source.Loop, volume);
            if (wanted == AudioPlayback.Paused) _backend.Pause(id);
            _applied[id] = new Applied { PlayCount = source.PlayCount, Playback = wanted, Volume = volume, Loop = source.Loop };
            return;
        }

        if (wanted != applied.Playback)
        {
            if (wanted == AudioPlayback.Paused) _backend.Pause(id);
            else _backend.Resume(id);
            applied.Playback = wanted;
        }
        if (volume != applied.Volume)
        {
            _backend.SetVolume(id, volume);
            applied.Volume = volume;
        }
        if (source.Loop != applied.Loop)
        {
            _backend.SetLoop(id, source.Loop);
            applied.Loop = source.Loop;
        }
        _applied[id] = applied;
    }

    private void Release(int sourceId)
    {
        try { _backend.Release(sourceId); }
        catch (Exception ex) { Report(ex); }
    }

    private static void Report(Exception ex) => Log.Error($"The audio backend failed: {ex.Message}");
}
