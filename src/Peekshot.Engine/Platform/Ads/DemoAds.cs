namespace Peekshot.Engine.Platform;

/// <summary>The full-screen demo advertisement on screen; it can be closed once it has been up for a second.</summary>
public sealed class InterstitialAd
{
    public const float CloseDelaySeconds = 1f;

    public string Title => "Demo ad";
    public string Text => "Demo ad — a full-screen advertisement would show here.";
    public string CloseText => "Close";
    /// <summary>Real seconds since it opened.</summary>
    public float Elapsed { get; internal set; }
    public bool CanClose => Elapsed >= CloseDelaySeconds - 1e-4f;
}

/// <summary>The demo rewarded video on screen: it counts down and pays its reward when the countdown ends.</summary>
public sealed class RewardedVideoAd
{
    public const float DurationSeconds = 5f;

    internal RewardedVideoAd(Action<bool, string>? completion) => Completion = completion;

    public string Title => "Demo ad";
    public string Text => "Demo ad — rewarded video";
    public string SkipText => "Skip (no reward)";
    public string Advertiser => AdService.DemoAdvertiser;
    public float RemainingSeconds { get; internal set; } = DurationSeconds;
    /// <summary>The countdown shown to the player, in whole seconds rounded up.</summary>
    public int RemainingWholeSeconds => (int)MathF.Ceiling(RemainingSeconds - 1e-4f);
    internal Action<bool, string>? Completion { get; }
}
