using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;
using LumenSdk.Internal.Ads;
using LumenSdk.Internal.Services;

namespace LumenSdk;

/// <summary>The facade's ad operations, with their ads-off answers, and the SDK's dialogs and toasts.</summary>
public sealed partial class Lumen
{
    // ---- Ads ------------------------------------------------------------------------------------

    public bool ShouldShowBanner() => Config.enableAds;

    /// <summary>
    /// False when no rewarded video can show in this run at all (ads off, or no ad network), so the
    /// game can leave out an offer that could never pay. Asks nothing of the network and prints nothing.
    /// </summary>
    public bool IsRewardedPossible() => IsAdsOn() && adsManager!.IsRewardedVideoPossible();

    /// <summary>True when the player's ad consent matters (ads on, inside the consent region): the game may offer "Ad privacy".</summary>
    public bool IsAdPrivacyAvailable() => IsAdsOn() && adsManager!.IsAdPrivacyAvailable();

    /// <summary>Opens the consent dialog at the player's wish; the new answer replaces the stored one and reaches the network at once.</summary>
    public void OpenAdPrivacy()
    {
        if (IsAdPrivacyAvailable())
        {
            adsManager!.OpenAdPrivacyDialog();
        }
    }

    /// <summary>True when an interstitial is being shown; <paramref name="interstitialDismissedAction"/> then runs after it.</summary>
    public bool ShowInterstitialIfNecessary(Action? interstitialDismissedAction)
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return false;
        }

        return adsManager!.ShowInterstitialIfNecessary(new InterstitialCallback(interstitialDismissedAction));
    }

    public void ShowRewardedVideo(
        RewardedSource rewardedSource,
        Action? closedCallbackAction,
        Action<RewardedSource>? rewardedCompletedAction,
        Action<bool>? loadingIndicatorAction,
        bool skipInterstitial)
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return;
        }

        adsManager!.ShowRewardedVideo(new RewardedCallback(
            rewardedSource, closedCallbackAction, rewardedCompletedAction, loadingIndicatorAction, skipInterstitial));
    }

    public bool IsRewardedReady()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return false;
        }

        return adsManager!.IsRewardedVideoLoaded();
    }

    public void BlockRewardedWhenReady()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return;
        }

        adsManager!.BlockRewardedWhenReady();
    }

    public bool IsTablet()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Ads are disabled");
            return IsTabletCalculateManually();
        }

        return adsManager!.IsTablet();
    }

    /// <summary>A screen over 6.5 inches whose long side is less than twice its short side.</summary>
    public bool IsTabletCalculateManually() => IsTabletCalculateManually(Runtime.Device.Screen);

    /// <summary>The same test for a given screen, for the parts of the SDK that have no facade at hand.</summary>
    public static bool IsTabletCalculateManually(ScreenInfo screen)
    {
        var longSide = Math.Max(screen.Width, screen.Height);
        var shortSide = Math.Min(screen.Width, screen.Height);
        var diagonal = PixelDpConverter.DeviceDiagonalSizeInInches(screen);
        return shortSide > 0 && diagonal > 6.5f && longSide / shortSide < 2;
    }

    // ---- Dialogs and feedback -------------------------------------------------------------------

    /// <summary>The SDK's own ads manager, consent dialog and toast, unless a scene brought others.</summary>
    private void UseShippedTemplates()
    {
        AdsManagerTemplate ??= AdsTemplates.Max(Runtime);
        GdprUiTemplate ??= Internal.Ads.GdprUiTemplate.Create(Runtime);
        ToastUiTemplate ??= Internal.Services.ToastUiTemplate.Create(Runtime);
    }

    public void OpenGdprConsentUi(IGdpr gdprApi)
    {
        var dialog = CreateTopLevel<IGdprDialog>(GdprUiTemplate, "consent dialog");
        dialog?.Initialize(gdprApi);
    }

    /// <summary>Opens the feedback form, at most once per installation.</summary>
    public void OpenFeedbackUi(IFeedback? listener)
    {
        if (LumenUtilities.GetFeedbackStatus(Runtime) != FeedbackStatus.FeedbackIgnored)
        {
            return;
        }

        var dialog = CreateTopLevel<IFeedbackDialog>(FeedbackUiTemplate, "feedback form");
        dialog?.Initialize(listener);
    }

    public void SendFeedbackText(string text)
    {
        if (httpManager is null)
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "This build has no HTTP manager; the feedback is not sent.");
            return;
        }

        httpManager.SendFeedback(text);
    }

    public void ShowToast(string message, float duration)
    {
        var toast = CreateTopLevel<IToastDialog>(ToastUiTemplate, "toast");
        toast?.Initialize(message, duration);
    }

    public void ShowNoInternetToast()
    {
        var toast = CreateTopLevel<IToastDialog>(ToastUiTemplate, "toast");
        toast?.InitializeNoInternet(1.0f);
    }

    private T? CreateTopLevel<T>(Template? template, string what)
        where T : class
    {
        if (template is null)
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "This build has no " + what + " template.");
            return null;
        }

        var copy = template.Instantiate(null);
        var component = copy.GetComponentInChildren<T>(includeInactive: true);
        if (component is null)
        {
            Runtime.Console.Error(LumenConstants.LumenTag + "Template '" + template.Name + "' builds no " + what + ".");
            copy.Destroy();
        }

        return component;
    }
}
