using Cubefront.Game.Flow;
using LumenSdk.Api;

namespace Cubefront.Game.Composition.Scenario;

/// <summary>
/// Services for a scenario whose rewarded video is always loaded and pays at once when shown, so
/// the island offer plays out without an ad network. Everything else goes nowhere.
/// </summary>
public sealed class InstantRewardedServices : IFlowServices
{
    /// <summary>Rewarded videos shown so far.</summary>
    public int RewardedShown { get; private set; }

    public void GameStarted(IGameManager gameManager)
    {
    }

    public void LogLevelStarted(int levelId)
    {
    }

    public void LogLevelCompleted(int levelId, int success, int score)
    {
    }

    public void LogAdViewInterstitial(string source)
    {
    }

    public void LogAdViewRewarded(string source)
    {
    }

    public bool ShowInterstitialIfNecessary(Action dismissed) => false;

    /// <summary>Shows and pays in one go, with the ad layer's order: indicator on and off, closed, then the reward.</summary>
    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loadingIndicator, bool skipInterstitial)
    {
        RewardedShown++;
        loadingIndicator?.Invoke(true);
        loadingIndicator?.Invoke(false);
        closed?.Invoke();
        rewarded?.Invoke(source);
    }

    public void BlockRewardedWhenReady()
    {
    }

    public bool IsRewardedPossible() => true;

    public bool IsRewardedReady() => true;

    public bool IsAdPrivacyAvailable() => false;

    public void OpenAdPrivacy()
    {
    }
}
