using Cubefront.Platform;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>Where the level flow finds its services; reset with every runtime.</summary>
public static class FlowServices
{
    private static IFlowServices? current;

    static FlowServices() => StaticState.Register(static () => current = null);

    /// <summary>The services in use: set by the scene (or a test); a service layer that shows no ads when nothing was set.</summary>
    public static IFlowServices Current
    {
        get => current ??= OfflineFlowServices.Instance;
        set => current = value;
    }
}

/// <summary>
/// Used when no service layer is running: analytics go nowhere, no ad is ever shown, and the flow
/// goes on at once as it does with ads off.
/// </summary>
public sealed class OfflineFlowServices : IFlowServices
{
    public static readonly OfflineFlowServices Instance = new();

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

    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loadingIndicator, bool skipInterstitial)
    {
    }

    public void BlockRewardedWhenReady()
    {
    }
}
