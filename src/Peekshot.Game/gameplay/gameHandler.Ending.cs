using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The end of a level: the two panels, saving the progress, the restart, and the triple-coin offer.
public sealed partial class gameHandler
{
    public const int RewardedCoinMultiplier = 3;

    /// <summary>Shows the level-complete panel, unlocks the next level and adds the level's coins to the saved total.</summary>
    public void LevelComplete()
    {
        LevelCompletePanel?.SetActive(true);
        var save = SaveData.Instance;
        var game = GameManager.Instance;
        // A player's own level is played aside from the game's progress; winning it ends the choice. A developer's
        // fixed level unlocks the one after it, but never takes back progress the save had beyond it.
        if (game.OwnLevel is null) save.LevelUnlocked = Math.Max(save.LevelUnlocked, game.LevelInPlay + 1);
        game.OwnLevel = null;
        save.AddCoins(coins);
        if (CoinsEarned is not null) CoinsEarned.Value = coins.ToString();
        if (TotalCoins is not null) TotalCoins.Value = save.UserCoins.ToString();
        FightEvents.CoinsBanked(save.UserCoins);
    }

    /// <summary>
    /// Shows the level-failed panel and asks for an interstitial once the death beat is over; the level's coins are
    /// lost. The level is lost from this call on, whatever happens during the beat.
    /// </summary>
    public void LevelFailed()
    {
        if (DeathBeatActive) return;
        StartCoroutine(DeathBeat());
    }

    /// <summary>Reloads the play scene behind a short fade, at normal speed.</summary>
    public void GameRestart()
    {
        ButtonPressed();
        Time.TimeScale = 1f;
        LevelCompletePanel?.SetActive(false);
        LevelFailPanel?.SetActive(false);
        ScreenFade.FadeOut(RestartFadeSeconds);
        ScreenFade.LoadScene(PlaySceneName);
        ScreenFade.FadeIn(RestartFadeSeconds);
    }

    /// <summary>Offers a rewarded video; a completed one triples the level's coins.</summary>
    public void RewardedVideo() => AdService.ShowRewardedVideo(CompleteMethod);

    /// <summary>Adds the level's coins twice more to the saved total and shows three times the coins earned.</summary>
    public void TripleBonus()
    {
        ButtonPressed();
        var save = SaveData.Instance;
        save.AddCoins((long)(RewardedCoinMultiplier - 1) * coins);
        coins *= RewardedCoinMultiplier;
        if (CoinsEarned is not null) CoinsEarned.Value = coins.ToString();
        if (TotalCoins is not null) TotalCoins.Value = save.UserCoins.ToString();
        FightEvents.CoinsBanked(save.UserCoins);
        TripleCoinButton?.SetActive(false);
    }

    private void CheckRewardedVideo() => TripleCoinButton?.SetActive(AdService.IsRewardedVideoAvailable());

    private void CompleteMethod(bool completed, string advertiser)
    {
        AdService.DebugLog("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (completed)
        {
            TripleBonus();
            return;
        }
        NativeDialogs.ShowAlert(Strings.Get("no_rewards"), Strings.Get("no_rewards_message"), Strings.Get("ok"));
    }
}
