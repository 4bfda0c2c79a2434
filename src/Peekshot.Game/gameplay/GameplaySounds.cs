namespace Peekshot.Game;

/// <summary>Sound requests of the gameplay components; silent when the scene has no sound controller.</summary>
internal static class GameplaySounds
{
    public static void Play(SoundType sound)
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        Jelm_SoundController.Instance?.PlaySingleSFX(sound);
    }

    /// <summary>The second effects channel, which only the boss's death uses.</summary>
    public static void PlaySecond(SoundType sound)
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        Jelm_SoundController.Instance?.SecondPlaySingleSFX(sound);
    }

    /// <summary>The alarm of an enemy's burst warning.</summary>
    public static void PlayBurstWarning()
    {
        if (!GameManager.Instance.IsSFXControllerAvailable()) return;
        Jelm_SoundController.Instance?.PlayBurstWarning();
    }
}
