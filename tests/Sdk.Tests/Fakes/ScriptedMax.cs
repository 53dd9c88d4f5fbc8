/*
 * Records the commands sent to MAX as text and leaves the outcome to the test, which raises the
 * events through methods such as Start, Loaded and RewardedClosed. The usual path is a load call,
 * Loaded, a show call, then the shown and closed events. Loaded makes a full-screen placement
 * ready and a show call uses that up. The event methods do not check this order, so a test can
 * also drive unusual sequences.
 */
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>A MAX client that records every call and reports exactly when the test says so.</summary>
public sealed class ScriptedMax : IMaxClient
{
    /// <summary>
    /// Seeded with the placements that are looked up, so asking for readiness before any load gives
    /// false and does not throw.
    /// </summary>
    private readonly Dictionary<MaxPlacement, bool> ready = new()
    {
        [MaxPlacement.Banner] = false,
        [MaxPlacement.Interstitial] = false,
        [MaxPlacement.Rewarded] = false,
    };

    public event Action<MaxSdkConfiguration>? SdkInitialized;

    public event Action<string>? BannerLoaded;

    public event Action<string, int>? BannerLoadFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string>? InterstitialDisplayed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedHidden;

    public event Action<string, string, int>? RewardedReceivedReward;

    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; private set; }

    public string? SdkKey { get; private set; }

    public string Network { get; set; } = "Test Network";

    public bool Tablet { get; set; }

    /// <summary>
    /// Matches the whole recorded text, arguments included: "consent True" is counted, "consent"
    /// alone is not.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// Kept in SdkKey and not in Calls, so a comparison of the full call list does not contain it.
    /// </summary>
    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    /// <summary>
    /// Only records the request. IsInitialized stays false until the test calls Start.
    /// </summary>
    public void InitializeSdk() => Calls.Add("initialize");

    public void ShowMediationDebugger() => Calls.Add("showDebugger");

    public void SetHasUserConsent(bool hasUserConsent) => Calls.Add("consent " + hasUserConsent);

    public void SetUserId(string userId) => Calls.Add("userId " + userId);

    public bool IsTablet() => Tablet;

    public void CreateBanner(string adUnitId, MaxBannerPosition position) => Calls.Add("createBanner " + adUnitId);

    /// <summary>
    /// Only the alpha part of the colour is recorded.
    /// </summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add("bannerColor " + color.A);

    public void ShowBanner(string adUnitId) => Calls.Add("showBanner");

    public void HideBanner(string adUnitId) => Calls.Add("hideBanner");

    public void LoadInterstitial(string adUnitId) => Calls.Add("load interstitial");

    public bool IsInterstitialReady(string adUnitId) => ready[MaxPlacement.Interstitial];

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add("show interstitial");
        // Readiness ends with the show request itself, before any displayed or failed event, so
        // the next ad needs another Loaded.
        ready[MaxPlacement.Interstitial] = false;
    }

    /// <summary>Every rewarded load fails inside the call that asked for it, as a network may when it cannot even try.</summary>
    public bool FailRewardedLoadsAtOnce { get; set; }

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("load rewarded");
        if (FailRewardedLoadsAtOnce)
        {
            // The failure event runs before LoadRewardedAd returns. A handler that loads again
            // straight away would re-enter this method and recurse, so this setting exercises
            // retry code that has to wait.
            LoadFailed(MaxPlacement.Rewarded);
        }
    }

    public bool IsRewardedAdReady(string adUnitId) => ready[MaxPlacement.Rewarded];

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add("show rewarded");
        ready[MaxPlacement.Rewarded] = false;
    }

    public string? GetAdNetworkName(string adUnitId) => Network;

    public void Start(MaxConsentDialogState state = MaxConsentDialogState.DoesNotApply)
    {
        // Set before the event, so handlers already see an initialised client.
        IsInitialized = true;
        SdkInitialized?.Invoke(new MaxSdkConfiguration(state));
    }

    public void Loaded(MaxPlacement placement)
    {
        // Only full-screen placements become ready, as a banner has no readiness query. The flag
        // is set before the event so that a handler can show the ad at once.
        ready[placement] = placement != MaxPlacement.Banner;
        switch (placement)
        {
            case MaxPlacement.Banner:
                // The events carry fixed ids, whatever id the load or create call was given.
                BannerLoaded?.Invoke("banner-id");
                break;
            case MaxPlacement.Interstitial:
                InterstitialLoaded?.Invoke("interstitial-id");
                break;
            default:
                RewardedLoaded?.Invoke("rewarded-id");
                break;
        }
    }

    /// <summary>
    /// Readiness is not touched, so an ad that was loaded earlier still counts as ready after this
    /// failure.
    /// </summary>
    public void LoadFailed(MaxPlacement placement, int code = 204)
    {
        switch (placement)
        {
            case MaxPlacement.Banner:
                BannerLoadFailed?.Invoke("banner-id", code);
                break;
            case MaxPlacement.Interstitial:
                InterstitialLoadFailed?.Invoke("interstitial-id", code);
                break;
            default:
                RewardedLoadFailed?.Invoke("rewarded-id", code);
                break;
        }
    }

    public void BannerClick() => BannerClicked?.Invoke(Network);

    public void InterstitialShown() => InterstitialDisplayed?.Invoke("interstitial-id");

    public void InterstitialClosed() => InterstitialHidden?.Invoke("interstitial-id");

    /// <summary>
    /// Does not restore readiness, so after a failed display the code under test has to load again.
    /// </summary>
    public void InterstitialFailedToShow() => InterstitialDisplayFailed?.Invoke("interstitial-id", -4205);

    public void RewardedShown() => RewardedDisplayed?.Invoke("rewarded-id");

    public void RewardedClick() => RewardedClicked?.Invoke("rewarded-id");

    /// <summary>
    /// Paying is separate from closing, so a test can close without a reward or raise the two
    /// events in either order.
    /// </summary>
    public void RewardedPaid() => RewardedReceivedReward?.Invoke("rewarded-id", "continue", 1);

    public void RewardedClosed() => RewardedHidden?.Invoke("rewarded-id");

    /// <summary>
    /// Raises neither the hidden nor the reward event, so code waiting for the ad to end has only
    /// this failure to go by.
    /// </summary>
    public void RewardedFailedToShow() => RewardedDisplayFailed?.Invoke("rewarded-id", -4205);
}
