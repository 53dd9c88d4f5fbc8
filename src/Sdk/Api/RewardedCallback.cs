namespace LumenSdk.Api;

/// <summary>The callbacks handed in with one rewarded-video request.</summary>
public sealed class RewardedCallback
{
    public RewardedCallback(
        RewardedSource rewardedSource,
        Action? closedCallbackAction,
        Action<RewardedSource>? completedCallbackAction,
        Action<bool>? loadingIndicatorAction,
        bool skipInterstitial)
    {
        this.rewardedSource = rewardedSource;
        this.closedCallbackAction = closedCallbackAction;
        this.completedCallbackAction = completedCallbackAction;
        this.loadingIndicatorAction = loadingIndicatorAction;
        this.skipInterstitial = skipInterstitial;
    }

    /// <summary>What the video is for; handed back to <see cref="completedCallbackAction"/>.</summary>
    public RewardedSource rewardedSource;

    /// <summary>Runs when the video is closed, rewarded or not.</summary>
    public Action? closedCallbackAction;

    /// <summary>Runs once the reward has been received.</summary>
    public Action<RewardedSource>? completedCallbackAction;

    /// <summary>True: show a loading indicator; false: hide it.</summary>
    public Action<bool>? loadingIndicatorAction;

    /// <summary>When the reward is granted, the next interstitial request is skipped.</summary>
    public bool skipInterstitial;
}
