namespace Peekshot.Engine.Platform;

/// <summary>
/// The state of the simulated ad network in one world (see <see cref="AdService"/>). It advances with real time
/// after the timed sequences. At most one full-screen ad is up at a time; a request that cannot be served is
/// answered on the next frame, never inside the caller. An interstitial takes as long to arrive as a real network
/// takes to load one, so the screen behind it is seen first.
/// </summary>
public sealed class AdSystem : IWorldSystem
{
    public const int DebugLineLimit = 8;
    /// <summary>Real seconds from the request of an interstitial to its appearance.</summary>
    public const float InterstitialLoadSeconds = 1f;

    private readonly List<string> _debugLines = new();
    private readonly List<Action<bool, string>> _refusedVideos = new();
    /// <summary>Real seconds until the requested interstitial appears; negative when none is on its way.</summary>
    private float _interstitialLoadLeft = -1f;

    public AdSystem() => RewardedVideosAvailable = AvailableFromEnvironment();

    public static AdSystem For(World world) => world.GetOrAddSystem(() => new AdSystem());

    public bool RewardedVideosAvailable { get; set; }
    public RewardedVideoAd? CurrentRewardedVideo { get; private set; }
    public InterstitialAd? CurrentInterstitial { get; private set; }
    /// <summary>An interstitial has been asked for and is on its way; it is not up yet.</summary>
    public bool IsLoadingInterstitial => _interstitialLoadLeft >= 0f;
    public bool IsShowingFullScreenAd => CurrentRewardedVideo is not null || CurrentInterstitial is not null;
    public int InterstitialRequests { get; private set; }
    public bool BannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;
    public BannerType BannerType { get; private set; } = BannerType.Banner;
    public int BannerShown { get; private set; }
    /// <summary>
    /// Where a screen that may show a banner keeps its strip free while none shows (null: nowhere), so the banner's
    /// arrival moves nothing under the player's pointer. Kept for the rest of the run, as a banner is.
    /// </summary>
    public BannerPosition? ReservedBannerStrip { get; private set; }
    public bool DebugMode { get; set; }
    public IReadOnlyList<string> DebugLines => _debugLines;

    internal static bool AvailableFromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(AdService.RewardedAdsEnvironmentVariable);
        return value?.Trim() != "0";
    }

    public void ShowRewardedVideo(Action<bool, string>? completion)
    {
        if (!RewardedVideosAvailable || IsShowingFullScreenAd)
        {
            Log.Info(IsShowingFullScreenAd ? "Ads: a rewarded video was asked for while an ad is up." : "Ads: no rewarded video available.");
            if (completion is not null) _refusedVideos.Add(completion);
            return;
        }
        CurrentRewardedVideo = new RewardedVideoAd(completion);
        Log.Info("Ads: showing the demo rewarded video.");
    }

    public bool FinishRewardedVideo(bool completed)
    {
        var video = CurrentRewardedVideo;
        if (video is null) return false;
        CurrentRewardedVideo = null;
        Log.Info($"Ads: rewarded video {(completed ? "completed" : "closed early")}.");
        Complete(video.Completion, completed);
        return true;
    }

    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (IsShowingFullScreenAd || IsLoadingInterstitial)
        {
            Log.Info(IsLoadingInterstitial ? "Ads: an interstitial was asked for while one is loading." : "Ads: an interstitial was asked for while an ad is up.");
            return;
        }
        _interstitialLoadLeft = InterstitialLoadSeconds;
        Log.Info("Ads: loading the demo interstitial.");
    }

    public bool CloseInterstitial(bool force)
    {
        var ad = CurrentInterstitial;
        if (ad is null || (!force && !ad.CanClose)) return false;
        CurrentInterstitial = null;
        return true;
    }

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        BannerVisible = true;
        BannerPosition = position;
        BannerType = type;
        BannerShown++;
    }

    public void HideBanner() => BannerVisible = false;

    public void ReserveBannerStrip(BannerPosition position) => ReservedBannerStrip = position;

    public void DebugLog(string? line)
    {
        line ??= "";
        _debugLines.Add(line);
        if (_debugLines.Count > DebugLineLimit) _debugLines.RemoveAt(0);
        Log.Info($"Ads: {line}");
    }

    void IWorldSystem.OnLateFrame(float unscaledDt) => Advance(unscaledDt);

    internal void Advance(float dt)
    {
        dt = Math.Max(0f, dt);
        if (_refusedVideos.Count > 0)
        {
            var refused = _refusedVideos.ToArray();
            _refusedVideos.Clear();
            foreach (var completion in refused) Complete(completion, false);
        }
        if (CurrentInterstitial is { } ad) ad.Elapsed += dt;
        if (IsLoadingInterstitial) ArriveInterstitial(dt);
        if (CurrentRewardedVideo is { } video)
        {
            video.RemainingSeconds = Math.Max(0f, video.RemainingSeconds - dt);
            if (video.RemainingSeconds <= 1e-4f) FinishRewardedVideo(true);
        }
    }

    private void ArriveInterstitial(float dt)
    {
        _interstitialLoadLeft -= dt;
        if (_interstitialLoadLeft > 1e-4f) return;
        _interstitialLoadLeft = -1f;
        // A rewarded video opened while the interstitial loaded keeps the screen; the interstitial is dropped.
        if (IsShowingFullScreenAd)
        {
            Log.Info("Ads: the demo interstitial arrived while an ad is up; dropped.");
            return;
        }
        CurrentInterstitial = new InterstitialAd();
        Log.Info("Ads: showing the demo interstitial.");
    }

    private static void Complete(Action<bool, string>? completion, bool completed)
    {
        if (completion is null) return;
        try { completion(completed, AdService.DemoAdvertiser); }
        catch (Exception ex) { Log.Error($"A rewarded video's completion failed: {ex}"); }
    }
}
