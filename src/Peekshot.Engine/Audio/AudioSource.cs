using Peekshot.Engine.Scenes;

namespace Peekshot.Engine.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="Play"/> starts the clip from its beginning (cutting off what played),
/// <see cref="Pause"/> holds the position, <see cref="UnPause"/> continues, <see cref="Stop"/> rewinds. A paused
/// source does not count as playing. The position advances in real time, once a frame, through the world's
/// <see cref="AudioSystem"/>; a source that does not loop stops by itself at the clip's end. While the global
/// <see cref="AudioListener.Pause"/> is set, playing sources hold (and still count as playing). A source on a
/// disabled component or an inactive object stops. Giving a source another clip stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private static int _nextId;
    private AudioClip? _clip;
    private float _volume = 1f;
    private AudioSystem? _system;

    public AudioSource() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Unique for the process; the backend knows the source by it.</summary>
    public int Id { get; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Stop();
        }
    }

    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    public bool Loop { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    public AudioPlayback Playback { get; private set; }

    public bool IsPlaying => Playback == AudioPlayback.Playing;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Counts the calls to <see cref="Play"/> that started the clip, so that a restart is never missed.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning; without a clip nothing plays.</summary>
    public void Play()
    {
        EnsureRegistered();
        PlaybackTime = 0f;
        if (_clip is null)
        {
            Playback = AudioPlayback.Stopped;
            return;
        }
        Playback = AudioPlayback.Playing;
        PlayCount++;
    }

    public void Pause()
    {
        if (Playback == AudioPlayback.Playing) Playback = AudioPlayback.Paused;
    }

    public void UnPause()
    {
        if (Playback == AudioPlayback.Paused) Playback = AudioPlayback.Playing;
    }

    public void Stop()
    {
        Playback = AudioPlayback.Stopped;
        PlaybackTime = 0f;
    }

    /// <summary>Moves the position on by <paramref name="dt"/> seconds of real time, stopping or wrapping at the end.</summary>
    internal void Advance(float dt)
    {
        if (Playback != AudioPlayback.Playing || _clip is null) return;
        float length = _clip.Length;
        float next = PlaybackTime + dt;
        if (next < length)
        {
            PlaybackTime = next;
            return;
        }
        if (Loop && length > 0f) PlaybackTime = next % length;
        else Stop();
    }

    protected override void Awake() => EnsureRegistered();

    private void EnsureRegistered()
    {
        if (_system is not null) return;
        _system = AudioSystem.For(GameObject.World);
        _system.Register(this);
    }
}
