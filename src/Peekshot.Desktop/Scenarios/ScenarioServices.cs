using Peekshot.Engine.Platform;

namespace Peekshot.Desktop.Scenarios;

/// <summary>The platform services a scenario can operate: the open dialog and the showing demo ad.</summary>
internal static class ScenarioServices
{
    public static bool PressDialog(string button) => NativeDialogs.Current is not null && NativeDialogs.Press(button);

    public static string DescribeDialog() =>
        NativeDialogs.Current is { } d ? $"\"{d.Title}\" with {string.Join(", ", d.Buttons.Select(b => $"\"{b}\""))}" : "none";

    /// <summary>Finishes (or cuts short) the rewarded video, or closes the interstitial.</summary>
    public static bool EndAd(bool finish)
    {
        if (AdService.CurrentRewardedVideo is not null)
            return finish ? AdService.CompleteRewardedVideo() : AdService.SkipRewardedVideo();
        if (AdService.CurrentInterstitial is not null) return AdService.CloseInterstitial(force: true);
        return false;
    }
}
