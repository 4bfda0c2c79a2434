using System.Globalization;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Scenes;
using Peekshot.Engine.Timing;
using Peekshot.Engine.UI;

namespace Peekshot.Game;

/// <summary>
/// The level controller of the play scene, one per scene and reached through <see cref="Instance"/>. It owns the
/// heads-up display of a level: the level numbers and progress bar, the fever gauge and its blinking sign, the coins
/// earned, and the level-complete and level-failed panels with the restart and triple-coin buttons.
/// Enemies report their health, hits and deaths to it; the player controller feeds and drains the fever gauge; the
/// game state calls <see cref="LevelComplete"/> or <see cref="LevelFailed"/> when the level ends.
/// The fill amount of <see cref="FeverFillProgress"/> is the fever value itself (an image keeps it within 0..1, so
/// the gauge stops at full and at empty).
/// </summary>
public sealed partial class gameHandler : Component, ILevelEnding, IFightListener
{
    public const int TargetFrameRate = 80;
    public const float DefaultFeverFillUnit = 0.5f;
    /// <summary>The gauge drains at this factor times <see cref="feverFillUnit"/> per second.</summary>
    public const float DrainFactor = 0.5f;
    public const float FeverBlinkSeconds = 0.5f;
    public const int EnemyCoins = 35;
    public const int BossCoins = 300;
    public const float RestartFadeSeconds = 0.1f;
    public const string PlaySceneName = "GamePlay_";


    public bool GameStarted;
    public GameObject? player;
    public Text? CurrentLevel;
    public Text? NextLevel;
    public Image? LevelCompleteProgress;
    public float levelTotalHealthProgress;
    public float levelCurrentProgress;
    public Image? FeverFillProgress;
    public float feverFillUnit = DefaultFeverFillUnit;
    public bool FeverOn;
    public Image? FeverOnImage;
    public GameObject? LevelCompletePanel;
    public GameObject? LevelFailPanel;
    public int coins;
    public Text? TotalCoins;
    public Text? CoinsEarned;
    public bool ShopOn;
    public GameObject? TripleCoinButton;
    public bool bossLevel;
    public GameObject? bossLevelImage;

    /// <summary>The play scene's level controller; found again after the scene was reloaded. Null outside a play scene.</summary>
    public static gameHandler? Instance => Engine.World.Current?.Services.Find<gameHandler>() is { Exists: true } found ? found : null;

    protected override void OnAttached()
    {
        GameObject.World.Services.Set(this);
        GameObject.World.Services.Set<ILevelEnding>(this);
        // The coin counter hears each kill with its coins, after the look, the sounds and the save.
        FightEvents.Of(GameObject.World).Listen(this);
    }

    protected override void OnDestroy() => FightEvents.Of(GameObject.World).StopListening(this);

    protected override void Start()
    {
        FightPools.Fill(EnvironmentManager.Instance, PlayerController.Instance);
        MakeFeverSequences();
        Time.TargetFrameRate = TargetFrameRate;
        var save = SaveData.Instance;
        // A player's own level shows its number in the level selection; after it the game's progress goes on.
        var own = GameManager.Instance.OwnLevel;
        int inPlay = GameManager.Instance.LevelInPlay;
        if (CurrentLevel is not null) CurrentLevel.Value = (own?.Number ?? inPlay).ToString();
        if (NextLevel is not null) NextLevel.Value = (own is null ? inPlay + 1 : save.LevelUnlocked).ToString();
        if (LevelCompleteProgress is not null) LevelCompleteProgress.FillAmount = 0f;
        if (FeverFillProgress is not null) FeverFillProgress.FillAmount = 0f;
        if (TotalCoins is not null) TotalCoins.Value = save.UserCoins.ToString();
        LevelCompletePanel?.SetActive(false);
        LevelFailPanel?.SetActive(false);
        GameManager.Instance.CurrentGameState = GameState.None;
        GameStarted = false;
        bossLevelImage?.SetActive(bossLevel);
        CheckRewardedVideo();
    }

    // Until the first kill the counter's texts follow the saved total, which the menu may still change.
    protected override void Update()
    {
        if (coins == 0) MakeCoinTexts();
    }

    /// <summary>Adds an enemy's starting health to the level's total.</summary>
    public void setLevelTotalHealth(int Health) => levelTotalHealthProgress += Health;

    /// <summary>One hit: one health point's worth of progress, two while fever is on. The value is not capped; the bar is.</summary>
    public void updateLevelProgress()
    {
        if (levelTotalHealthProgress <= 0f)
        {
            Log.Warning("A hit was reported before any enemy registered its health; the progress bar is unchanged.");
            return;
        }
        int repeats = FeverOn ? 2 : 1;
        for (int i = 0; i < repeats; i++)
        {
            levelCurrentProgress += 1f / levelTotalHealthProgress;
            if (LevelCompleteProgress is not null) LevelCompleteProgress.FillAmount = levelCurrentProgress;
        }
    }

    /// <summary>Credits an enemy's death of the given kind: 300 coins for the boss, 35 otherwise.</summary>
    public void updateCoins(bool boss) => Credit(boss ? BossCoins : EnemyCoins);

    /// <summary>A kill heard from the fight, with the coins it earned.</summary>
    void IFightListener.EnemyKilled(Enemy enemy, int coins) => Credit(coins);

    /// <summary>
    /// The coin counter counts a kill's coins at once (the saved total and what this level has earned so far), so it
    /// shows what the floating figure promised; the level-complete panel then saves the same sum, and a lost level
    /// takes them back.
    /// </summary>
    private void Credit(int earned)
    {
        coins += earned;
        ShowCoinsSoFar();
    }

    /// <summary>
    /// Coin counter texts a level can reach by kills: the saved total plus any number of ordinary kills, without
    /// and with a boss. Made before play, so that a kill allocates no text.
    /// </summary>
    private readonly string[] _plainCoinTexts = new string[KillsMadeAhead + 1];
    private readonly string[] _bossCoinTexts = new string[KillsMadeAhead + 1];
    private const int KillsMadeAhead = 40;
    private long _coinTextsFrom = -1;

    /// <summary>Made again whenever the saved total is not the one they were made from.</summary>
    private void MakeCoinTexts()
    {
        long saved = SaveData.Instance.UserCoins;
        if (saved == _coinTextsFrom) return;
        _coinTextsFrom = saved;
        for (int kills = 0; kills <= KillsMadeAhead; kills++)
        {
            _plainCoinTexts[kills] = (saved + (long)kills * EnemyCoins).ToString(CultureInfo.InvariantCulture);
            _bossCoinTexts[kills] = (saved + BossCoins + (long)kills * EnemyCoins).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowCoinsSoFar()
    {
        if (TotalCoins is null) return;
        long saved = SaveData.Instance.UserCoins;
        string? text = null;
        if (saved == _coinTextsFrom)
        {
            int plain = coins / EnemyCoins, withBoss = (coins - BossCoins) / EnemyCoins;
            if (coins % EnemyCoins == 0 && plain <= KillsMadeAhead) text = _plainCoinTexts[plain];
            else if (coins >= BossCoins && (coins - BossCoins) % EnemyCoins == 0 && withBoss <= KillsMadeAhead) text = _bossCoinTexts[withBoss];
        }
        TotalCoins.Value = text ?? (saved + coins).ToString(CultureInfo.InvariantCulture);
    }

    public static void Vibrate() => Device.Vibrate();

    private void ButtonPressed() => GameplaySounds.Play(SoundType.ButtonPressed);

    // Kept for scene events; nothing calls it: the failed panel's FailJingle plays the jingle after the death sound.
    private void LevelFailedSound() => GameplaySounds.Play(SoundType.LevelFailed);
}
