using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// The one component that plays the game's music and effects. Callers ask for a <see cref="SoundType"/>, and the
/// controller maps it to one of its clips and one of its three sources: the music source (one track at a time),
/// the effects source (every effect but the boss's death) and the second effects source (the boss's death and the burst warning).
/// The first controller created becomes <see cref="Instance"/> and survives scene changes; a later one destroys
/// its whole object at once when it is created. Callers check <see cref="GameManager.IsSFXControllerAvailable"/>
/// first; without a controller the game is silent.
/// </summary>
public sealed class Jelm_SoundController : Component
{
    // AudioSources
    public AudioSource? bgAudioSource;
    public AudioSource? sfxAudioSource;
    public AudioSource? SecondSfxAudioSource;

    // MusicSounds
    public AudioClip? GamePlayClip;
    public AudioClip? MainMenuClip;

    // SFXSounds
    public AudioClip? GameSplash;
    public AudioClip? LevelComplete;
    public AudioClip? LevelFailed;
    public AudioClip? PlayerDied;
    public AudioClip? Playershooting;
    public AudioClip? ButtonPress;
    public AudioClip? CountDown;
    public AudioClip? BossDied;
    public AudioClip? VirtualItemPurchase;
    public AudioClip? BurstWarning;

    // VolumeProperties
    public float MainMenuVolume;
    public float GamePlayVolume;

    /// <summary>The shared controller, or null before the first one is created.</summary>
    public static Jelm_SoundController? Instance { get => Engine.WorldServices.Here.Find<Jelm_SoundController>(); private set => Engine.WorldServices.Here.Set(value); }

    protected override void Awake()
    {
        // A controller left over from an earlier world (tests run many) is not a rival.
        if (Instance.IsAlive() && Instance != this && Instance!.GameObject.World == GameObject.World)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        SoundControllerLocator.Current = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (SoundControllerLocator.Current == this) SoundControllerLocator.Current = null;
    }

    /// <summary>
    /// Starts the menu or gameplay track from its beginning, unless the music source is already playing: a running
    /// track is never replaced, so switching tracks needs a stop or pause first.
    /// </summary>
    public void PlayMusicLoop(SoundType soundtype)
    {
        var music = bgAudioSource;
        if (music is null || music.IsPlaying) return;
        (AudioClip? clip, float volume) track;
        switch (soundtype)
        {
            case SoundType.GamePlayMusic: track = (GamePlayClip, GamePlayVolume); break;
            case SoundType.MenuMusic: track = (MainMenuClip, MainMenuVolume); break;
            default: return;
        }
        music.Stop();
        music.Clip = track.clip;
        music.Volume = track.volume;
        music.Play();
    }

    /// <summary>Holds the music where it is.</summary>
    public void PauseMusicLoop() => bgAudioSource?.Pause();

    /// <summary>Continues the music from where it was paused.</summary>
    public void UnpauseMusicLoop() => bgAudioSource?.UnPause();

    public void StopMusicLoop() => bgAudioSource?.Stop();

    /// <summary>
    /// Plays an effect on the effects source from its start, cutting off the one before. A value without an effect
    /// of its own on this source (the music tracks, the boss's death, unknown values) replays the last effect.
    /// </summary>
    public void PlaySingleSFX(SoundType audioType)
    {
        var source = sfxAudioSource;
        if (source is null) return;
        if (TryGetEffect(audioType, out var clip)) source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays the boss's death on the second effects source; other values replay its current clip.</summary>
    public void SecondPlaySingleSFX(SoundType audioType)
    {
        var source = SecondSfxAudioSource;
        if (source is null) return;
        if (audioType == SoundType.bossDied) source.Clip = BossDied;
        source.Play();
    }

    /// <summary>The burst warning's alarm, on the second effects source so that it never cuts a shot short.</summary>
    public void PlayBurstWarning()
    {
        var source = SecondSfxAudioSource;
        if (source is null || BurstWarning is null) return;
        source.Clip = BurstWarning;
        source.Play();
    }

    private bool TryGetEffect(SoundType type, out AudioClip? clip)
    {
        clip = type switch
        {
            SoundType.GameSplash => GameSplash,
            SoundType.LevelComplete => LevelComplete,
            SoundType.LevelFailed => LevelFailed,
            SoundType.playerDied => PlayerDied,
            SoundType.playerShoot => Playershooting,
            SoundType.ButtonPressed => ButtonPress,
            SoundType.CountDown => CountDown,
            SoundType.VirtualItemPurchased => VirtualItemPurchase,
            _ => null,
        };
        return type is SoundType.GameSplash or SoundType.LevelComplete or SoundType.LevelFailed or SoundType.playerDied
            or SoundType.playerShoot or SoundType.ButtonPressed or SoundType.CountDown or SoundType.VirtualItemPurchased;
    }
}
