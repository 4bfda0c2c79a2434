using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Platform;

/// <summary>
/// Our own simulated advertising network. It shows nothing real: banners, the full-screen interstitial and the
/// rewarded video are states that the host draws, each plainly labelled as a demo ad, and that scripts can finish.
/// The ads run in real time. The user's consent is kept in the stored settings under "UserConsent"
/// (1 accepted, 2 declined), so it lasts across runs. Rewarded videos are available unless the
/// <c>PEEKSHOT_REWARDED_ADS</c> environment variable is "0" or <see cref="RewardedVideosAvailable"/> is set false.
/// </summary>
public static class AdService
{
    public const string ConsentKey = "UserConsent";
    public const string RewardedAdsEnvironmentVariable = "PEEKSHOT_REWARDED_ADS";
    public const string DemoAdvertiser = "PeekshotDemoAds";
    public const string BannerText = "Demo ad — Peekshot test banner";

    // Rewarded videos
    public static bool IsRewardedVideoAvailable() => Peek?.RewardedVideosAvailable ?? AdSystem.AvailableFromEnvironment();

    public static void ShowRewardedVideo(Action<bool, string> completion) => System?.ShowRewardedVideo(completion);

    public static bool RewardedVideosAvailable
    {
        get => IsRewardedVideoAvailable();
        set { if (System is { } s) s.RewardedVideosAvailable = value; }
    }

    public static RewardedVideoAd? CurrentRewardedVideo => Peek?.CurrentRewardedVideo;

    /// <summary>Closes the video before its end: its completion gets false.</summary>
    public static bool SkipRewardedVideo() => Peek?.FinishRewardedVideo(false) ?? false;

    /// <summary>Ends the countdown now with the reward (scripts and tests).</summary>
    public static bool CompleteRewardedVideo() => Peek?.FinishRewardedVideo(true) ?? false;

    // Interstitials
    public static void ShowInterstitial() => System?.ShowInterstitial();

    public static InterstitialAd? CurrentInterstitial => Peek?.CurrentInterstitial;

    /// <summary>An interstitial was asked for and arrives shortly (<see cref="AdSystem.InterstitialLoadSeconds"/>).</summary>
    public static bool IsLoadingInterstitial => Peek?.IsLoadingInterstitial ?? false;

    /// <summary>Closes the interstitial; refused until it has been up for a second unless <paramref name="force"/> is set.</summary>
    public static bool CloseInterstitial(bool force = false) => Peek?.CloseInterstitial(force) ?? false;

    public static int InterstitialRequests => Peek?.InterstitialRequests ?? 0;

    // Banners
    public static void ShowBanner(BannerPosition position, BannerType type) => System?.ShowBanner(position, type);

    public static void HideBanner() => Peek?.HideBanner();

    /// <summary>Keeps the banner's strip free from now on, shown or not (see <see cref="AdSystem.ReservedBannerStrip"/>).</summary>
    public static void ReserveBannerStrip(BannerPosition position) => System?.ReserveBannerStrip(position);

    public static bool BannerVisible => Peek?.BannerVisible ?? false;
    public static BannerPosition BannerPosition => Peek?.BannerPosition ?? BannerPosition.Bottom;
    public static BannerType BannerType => Peek?.BannerType ?? BannerType.Banner;

    /// <summary>How many times a banner was asked for.</summary>
    public static int BannerShown => Peek?.BannerShown ?? 0;

    /// <summary>A full-screen ad is up (it takes the pointer).</summary>
    public static bool IsShowingFullScreenAd => Peek?.IsShowingFullScreenAd ?? false;

    public static bool CanShowAds() => true;

    // Consent
    public static void SetUserConsent(bool accepted)
    {
        StoredSettings.SetInt(ConsentKey, accepted ? 1 : 2);
        Log.Info($"Ads: user consent {(accepted ? "accepted" : "declined")}");
    }

    /// <summary>An answer (accepted or declined) has been stored.</summary>
    public static bool UserConsentWasSet()
    {
        int value = StoredSettings.GetInt(ConsentKey, 0);
        return value is 1 or 2;
    }

    /// <summary>The stored answer is "accepted".</summary>
    public static bool UserConsentAccepted() => StoredSettings.GetInt(ConsentKey, 0) == 1;

    // Debug log
    public static bool DebugMode
    {
        get => Peek?.DebugMode ?? false;
        set { if (System is { } s) s.DebugMode = value; }
    }

    public static void DebugLog(string line) => System?.DebugLog(line);

    /// <summary>The latest debug lines, oldest first, for the on-screen log in debug mode.</summary>
    public static IReadOnlyList<string> DebugLines => Peek?.DebugLines ?? Array.Empty<string>();

    private static AdSystem? System
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                Log.Warning("The advertising service was used without a running world; ignored.");
                return null;
            }
            return AdSystem.For(world);
        }
    }

    private static AdSystem? Peek => World.Current?.GetSystem<AdSystem>();
}
