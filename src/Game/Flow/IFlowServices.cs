using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// The service calls the level flow makes: analytics events and ads. The game scene talks to the
/// SDK facade through this, so the flow can be driven with a scripted stand-in that reports exactly
/// when told (an interstitial that shows, a reward that is granted).
/// </summary>
public interface IFlowServices
{
    void GameStarted(IGameManager gameManager);

    void LogLevelStarted(int levelId);

    void LogLevelCompleted(int levelId, int success, int score);

    /// <summary>An interstitial was seen; <paramref name="source"/> goes out as the "source" parameter.</summary>
    void LogAdViewInterstitial(string source);

    /// <summary>A rewarded video was seen; <paramref name="source"/> goes out as the "source" parameter.</summary>
    void LogAdViewRewarded(string source);

    /// <summary>True when an interstitial shows; <paramref name="dismissed"/> then runs once when it closes.</summary>
    bool ShowInterstitialIfNecessary(Action dismissed);

    void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loadingIndicator, bool skipInterstitial);

    void BlockRewardedWhenReady();

    /// <summary>False when no rewarded video can show in this run at all (ads off, no ad network); asks nothing and prints nothing.</summary>
    bool IsRewardedPossible();

    /// <summary>Whether a rewarded video is loaded now; ask only when <see cref="IsRewardedPossible"/> is true.</summary>
    bool IsRewardedReady();

    /// <summary>True when the player's ad consent matters here, so Settings offers "Ad privacy".</summary>
    bool IsAdPrivacyAvailable();

    /// <summary>Opens the consent dialog; the new answer replaces the stored one.</summary>
    void OpenAdPrivacy();
}
