using LumenSdk.Api;

namespace LumenSdk;

/// <summary>The ads manager as the facade drives it; a component on a child of the facade.</summary>
public interface IAdsManager
{
    void Initialize(LumenConfig lumenConfig);

    bool ShowInterstitialIfNecessary(InterstitialCallback interstitialCallback);

    void ShowRewardedVideo(RewardedCallback rewardedCallback);

    bool IsRewardedVideoLoaded();

    void BlockRewardedWhenReady();

    bool IsTablet();

    /// <summary>The adapter's short name ("max"), or "" without an adapter.</summary>
    string GetAdapterType();
}
