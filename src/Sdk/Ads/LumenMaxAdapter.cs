/*
 * Connects an ads manager to the MAX client in both directions. Configure picks the client and the
 * unit ids, InitializeAdsSdk starts the network, and each InitializeXxxAds method subscribes the
 * handlers of its format before loads and shows make sense. Load and show requests note themselves
 * in the watch and go to the client; the answers return through the private On... handlers, which
 * note the outcome and call the manager. A failed interstitial or rewarded load also raises a flag
 * that OnUpdate turns into a retry request. Apart from GetAdNetworkName, the ad calls need a
 * Configure that returned non-null.
 */
using System.Globalization;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Services.Max;
using LumenSdk.Api;
using LumenSdk.Diagnostics;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// Drives the MAX mediation client for the ads manager: every ad operation becomes a client call
/// with the configured unit id, every client report becomes a manager call, and failed loads are
/// handed to the retry helper one frame later.
/// </summary>
public sealed partial class LumenMaxAdapter : LumenAdsAdapterBase, IAdsApi
{
    public AdsSdkData? adsSdkData;
    public AdRequestHelper? adRequestHelper;
    public AdsManager? adsManager;
    /// <summary>
    /// Network of the interstitial being shown, read in ShowInterstitial and used when the ad is
    /// hidden, because the log entry is written only after the ad has closed. "" means none is
    /// pending.
    /// </summary>
    public string interstitialNetworkName = "";
    public string rewardedNetworkName = "";
    /// <summary>
    /// Raised by the load-failed handler and consumed by OnUpdate. It is a flag, not a counter: two
    /// failures before one update lead to a single retry request.
    /// </summary>
    public bool isInterstitialFailed;
    public bool isRewardedFailed;
    /// <summary>
    /// Consent region as last reported by the client. It stays Undetermined until OnSdkInitialized
    /// runs, so region checks made earlier answer as if GDPR did not apply.
    /// </summary>
    public MaxConsentDialogState dialogState = MaxConsentDialogState.Undetermined;

    private IMaxClient? max;
    private Action? onGdprSourceReady;
    private Action? onInitialized;
    /// <summary>
    /// Each flag records that the handlers of one format are subscribed. Without it a second
    /// initialize call would subscribe them twice and every report would reach the manager twice.
    /// </summary>
    private bool bannerHandlers;
    private bool interstitialHandlers;
    private bool rewardedHandlers;

    /// <summary>The client this adapter drives; null until configured.</summary>
    public IMaxClient? Client => max;

    /// <summary>
    /// Read from the record at each call, so the id follows the current adsSdkData; "" before a
    /// record is chosen.
    /// </summary>
    private string BannerId => adsSdkData?.BannerId ?? "";

    private string InterstitialId => adsSdkData?.InterstitialId ?? "";

    private string RewardedId => adsSdkData?.RewardedId ?? "";

    /// <summary>
    /// Returns this adapter when both a configuration record and a client exist, otherwise null
    /// after a console error. The manager is stored first, even on the null paths. Only the first
    /// record is used: with three entries, the second and third are ignored here, and gdprSource
    /// does not affect the choice.
    /// </summary>
    public override IAdsApi? Configure(AdsManager adsManager, List<AdsSdkData> adsSdkData, AdsSdkType gdprSource)
    {
        this.adsManager = adsManager;
        if (adsSdkData.Count == 0)
        {
            // Without a record there is no key and no unit id: starting the network would half-start the manager.
            Runtime.Console.Error(LumenConstants.LumenTag +
                                  "Ads are on but the configuration lists no ad network (adsSdks is empty); ads stay off.");
            return null;
        }

        max = Runtime.Services.Max;
        if (max is null)
        {
            Runtime.Console.Error(LumenConstants.LumenTag + "This build has no MAX client; ads stay off.");
            return null;
        }

        this.adsSdkData = adsSdkData[0];
        // Made only after both checks pass, so the helper exists exactly when the client and
        // record do. OnUpdate and the load handlers tolerate its absence; the StopXxxWaiting
        // methods do not.
        adRequestHelper = new AdRequestHelper(this, this);
        dialogState = MaxConsentDialogState.Undetermined;
        return this;
    }

    /// <summary>
    /// Needs a successful Configure. Both callbacks are kept and run from OnSdkInitialized once the
    /// client reports that it has started, not from this method.
    /// </summary>
    public void InitializeAdsSdk(Action? onGdprSourceReady, Action? onInitialized)
    {
        this.onGdprSourceReady = onGdprSourceReady;
        this.onInitialized = onInitialized;
        // Removing before adding leaves one subscription however often this is called. It is in
        // place before InitializeSdk, so the start report cannot arrive unheard.
        max!.SdkInitialized -= OnSdkInitialized;
        max.SdkInitialized += OnSdkInitialized;
        // The key has to be set before InitializeSdk, which starts the network with it.
        max.SetSdkKey(adsSdkData!.adsSdkKey);
        max.InitializeSdk();
    }

    public void ShowDebugger() => max!.ShowMediationDebugger();

    public void SetHasUserConsent(bool result) => max!.SetHasUserConsent(result);

    /// <summary>
    /// True only for Applies; Undetermined counts as false, so the answer carries meaning only
    /// after the client has started.
    /// </summary>
    public bool IsInGdprDistrict() => dialogState == MaxConsentDialogState.Applies;

    /// <summary>
    /// Forwards the id only to a started client. An earlier id is not kept here, so the caller has
    /// to pass it again after the start.
    /// </summary>
    public void SetUserId(string adId)
    {
        if (max!.IsInitialized)
        {
            max.SetUserId(adId);
        }
    }

    /// <summary>
    /// Unlike the other two formats, this repeats part of its work: the handlers are added once,
    /// but the banner is created and its load noted on every call. The handlers come first so that
    /// the load answer finds them.
    /// </summary>
    public void InitializeBannerAds()
    {
        if (!bannerHandlers)
        {
            bannerHandlers = true;
            max!.BannerLoaded += OnBannerLoaded;
            max.BannerLoadFailed += OnBannerLoadFailed;
            max.BannerClicked += OnBannerClicked;
        }

        // A new banner loads by itself.
        watch.LoadAsked(AdPlacementKind.Banner);
        max!.CreateBanner(BannerId, MaxBannerPosition.BottomCenter);
        // Alpha 0 makes the background fully transparent, so the game shows through where the ad
        // does not cover the banner area.
        max.SetBannerBackgroundColor(BannerId, new Color(0f, 0f, 0f, 0f));
    }

    public void ShowBanner()
    {
        watch.ShowAsked(AdPlacementKind.Banner, true);
        max!.ShowBanner(BannerId);
    }

    public void HideBanner()
    {
        watch.ShowAsked(AdPlacementKind.Banner, false);
        max!.HideBanner(BannerId);
    }

    public void InitializeInterstitialAds()
    {
        if (interstitialHandlers)
        {
            return;
        }

        interstitialHandlers = true;
        max!.InterstitialLoaded += OnInterstitialLoaded;
        max.InterstitialLoadFailed += OnInterstitialLoadFailed;
        max.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
        max.InterstitialHidden += OnInterstitialHidden;
    }

    public void LoadInterstitial()
    {
        watch.LoadAsked(AdPlacementKind.Interstitial);
        max!.LoadInterstitial(InterstitialId);
    }

    public bool IsInterstitialReady() => max!.IsInterstitialReady(InterstitialId);

    public void ShowInterstitial()
    {
        // Read before the show, while the loaded ad is still the one the client names for this
        // unit.
        interstitialNetworkName = GetAdNetworkName(InterstitialId);
        watch.ShowAsked(AdPlacementKind.Interstitial, true);
        max!.ShowInterstitial(InterstitialId);
    }

    public void StopInterstitialWaiting() => adRequestHelper!.StopInterstitialWaiting();

    public void InitializeRewardedAds()
    {
        if (rewardedHandlers)
        {
            return;
        }

        rewardedHandlers = true;
        max!.RewardedLoaded += OnRewardedLoaded;
        max.RewardedLoadFailed += OnRewardedLoadFailed;
        max.RewardedDisplayFailed += OnRewardedDisplayFailed;
        max.RewardedDisplayed += OnRewardedDisplayed;
        max.RewardedClicked += OnRewardedClicked;
        max.RewardedHidden += OnRewardedHidden;
        max.RewardedReceivedReward += OnRewardedReceivedReward;
    }

    public void LoadRewarded()
    {
        watch.LoadAsked(AdPlacementKind.Rewarded);
        max!.LoadRewardedAd(RewardedId);
    }

    public bool IsRewardedReady() => max!.IsRewardedAdReady(RewardedId);

    public void ShowRewarded()
    {
        watch.ShowAsked(AdPlacementKind.Rewarded, true);
        max!.ShowRewardedAd(RewardedId);
        rewardedNetworkName = GetAdNetworkName(RewardedId);
    }

    public void StopRewardedWaiting() => adRequestHelper!.StopRewardedWaiting();

    public bool IsTablet() => max!.IsTablet();

    public string GetAdapterType() => LumenConstants.MaxKey;

    /// <summary>The network of the ad loaded for that unit; "" when the client knows none.</summary>
    public string GetAdNetworkName(string adUnitId) => max?.GetAdNetworkName(adUnitId) ?? "";

    /// <summary>Sets the consent region back to unknown.</summary>
    public void SetConsentDialogBaseState() => dialogState = MaxConsentDialogState.Undetermined;

    /// <summary>
    /// Runs the retries outside the client's own callback. Each flag is cleared before the helper
    /// is called, so a failure reported during that call raises it again and is handled on the next
    /// update rather than lost.
    /// </summary>
    protected override void OnUpdate()
    {
        if (isInterstitialFailed)
        {
            isInterstitialFailed = false;
            adRequestHelper?.InterstitialAdRequestFailed();
        }

        if (isRewardedFailed)
        {
            isRewardedFailed = false;
            adRequestHelper?.RewardedAdRequestFailed();
        }
    }

    /// <summary>
    /// Detaches every handler, since the client's events would otherwise keep this adapter
    /// referenced and go on calling it. No flag needs checking: removing a handler that was never
    /// added has no effect. A null client means nothing was ever subscribed.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (max is null)
        {
            return;
        }

        max.SdkInitialized -= OnSdkInitialized;
        max.BannerLoaded -= OnBannerLoaded;
        max.BannerLoadFailed -= OnBannerLoadFailed;
        max.BannerClicked -= OnBannerClicked;
        max.InterstitialLoaded -= OnInterstitialLoaded;
        max.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        max.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        max.InterstitialHidden -= OnInterstitialHidden;
        max.RewardedLoaded -= OnRewardedLoaded;
        max.RewardedLoadFailed -= OnRewardedLoadFailed;
        max.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        max.RewardedDisplayed -= OnRewardedDisplayed;
        max.RewardedClicked -= OnRewardedClicked;
        max.RewardedHidden -= OnRewardedHidden;
        max.RewardedReceivedReward -= OnRewardedReceivedReward;
    }

    /// <summary>
    /// Invariant culture keeps the text the same under every device locale: -5 always gives "-5".
    /// </summary>
    private static string Code(int errorCode) => errorCode.ToString(CultureInfo.InvariantCulture);

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        // Stored before the callbacks run, because they may ask IsInGdprDistrict. The GDPR
        // callback then goes first, ahead of the general one.
        dialogState = configuration.ConsentDialogState;
        Note("network started, consent region " + RegionText(dialogState));
        onGdprSourceReady?.Invoke();
        onInitialized?.Invoke();
    }

    private void OnBannerLoaded(string adUnitId)
    {
        Answered(AdPlacementKind.Banner, true, Loaded("banner loaded", adUnitId));
        adsManager?.OnBannerLoaded();
        // A banner is logged as shown on each successful load, not on ShowBanner, so a refreshed
        // banner adds another entry.
        adsManager?.LogAdShown(LumenConstants.BannerKey, adUnitId, GetAdNetworkName(adUnitId));
    }

    private void OnBannerLoadFailed(string adUnitId, int errorCode)
    {
        Answered(AdPlacementKind.Banner, false, WithCode(BannerLoadFailed, errorCode));
        adsManager?.OnBannerAdLoadFailed(WithCode("", errorCode));
    }

    private void OnBannerClicked(string text)
    {
        Note("banner clicked");
        adsManager?.OnBannerAdClicked(text);
    }

    private void OnInterstitialLoaded(string adUnitId)
    {
        Answered(AdPlacementKind.Interstitial, true, Loaded("interstitial loaded", adUnitId));
        adRequestHelper?.InterstitialAdRequestSucceeded();
        adsManager?.OnInterstitialLoadedEvent(AdsSdkType.Max);
    }

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        Answered(AdPlacementKind.Interstitial, false, WithCode(InterstitialLoadFailed, errorCode));
        // Only marks the failure; the retry helper hears of it from OnUpdate. The manager is told
        // at once.
        isInterstitialFailed = true;
        adsManager?.OnInterstitialFailedEvent(WithCode("", errorCode));
    }

    private void OnInterstitialDisplayFailed(string adUnitId, int errorCode)
    {
        Ended(AdPlacementKind.Interstitial, WithCode(InterstitialDisplayFailed, errorCode));
        adsManager?.InterstitialFailedToDisplayEvent(WithCode("", errorCode));
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        Ended(AdPlacementKind.Interstitial, "interstitial hidden");
        adsManager?.LogAdShown(LumenConstants.InterstitialKey, adUnitId, interstitialNetworkName);
        // Cleared before the manager learns of the dismissal: if it shows another ad in response,
        // clearing afterwards would wipe the name that show had just stored.
        interstitialNetworkName = "";
        adsManager?.OnInterstitialDismissedEvent();
    }

    private void OnRewardedLoaded(string adUnitId)
    {
        Answered(AdPlacementKind.Rewarded, true, Loaded("rewarded loaded", adUnitId));
        adRequestHelper?.RewardedAdRequestSucceeded();
        adsManager?.OnRewardedAdLoadedEvent(AdsSdkType.Max);
    }

    private void OnRewardedLoadFailed(string adUnitId, int errorCode)
    {
        Answered(AdPlacementKind.Rewarded, false, WithCode(RewardedLoadFailed, errorCode));
        // Same deferral as for interstitials, with its own flag, so both formats can fail in one
        // frame and each gets its retry.
        isRewardedFailed = true;
        adsManager?.OnRewardedAdFailedEvent(WithCode("", errorCode));
    }

    private void OnRewardedDisplayFailed(string adUnitId, int errorCode)
    {
        Ended(AdPlacementKind.Rewarded, WithCode(RewardedDisplayFailed, errorCode));
        adsManager?.OnRewardedAdFailedToDisplayEvent(WithCode("", errorCode));
    }

    private void OnRewardedDisplayed(string adUnitId)
    {
        Note("rewarded displayed");
        adsManager?.OnRewardedAdDisplayedEvent();
    }

    private void OnRewardedClicked(string adUnitId)
    {
        // A click on a rewarded video changes nothing for the game.
        Note("rewarded clicked");
    }

    private void OnRewardedHidden(string adUnitId)
    {
        Ended(AdPlacementKind.Rewarded, "rewarded hidden");
        adsManager?.OnRewardedAdDismissedEvent();
    }

    /// <summary>
    /// The rewarded ad is logged as shown here and not when it is hidden, so a video closed without
    /// a reward adds no entry. The label and amount are not passed on; the manager learns only that
    /// a reward was earned.
    /// </summary>
    private void OnRewardedReceivedReward(string adUnitId, string label, int amount)
    {
        Note("rewarded paid its reward");
        adsManager?.LogAdShown(LumenConstants.RewardedKey, adUnitId, rewardedNetworkName);
        rewardedNetworkName = "";
        adsManager?.OnRewardedAdReceivedRewardEvent();
    }
}
