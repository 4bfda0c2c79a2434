using Peekshot.Engine.Audio;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// Every clip the game plays, synthesised in code on first use and then kept for the life of the process.
/// The synthesis is seeded, so the clips are the same on every run.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip> Menu = new(MusicSynth.MenuMusic);
    private static readonly Lazy<AudioClip> GamePlay = new(MusicSynth.GamePlayMusic);
    private static readonly Lazy<AudioClip> Splash = new(JingleSynth.Splash);
    private static readonly Lazy<AudioClip> Complete = new(JingleSynth.LevelComplete);
    private static readonly Lazy<AudioClip> Failed = new(JingleSynth.LevelFailed);
    private static readonly Lazy<AudioClip> Died = new(JingleSynth.PlayerDied);
    private static readonly Lazy<AudioClip> Shot = new(EffectSynth.PlayerShot);
    private static readonly Lazy<AudioClip> Click = new(EffectSynth.ButtonClick);
    private static readonly Lazy<AudioClip> Tick = new(EffectSynth.CountDownTick);
    private static readonly Lazy<AudioClip> BossExplosion = new(EffectSynth.BossExplosion);
    private static readonly Lazy<AudioClip> Coin = new(EffectSynth.CoinChime);
    private static readonly Lazy<AudioClip> Counting = new(EffectSynth.CoinTick);
    private static readonly Lazy<AudioClip> Warning = new(WarningSynth.BurstWarning);

    public static AudioClip MenuMusic => Menu.Value;
    public static AudioClip GamePlayMusic => GamePlay.Value;
    public static AudioClip GameSplash => Splash.Value;
    public static AudioClip LevelComplete => Complete.Value;
    public static AudioClip LevelFailed => Failed.Value;
    public static AudioClip PlayerDied => Died.Value;
    public static AudioClip PlayerShot => Shot.Value;
    public static AudioClip ButtonPress => Click.Value;
    public static AudioClip CountDown => Tick.Value;
    public static AudioClip BossDied => BossExplosion.Value;
    public static AudioClip VirtualItemPurchase => Coin.Value;
    /// <summary>The tick of the level-complete panel's coin count (played by the panel, not the sound controller).</summary>
    public static AudioClip CoinTick => Counting.Value;
    /// <summary>The short alarm an enemy's burst warning opens with.</summary>
    public static AudioClip BurstWarning => Warning.Value;

    /// <summary>All clips, for tools that list or export them.</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        MenuMusic, GamePlayMusic, GameSplash, LevelComplete, LevelFailed, PlayerDied,
        PlayerShot, ButtonPress, CountDown, BossDied, VirtualItemPurchase, CoinTick, BurstWarning,
    ];
}
