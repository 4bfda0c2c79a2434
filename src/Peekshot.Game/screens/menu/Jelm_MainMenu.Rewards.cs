using Peekshot.Engine.Localisation;
using Peekshot.Engine.Platform;

namespace Peekshot.Game.Screens;

// The rewarded video that pays coins, and the reset of the saved progress.
public sealed partial class Jelm_MainMenu
{
    public const int VideoReward = 500;

    /// <summary>Shows a rewarded video; the completion step pays the reward or explains that there is none.</summary>
    public void RewardedVideo() => AdService.ShowRewardedVideo(CompleteMethod);

    /// <summary>Pays the video reward, saves it, and withdraws the offer until the menu starts again.</summary>
    public void RewardeUser()
    {
        var save = SaveData.Instance;
        save.AddCoins(VideoReward);
        if (UserCoins is not null) UserCoins.Value = save.UserCoins.ToString();
        Progress.Changed();
        SetAll(RewardVideoButtons, false);
    }

    /// <summary>
    /// Replaces the progress with the defaults, on disk and in memory, and builds the scene again from them: the coin
    /// text, the shop's locks and choices and the level behind the menu show the fresh progress at once, never the
    /// old values (the settings it was asked from open again).
    /// </summary>
    public void ResetGame()
    {
        SaveData.Instance = new SaveData();
        Progress.Changed();
        SettingsPanel.RebuildSceneAndReopen();
    }

    private void CompleteMethod(bool completed, string advertiser)
    {
        AdService.DebugLog("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (completed) RewardeUser();
        else NativeDialogs.ShowAlert(Strings.Get("no_rewards"), Strings.Get("no_rewards_message"), Strings.Get("ok"));
    }

    // Decided once at menu start: a video that becomes available later is not offered in this menu.
    private void CheckRewardedVideo() => SetAll(RewardVideoButtons, AdService.IsRewardedVideoAvailable());
}
