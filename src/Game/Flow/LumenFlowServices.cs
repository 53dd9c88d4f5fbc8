using Cubefront.Platform.Services.Firebase;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// The level flow's services through the SDK facade. With no facade running (a scene started on its
/// own) the calls go nowhere and no ad shows, as with ads off.
/// </summary>
public sealed class LumenFlowServices : IFlowServices
{
    public static readonly LumenFlowServices Instance = new();

    public void GameStarted(IGameManager gameManager) => Lumen.Instance?.GameStarted(gameManager);

    public void LogLevelStarted(int levelId) => Lumen.Instance?.LogLevelStarted(levelId);

    public void LogLevelCompleted(int levelId, int success, int score) =>
        Lumen.Instance?.LogLevelCompleted(levelId, success, score);

    public void LogAdViewInterstitial(string source)
    {
        var (map, parameters) = SourcePair(source);
        Lumen.Instance?.LogAdViewInterstitial(map, parameters);
    }

    public void LogAdViewRewarded(string source)
    {
        var (map, parameters) = SourcePair(source);
        Lumen.Instance?.LogAdViewRewarded(map, parameters);
    }

    public bool ShowInterstitialIfNecessary(Action dismissed) =>
        Lumen.Instance?.ShowInterstitialIfNecessary(dismissed) ?? false;

    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loadingIndicator, bool skipInterstitial) =>
        Lumen.Instance?.ShowRewardedVideo(source, closed, rewarded, loadingIndicator, skipInterstitial);

    public void BlockRewardedWhenReady() => Lumen.Instance?.BlockRewardedWhenReady();

    public bool IsRewardedPossible() => Lumen.Instance?.IsRewardedPossible() ?? false;

    public bool IsRewardedReady() => Lumen.Instance?.IsRewardedReady() ?? false;

    public bool IsAdPrivacyAvailable() => Lumen.Instance?.IsAdPrivacyAvailable() ?? false;

    public void OpenAdPrivacy() => Lumen.Instance?.OpenAdPrivacy();

    /// <summary>The pair "source" = value, both as a name-to-value map and as one analytics parameter.</summary>
    private static (Dictionary<string, object> Map, Parameter[] Parameters) SourcePair(string source) =>
        (new Dictionary<string, object> { ["source"] = source }, new[] { new Parameter("source", source) });
}
