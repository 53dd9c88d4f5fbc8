namespace LumenSdk.Internal.Ads;

/// <summary>What the ads manager asks of an ad network, through its adapter.</summary>
public interface IAdsApi
{
    /// <summary>Starts the network; once started, <paramref name="onGdprSourceReady"/> runs, then <paramref name="onInitialized"/>.</summary>
    void InitializeAdsSdk(Action? onGdprSourceReady, Action? onInitialized);

    void ShowDebugger();

    void SetHasUserConsent(bool result);

    bool IsInGdprDistrict();

    void SetUserId(string adId);

    void InitializeBannerAds();

    void ShowBanner();

    void HideBanner();

    void InitializeInterstitialAds();

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>Resets the interstitial retry back-off and cancels a pending retry.</summary>
    void StopInterstitialWaiting();

    void InitializeRewardedAds();

    void LoadRewarded();

    bool IsRewardedReady();

    void ShowRewarded();

    /// <summary>Resets the rewarded retry back-off and cancels a pending retry.</summary>
    void StopRewardedWaiting();

    bool IsTablet();

    /// <summary>A short name of the adapter, the "mediation" value of analytics events.</summary>
    string GetAdapterType();
}
