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

    /// <summary>False when no rewarded video can show in this run at all (no ad network).</summary>
    bool IsRewardedVideoPossible();

    /// <summary>True inside the consent region, where the player may see and change the consent answer.</summary>
    bool IsAdPrivacyAvailable();

    /// <summary>Opens the consent dialog at the player's wish (inside the region); the answer replaces the stored one.</summary>
    void OpenAdPrivacyDialog();

    /// <summary>Opens the consent dialog in a debug build, or while no answer is stored inside the region.</summary>
    void OpenGdprDialog();

    /// <summary>The adapter's short name ("max"), or "" without an adapter.</summary>
    string GetAdapterType();
}
