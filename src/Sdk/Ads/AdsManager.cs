/*
 * Connects the game to whichever ad adapter sits on the same scene object and carries its
 * placements from start-up to their per-frame work. Initialize configures the adapter and starts
 * the network; OnAdsSdkInitialized then either starts the placements or leaves that to the consent
 * answer. WaitAndLoadAds sets up banner, interstitial and rewarded ads in that order after a
 * delay. From then on OnUpdate turns the public flags into loads, rewards and dismissals. adsApi
 * stays null when the adapter is missing or yields no interface, so calls on it are null-checked
 * and the queries have fallback answers.
 */
using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// The SDK's one owner of advertising: it starts the ad network, sets up the banner, interstitial and
/// rewarded placements, decides whether an interstitial may show (skip-once, minimum gap, readiness),
/// runs each rewarded request from the request to the reward, and keeps an ad loaded. The network's
/// reports set flags; the work they ask for is done in the next per-frame update.
/// </summary>
public sealed partial class AdsManager : Component, IAdsManager, IGdpr
{
    public Lumen? lumen;
    public LumenConfig? lumenConfig;
    public IAdsApi? adsApi;
    public RewardedCallback? rewardedCallback;
    public InterstitialCallback? interstitialCallback;
    /// <summary>
    /// One-shot: OnUpdate clears it and loads once, so setting it three times between two updates
    /// still makes one load.
    /// </summary>
    public bool shouldRequestInterstitial;
    public bool shouldRequestRewarded;
    public bool showRewardedVideoWhenReady;
    public bool isRewarded;
    public bool isInterstitialDismissed;
    /// <summary>
    /// Turns true once the delay in WaitAndLoadAds has passed, just before the placements are set
    /// up; it does not mean that an ad has loaded.
    /// </summary>
    public bool isPlacementInitialized;
    public bool skipInterstitialOnce;

    private const string Tag = "<AdsManager> ";

    private bool isInitialized;
    private bool subscribed;
    private bool interstitialFailedToDisplay;
    private bool badTimestampReported;
    private bool placementsStarting;

    /// <summary>The placements wait this long after the network starts (or the consent answer).</summary>
    public const float PlacementDelay = 0.5f;

    // ---- Start-up -------------------------------------------------------------------------------

    public void Initialize(LumenConfig lumenConfig)
    {
        // The network, its subscriptions and its reports exist once per run, however often the game scene starts.
        if (isInitialized)
        {
            return;
        }

        // Set before the work below, so a second call made while the network is still starting
        // returns at once.
        isInitialized = true;
        lumen = Lumen.Instance;
        this.lumenConfig = lumenConfig;
        // The adapter must be a component of this same scene object; without one adsApi stays null
        // and the ad calls do nothing.
        var adapter = SceneObject.GetComponent<LumenAdsAdapterBase>();
        adsApi = adapter?.Configure(this, lumenConfig.adsSdks, lumenConfig.gdprSource);
        lumen?.LogAdsAdapterType(GetAdapterType());
        SetLastTimeInterstitialShown();
        // Subscribing comes before the network starts, so an ad id announced during the start is
        // not missed.
        SubscribeAll();
        InitializeAdsSdk();
    }

    private void InitializeAdsSdk()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "Manually initializing ads adapter.");
        adsApi?.InitializeAdsSdk(OnGdprSourceReady, OnAdsSdkInitialized);
    }

    private void OnAdsSdkInitialized()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "Ads SDK is ready.");
        if (lumen?.IsDebug() == true)
        {
            adsApi?.ShowDebugger();
        }

        // Asks for the id directly as well: one that was known before SubscribeAll ran would not
        // be announced to this handler.
        SetAdjustUserIdManually();
        // Every condition must hold for the placements to wait. If one is false, for instance
        // outside the GDPR district, they start right away.
        if (lumen?.IsGdprCanBeOpened() == true && adsApi is not null && adsApi.IsInGdprDistrict() &&
            IsGdprConsentIgnored())
        {
            // The consent dialog is open; its answer sets the placements up.
            return;
        }

        StartPlacementsOnce();
    }

    private void SetAdjustUserIdManually()
    {
        var adId = lumen?.adjustManager?.GetAdId();
        if (adId is not null)
        {
            SetAdjustIdOnAdsSdk(adId);
        }
    }

    private void SetAdjustIdOnAdsSdk(string adId)
    {
        // Reached from both the event and the direct query; an empty id is dropped here, so it
        // cannot become the network's user id.
        if (!string.IsNullOrEmpty(adId) && adsApi is not null)
        {
            adsApi.SetUserId(adId);
        }
    }

    /// <summary>
    /// A coroutine: nothing past the yield runs until the wait is over, and the flag is already
    /// true when the first placement is set up.
    /// </summary>
    private IEnumerator WaitAndLoadAds(float duration)
    {
        yield return Wait.Seconds(duration);
        isPlacementInitialized = true;
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeBannerAds() => adsApi?.InitializeBannerAds();

    private void InitializeInterstitialAds()
    {
        if (adsApi is null)
        {
            return;
        }

        adsApi.InitializeInterstitialAds();
        // The first load follows set-up directly; later ones come through LoadInterstitial, for
        // example when OnUpdate finds the request flag set.
        adsApi.LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (adsApi is null)
        {
            return;
        }

        adsApi.InitializeRewardedAds();
        LoadRewardedAd();
    }

    private void SubscribeAll()
    {
        var publisher = lumen?.EventPublisher;
        // With no publisher the flag stays false, so a later call can still subscribe; once
        // subscribed, a repeat call cannot add the handler twice.
        if (publisher is not null && !subscribed)
        {
            subscribed = true;
            publisher.NotifyOnAdIdAttributionReadyObservers += SetAdjustIdOnAdsSdk;
        }
    }

    private void UnsubscribeAll()
    {
        var publisher = lumen?.EventPublisher;
        if (publisher is not null && subscribed)
        {
            subscribed = false;
            publisher.NotifyOnAdIdAttributionReadyObservers -= SetAdjustIdOnAdsSdk;
        }
    }

    /// <summary>
    /// The publisher's event holds a reference to this manager; left subscribed, it would go on
    /// calling a destroyed component.
    /// </summary>
    protected override void OnDestroyed() => UnsubscribeAll();

    // ---- Per frame ------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        // Each flag is cleared before its work, so one raised again during that work is kept for
        // the next update. Requests are checked before results: a load requested while
        // RewardedVideoCompleted runs starts one update later.
        if (shouldRequestInterstitial)
        {
            shouldRequestInterstitial = false;
            LoadInterstitial();
        }

        if (shouldRequestRewarded)
        {
            shouldRequestRewarded = false;
            LoadRewardedAd();
        }

        if (isRewarded)
        {
            isRewarded = false;
            RewardedVideoCompleted();
        }

        if (isInterstitialDismissed)
        {
            isInterstitialDismissed = false;
            InterstitialDismissed();
        }
    }

    public void LoadInterstitial()
    {
        Runtime.Console.Info(Tag + "Load Interstitial");
        adsApi?.LoadInterstitial();
    }

    public void LoadRewardedAd() => adsApi?.LoadRewarded();

    // ---- Queries --------------------------------------------------------------------------------

    public bool IsRewardedVideoLoaded() => adsApi?.IsRewardedReady() ?? false;

    /// <summary>False when no rewarded video can ever show in this run: the manager has no ad network.</summary>
    public bool IsRewardedVideoPossible() => adsApi is not null;

    /// <summary>
    /// Without an ad network the answer is worked out from the device's screen instead.
    /// </summary>
    public bool IsTablet() => adsApi?.IsTablet() ?? Lumen.IsTabletCalculateManually(Runtime.Device.Screen);

    public string GetAdapterType() => adsApi?.GetAdapterType() ?? "";

    public void SetSkipInterstitialOnce(bool skip) => skipInterstitialOnce = skip;

    // ---- Banner ---------------------------------------------------------------------------------

    public void OnBannerLoaded()
    {
        Runtime.Console.Info(Tag + "OnBannerLoaded");
        adsApi?.ShowBanner();
    }

    public void OnBannerAdLoadFailed(string errorCode) =>
        Runtime.Console.Info(Tag + "OnBannerAdLoadFailed - Extra info: " + errorCode);

    public void OnBannerAdClicked(string networkName) => Runtime.Console.Info(Tag + "OnBannerAdClicked: " + networkName);

    public void HideBanner()
    {
        Runtime.Console.Info(Tag + "Hide Banner");
        adsApi?.HideBanner();
    }

    // ---- Analytics ------------------------------------------------------------------------------

    public void LogAdShown(string adType, string adUnitId, string networkName) =>
        lumen?.LogAdShown(adType, networkName, adUnitId, GetAdapterType());

    public void LogImpressionTracked(string json) => lumen?.LogImpressionTracked(json);
}
