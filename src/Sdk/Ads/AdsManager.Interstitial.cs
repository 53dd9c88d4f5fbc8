using LumenSdk.Api;

namespace LumenSdk.Internal.Ads;

/// <summary>Interstitial requests, the minimum gap between interstitials and the interstitial reports.</summary>
public sealed partial class AdsManager
{
    public bool ShowInterstitialIfNecessary(InterstitialCallback interstitialCallback)
    {
        if (skipInterstitialOnce)
        {
            skipInterstitialOnce = false;
            return false;
        }

        if (DoesViolateInterstitialFrequencyLimit(lumenConfig?.interstitialFrequencyLimitingMs ?? 0))
        {
            return false;
        }

        this.interstitialCallback = interstitialCallback;
        if (adsApi is not null)
        {
            if (adsApi.IsInterstitialReady())
            {
                adsApi.ShowInterstitial();
                return true;
            }

            adsApi.StopInterstitialWaiting();
        }

        shouldRequestInterstitial = true;
        return false;
    }

    /// <summary>True while fewer than <paramref name="limit"/> ms have passed since the last interstitial; 0 means no limit.</summary>
    public bool DoesViolateInterstitialFrequencyLimit(long limit)
    {
        if (limit == 0)
        {
            return false;
        }

        return Now() - LastInterstitialShown() < limit;
    }

    /// <summary>Stores now as the time of the last interstitial shown.</summary>
    public void SetLastTimeInterstitialShown() => StoreLastInterstitialShown(Now());

    private void StoreLastInterstitialShown(long unixMs)
    {
        lastInterstitialShownMs = unixMs;
        Runtime.Store.SetString(LumenConstants.InterstitialLastShownTimeStampKey, LumenUtilities.FormatTimestamp(unixMs));
    }

    private long Now() => new DateTimeOffset(Runtime.WallClock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>
    /// The stored time stamp; a value that is not a decimal integer was not written by this manager (a
    /// damaged or edited store) and reads as absent, said once per run.
    /// </summary>
    private long LastInterstitialShown()
    {
        var text = Runtime.Store.GetString(LumenConstants.InterstitialLastShownTimeStampKey, "0");
        if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var last))
        {
            lastInterstitialShownMs = last;
            return last;
        }

        lastInterstitialShownMs = 0;

        if (!badTimestampReported)
        {
            badTimestampReported = true;
            Runtime.Console.Warning(Tag + "The stored interstitial time stamp is not a number; it is treated as absent.");
        }

        return 0;
    }

    public void OnInterstitialLoadedEvent(AdsSdkType adsSdkType)
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "Interstitial Loaded");
        lumen?.EventPublisher?.InterstitialLoaded(adsSdkType);
    }

    public void OnInterstitialFailedEvent(string errorCode) =>
        Runtime.Console.Info(LumenConstants.LumenTag + "Interstitial Failed");

    public void InterstitialFailedToDisplayEvent(string errorCode)
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "Interstitial Failed to Display");
        LoadInterstitial();

        // The caller was told an interstitial shows and waits for its dismissal: it would wait forever.
        isInterstitialDismissed = true;
        interstitialFailedToDisplay = true;
    }

    public void OnInterstitialDismissedEvent()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "Interstitial Dismissed");
        isInterstitialDismissed = true;
        shouldRequestInterstitial = true;
    }

    private void InterstitialDismissed()
    {
        // An interstitial that never came on screen does not count as one shown.
        if (!interstitialFailedToDisplay)
        {
            SetLastTimeInterstitialShown();
        }

        interstitialFailedToDisplay = false;
        interstitialCallback?.callbackAction?.Invoke();
    }
}
