using Peekshot.Engine.Audio;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content.Sounds;

namespace Peekshot.Game.Content;

/// <summary>
/// Builds the sound controller's scene object: the controller on the root and its three sources on children, with
/// every synthesised clip and the volumes assigned. Put one in every scene that may be the first one loaded; only
/// the first survives, later copies remove themselves.
/// </summary>
public static class SoundControllerFactory
{
    public const float MenuVolume = 0.6f;
    public const float GamePlayVolume = 0.5f;

    /// <summary>The template; the controller wakes after the whole object is built and assigned.</summary>
    public static readonly ObjectTemplate Template = new("SoundController", Build);

    public static GameObject Create() => Template.Instantiate();

    private static GameObject Build()
    {
        var root = new GameObject("SoundController");
        var controller = root.AddComponent<Jelm_SoundController>();
        controller.bgAudioSource = AddSource(root, "BackgroundMusic", AudioChannel.Music, loop: true);
        controller.sfxAudioSource = AddSource(root, "SFX", AudioChannel.Effects, loop: false);
        controller.SecondSfxAudioSource = AddSource(root, "SecondSFX", AudioChannel.Effects, loop: false);

        controller.GamePlayClip = SoundBank.GamePlayMusic;
        controller.MainMenuClip = SoundBank.MenuMusic;

        controller.GameSplash = SoundBank.GameSplash;
        controller.LevelComplete = SoundBank.LevelComplete;
        controller.LevelFailed = SoundBank.LevelFailed;
        controller.PlayerDied = SoundBank.PlayerDied;
        controller.Playershooting = SoundBank.PlayerShot;
        controller.ButtonPress = SoundBank.ButtonPress;
        controller.CountDown = SoundBank.CountDown;
        controller.BossDied = SoundBank.BossDied;
        controller.VirtualItemPurchase = SoundBank.VirtualItemPurchase;
        controller.BurstWarning = SoundBank.BurstWarning;

        controller.MainMenuVolume = MenuVolume;
        controller.GamePlayVolume = GamePlayVolume;
        return root;
    }

    private static AudioSource AddSource(GameObject root, string name, AudioChannel channel, bool loop)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        var source = child.AddComponent<AudioSource>();
        source.Channel = channel;
        source.Loop = loop;
        return source;
    }
}
