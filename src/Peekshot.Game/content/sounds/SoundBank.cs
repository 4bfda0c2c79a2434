using Peekshot.Engine.Audio;
using Peekshot.Engine.Platform;

namespace Peekshot.Game.Content.Sounds;

/// <summary>
/// Every clip the game plays, synthesised in code and then kept for the life of the process. A clip knows its
/// length before it is made, and is made when its samples are first read: headless, where nothing reads them, no
/// synthesis runs at all. In the window the first use starts the synthesis on a worker thread and hands out the
/// clip at once, so building the sound controller at boot costs the first frame nothing and the music is ready
/// long before the menu plays it. The synthesis is seeded, so the clips are the same on every run.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<AudioClip> Menu = new(() => Make(MusicSynth.MenuMusic));
    private static readonly Lazy<AudioClip> GamePlay = new(() => Make(MusicSynth.GamePlayMusic));
    private static readonly Lazy<AudioClip> Splash = new(() => Make(JingleSynth.Splash));
    private static readonly Lazy<AudioClip> Complete = new(() => Make(JingleSynth.LevelComplete));
    private static readonly Lazy<AudioClip> Failed = new(() => Make(JingleSynth.LevelFailed));
    private static readonly Lazy<AudioClip> Died = new(() => Make(JingleSynth.PlayerDied));
    private static readonly Lazy<AudioClip> Shot = new(() => Make(EffectSynth.PlayerShot));
    private static readonly Lazy<AudioClip> Click = new(() => Make(EffectSynth.ButtonClick));
    private static readonly Lazy<AudioClip> Tick = new(() => Make(EffectSynth.CountDownTick));
    private static readonly Lazy<AudioClip> BossExplosion = new(() => Make(EffectSynth.BossExplosion));
    private static readonly Lazy<AudioClip> Coin = new(() => Make(EffectSynth.CoinChime));
    private static readonly Lazy<AudioClip> Counting = new(() => Make(EffectSynth.CoinTick));
    private static readonly Lazy<AudioClip> Warning = new(() => Make(WarningSynth.BurstWarning));

    private static AudioClip Make(Func<AudioClip> declare)
    {
        var clip = declare();
        return Application.IsHeadless ? clip : clip.RenderInBackground();
    }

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
