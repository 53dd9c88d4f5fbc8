namespace Cubefront.Platform.Services.Max;

/// <summary>
/// The ad mediation client as the SDK's MAX adapter uses it: every call it makes and every report it
/// takes. Reports arrive on the main thread; the SDK-initialised report comes before any placement
/// report, and a readiness answer follows the reports (ready from a loaded report until shown).
/// </summary>
public interface IMaxClient
{
    event Action<MaxSdkConfiguration>? SdkInitialized;

    event Action<string>? BannerLoaded;

    event Action<string, int>? BannerLoadFailed;

    /// <summary>A banner click; carries the network name of the banner's ad.</summary>
    event Action<string>? BannerClicked;

    event Action<string>? InterstitialLoaded;

    event Action<string, int>? InterstitialLoadFailed;

    event Action<string>? InterstitialDisplayed;

    event Action<string, int>? InterstitialDisplayFailed;

    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;

    event Action<string, int>? RewardedLoadFailed;

    event Action<string, int>? RewardedDisplayFailed;

    event Action<string>? RewardedDisplayed;

    event Action<string>? RewardedClicked;

    event Action<string>? RewardedHidden;

    /// <summary>The video was watched to the end: unit id, reward label and amount.</summary>
    event Action<string, string, int>? RewardedReceivedReward;

    /// <summary>True once the SDK-initialised report has gone out.</summary>
    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void ShowMediationDebugger();

    void SetHasUserConsent(bool hasUserConsent);

    void SetUserId(string userId);

    bool IsTablet();

    void CreateBanner(string adUnitId, MaxBannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Rendering.Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    /// <summary>The network of the ad loaded for that unit, from the ad information; null when there is none.</summary>
    string? GetAdNetworkName(string adUnitId);
}
