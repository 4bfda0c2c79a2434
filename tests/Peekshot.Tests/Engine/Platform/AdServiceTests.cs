/*
 * Checks the demo ad service: rewarded videos that answer through a callback, interstitials that
 * load before they show, banners, debug lines and the switch read from the environment. The
 * service is static but keeps its state per world, so each test gets a new world and drives it by
 * stepping frames, 80 of which make one second. The environment variable must be cleared before
 * that world is made, because availability is read from it then.
 */
using Peekshot.Engine;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Timing;
using Peekshot.Tests.Engine;
using Peekshot.Tests.Engine.Scenes;
using Peekshot.Tests.Engine.Timing;
using Peekshot.Tests.Game.Core;

namespace Peekshot.Tests.Engine.Platform;

/// <summary>
/// The environment variable belongs to the whole process, so the tests that touch it share a
/// collection and do not run in parallel with each other.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the value from before the
    /// constructor clears it, and Dispose can put it back.
    /// </summary>
    private readonly string? _envWas = Environment.GetEnvironmentVariable(AdService.RewardedAdsEnvironmentVariable);
    private readonly EngineFixture _engine;
    /// <summary>
    /// Collects each answer of a rewarded video, so a test can check both its content and that it
    /// came only once.
    /// </summary>
    private readonly List<(bool Completed, string Advertiser)> _results = new();

    public AdServiceTests()
    {
        Environment.SetEnvironmentVariable(AdService.RewardedAdsEnvironmentVariable, null);
        _engine = new EngineFixture();
    }

    public void Dispose()
    {
        _engine.Dispose();
        Environment.SetEnvironmentVariable(AdService.RewardedAdsEnvironmentVariable, _envWas);
    }

    private void Record(bool completed, string advertiser) => _results.Add((completed, advertiser));

    /// <summary>
    /// The video lasts five seconds, which is 400 frames. After 399 frames 1/80 of a second is left
    /// and still shows as 1, so the remaining time is rounded up. The last 100 frames show that the
    /// callback does not run a second time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]      // the video counts down in real time even with the game stopped
    public void RewardedVideoCompletesWhenItsCountdownEnds(float timeScale)
    {
        Time.TimeScale = timeScale;
        Assert.True(AdService.IsRewardedVideoAvailable(), "expected AdService.IsRewardedVideoAvailable() to be true");
        AdService.ShowRewardedVideo(Record);
        Assert.NotNull(AdService.CurrentRewardedVideo);
        Assert.Equal(5, AdService.CurrentRewardedVideo!.RemainingWholeSeconds);

        _engine.Frames(399);
        Assert.Empty(_results);
        Assert.Equal(1, AdService.CurrentRewardedVideo!.RemainingWholeSeconds);

        _engine.Frames(1);
        Assert.Equal(new[] { (true, "PeekshotDemoAds") }, _results);
        Assert.Null(AdService.CurrentRewardedVideo);
        _engine.Frames(100);
        Assert.Single(_results);
    }

    /// <summary>
    /// The answer comes inside the skip call itself, without waiting for a frame. Running past the
    /// full 400 frames then shows that the old countdown is really gone, and a skip with no video
    /// up returns false.
    /// </summary>
    [Fact]
    public void SkippingTheVideoClosesItWithoutReward()
    {
        AdService.ShowRewardedVideo(Record);
        _engine.Frames(100);

        Assert.True(AdService.SkipRewardedVideo(), "expected AdService.SkipRewardedVideo() to be true");
        Assert.Equal(new[] { (false, "PeekshotDemoAds") }, _results);
        _engine.Frames(400);
        Assert.Single(_results);
        Assert.False(AdService.SkipRewardedVideo(), "expected AdService.SkipRewardedVideo() to be false");
    }

    /// <summary>
    /// Completing early gives the same answer as a finished countdown, also within the call and
    /// with no frame stepped.
    /// </summary>
    [Fact]
    public void ScriptsCanFinishTheVideoAtOnce()
    {
        AdService.ShowRewardedVideo(Record);
        Assert.True(AdService.CompleteRewardedVideo(), "expected AdService.CompleteRewardedVideo() to be true");
        Assert.Equal(new[] { (true, "PeekshotDemoAds") }, _results);
    }

    [Fact]
    public void UnavailableVideoAnswersNotCompletedOnTheNextFrame()
    {
        AdService.RewardedVideosAvailable = false;
        Assert.False(AdService.IsRewardedVideoAvailable(), "expected AdService.IsRewardedVideoAvailable() to be false");

        AdService.ShowRewardedVideo(Record);
        Assert.Empty(_results);                  // never inside the caller
        Assert.Null(AdService.CurrentRewardedVideo);
        // The refusal waits for the next frame, so callers get their callback after
        // ShowRewardedVideo has returned, whether or not a video was available.
        _engine.Frames(1);
        Assert.Equal(new[] { (false, "PeekshotDemoAds") }, _results);
    }

    /// <summary>
    /// The second caller is answered with false on the next frame, while the first video stays up
    /// and keeps its own callback.
    /// </summary>
    [Fact]
    public void ASecondVideoWhileOneIsUpIsRefused()
    {
        AdService.ShowRewardedVideo(Record);
        var results2 = new List<bool>();
        AdService.ShowRewardedVideo((done, _) => results2.Add(done));
        _engine.Frames(1);
        Assert.Equal(new[] { false }, results2);
        Assert.NotNull(AdService.CurrentRewardedVideo);
    }

    /// <summary>
    /// Of these values only 0 turns the videos off, with or without blanks around it; a missing
    /// variable or any other text leaves them on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(" 0 ", false)]
    [InlineData("yes", true)]
    public void AvailabilityFollowsTheEnvironmentInAFreshWorld(string? value, bool expected)
    {
        Environment.SetEnvironmentVariable(AdService.RewardedAdsEnvironmentVariable, value);
        // The fixture's world was made while the variable was unset, so a new one is needed to
        // read the value.
        using var world = TestWorld.New();
        Assert.Equal(expected, AdService.IsRewardedVideoAvailable());
        Assert.Equal(expected, AdService.RewardedVideosAvailable);
    }

    /// <summary>
    /// The ad has run for no time when it arrives, so it can be closed on frame 80 but not on frame
    /// 79. Until then a close without force is refused and returns false.
    /// </summary>
    [Fact]
    public void InterstitialClosesOnlyAfterASecond()
    {
        AdService.ShowInterstitial();
        Assert.Equal(1, AdService.InterstitialRequests);
        ArriveInterstitial();
        Assert.True(AdService.IsShowingFullScreenAd, "expected AdService.IsShowingFullScreenAd to be true");
        Assert.StartsWith("Demo ad", AdService.CurrentInterstitial!.Text);

        _engine.Frames(79);
        Assert.False(AdService.CurrentInterstitial!.CanClose, "expected AdService.CurrentInterstitial!.CanClose to be false");
        Assert.False(AdService.CloseInterstitial(), "expected AdService.CloseInterstitial() to be false");
        _engine.Frames(1);
        Assert.True(AdService.CurrentInterstitial!.CanClose, "expected AdService.CurrentInterstitial!.CanClose to be true");
        Assert.True(AdService.CloseInterstitial(), "expected AdService.CloseInterstitial() to be true");
        Assert.Null(AdService.CurrentInterstitial);
        Assert.False(AdService.IsShowingFullScreenAd, "expected AdService.IsShowingFullScreenAd to be false");
    }

    /// <summary>
    /// Two requests fall into the loading time and one comes while the ad is up. All three are
    /// counted, but they lead to one ad.
    /// </summary>
    [Fact]
    public void InterstitialRequestsAreCountedButNeverStack()
    {
        AdService.ShowInterstitial();
        AdService.ShowInterstitial();
        ArriveInterstitial();
        AdService.ShowInterstitial();
        Assert.Equal(3, AdService.InterstitialRequests);
        Assert.True(AdService.CloseInterstitial(force: true), "expected AdService.CloseInterstitial(force: true) to be true");
        Assert.Null(AdService.CurrentInterstitial);
        // Two seconds is twice the loading time, so an ad still waiting in a queue would have
        // appeared by now.
        _engine.Frames(2 * 80);
        Assert.Null(AdService.CurrentInterstitial);
        Assert.False(AdService.IsLoadingInterstitial, "expected AdService.IsLoadingInterstitial to be false");
    }

    [Fact]
    public void InterstitialArrivesAboutASecondAfterTheRequestInRealTime()
    {
        // If loading followed game time, 80 frames would bring only 0.3 seconds and the ad would
        // not be there yet.
        _engine.World.Time.TimeScale = 0.3f; // a slowed game does not slow the network
        AdService.ShowInterstitial();
        Assert.Null(AdService.CurrentInterstitial);
        Assert.True(AdService.IsLoadingInterstitial, "expected AdService.IsLoadingInterstitial to be true");
        Assert.False(AdService.IsShowingFullScreenAd, "expected AdService.IsShowingFullScreenAd to be false");
        // Even a forced close returns false here: it closes an ad that is up and does not cancel
        // one that is loading.
        Assert.False(AdService.CloseInterstitial(force: true), "expected AdService.CloseInterstitial(force: true) to be false");

        _engine.Frames(79);
        Assert.Null(AdService.CurrentInterstitial);
        _engine.Frames(1);
        Assert.NotNull(AdService.CurrentInterstitial);
        Assert.False(AdService.IsLoadingInterstitial, "expected AdService.IsLoadingInterstitial to be false");
        // The frame in which the ad arrives does not count towards the second it must stay open.
        Assert.Equal(0f, AdService.CurrentInterstitial!.Elapsed);
    }

    /// <summary>
    /// The interstitial is due on frame 80 and the video runs for 400. Loading has ended by then,
    /// so the ad is discarded and not held back until the video closes.
    /// </summary>
    [Fact]
    public void AnInterstitialThatArrivesDuringARewardedVideoIsDropped()
    {
        AdService.ShowInterstitial();
        AdService.ShowRewardedVideo(Record);
        _engine.Frames(80);
        Assert.NotNull(AdService.CurrentRewardedVideo);
        Assert.Null(AdService.CurrentInterstitial);
        Assert.False(AdService.IsLoadingInterstitial, "expected AdService.IsLoadingInterstitial to be false");
    }

    /// <summary>Steps until the requested interstitial is up.</summary>
    private void ArriveInterstitial()
    {
        // Arrival takes 80 frames; the limit of 200 makes a missing ad fail the assertion below
        // instead of looping for ever.
        for (int i = 0; i < 200 && AdService.CurrentInterstitial is null; i++) _engine.Frames(1);
        Assert.NotNull(AdService.CurrentInterstitial);
    }

    /// <summary>
    /// The shown count goes up when the banner is displayed. Hiding the banner does not switch ads
    /// off as a whole.
    /// </summary>
    [Fact]
    public void BannerShowsAndHides()
    {
        Assert.False(AdService.BannerVisible, "expected AdService.BannerVisible to be false");
        Assert.Equal(0, AdService.BannerShown);
        AdService.ShowBanner(BannerPosition.Bottom, BannerType.SmartBanner);
        Assert.True(AdService.BannerVisible, "expected AdService.BannerVisible to be true");
        Assert.Equal(BannerPosition.Bottom, AdService.BannerPosition);
        Assert.Equal(BannerType.SmartBanner, AdService.BannerType);
        Assert.Equal(1, AdService.BannerShown);
        Assert.StartsWith("Demo ad", AdService.BannerText);
        AdService.HideBanner();
        Assert.False(AdService.BannerVisible, "expected AdService.BannerVisible to be false");
        Assert.True(AdService.CanShowAds(), "expected AdService.CanShowAds() to be true");
    }

    [Fact]
    public void DebugLogKeepsTheLatestLines()
    {
        AdService.DebugMode = true;
        for (int i = 1; i <= 11; i++) AdService.DebugLog($"line {i}");
        // Eleven lines go in and the last eight stay, oldest first: the range starts at 4 and has
        // 8 numbers, so it ends at 11.
        Assert.Equal(Enumerable.Range(4, 8).Select(i => $"line {i}"), AdService.DebugLines);
        Assert.True(AdService.DebugMode, "expected AdService.DebugMode to be true");
    }

    /// <summary>
    /// The static members answer for the newest world, so the request and the banner made in the
    /// fixture's world are not seen from the fresh one.
    /// </summary>
    [Fact]
    public void EachWorldStartsWithoutAds()
    {
        AdService.ShowInterstitial();
        AdService.ShowBanner(BannerPosition.Bottom, BannerType.Banner);
        using var fresh = TestWorld.New();
        Assert.Equal(0, AdService.InterstitialRequests);
        Assert.False(AdService.BannerVisible, "expected AdService.BannerVisible to be false");
        Assert.Null(AdService.CurrentInterstitial);
    }
}
