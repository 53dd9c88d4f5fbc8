using LumenSdk.Api;
using LumenSdk.Internal.Services;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// What the ad network is told about consent, and when the consent dialog opens. Inside the region
/// the network is told that the player does not consent until an answer is stored.
/// </summary>
public sealed partial class AdsManager
{
    // Only this manager writes the answer, so it is read from the store once per run.
    private GdprStatus StoredGdprStatus =>
        storedGdprStatus ??= (GdprStatus)Runtime.Store.GetInt(LumenConstants.GdprStatusKey, (int)GdprStatus.ConsentIgnored);

    private void StoreGdprStatus(GdprStatus status)
    {
        storedGdprStatus = status;
        consentChanges++;
        Runtime.Store.SetInt(LumenConstants.GdprStatusKey, (int)status);
    }

    /// <summary>Tells the network whether the player consents, and keeps what it was told.</summary>
    private void TellNetworkConsent(bool has)
    {
        if (adsApi is null)
        {
            return;
        }

        networkToldConsent = has;
        consentChanges++;
        adsApi.SetHasUserConsent(has);
    }

    private void OnGdprSourceReady()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "GDPR Source is ready.");
        ShowGdprIfAvailable();
        TellStoredConsent();
    }

    /// <summary>Tells the network the consent that holds now, by the stored answer.</summary>
    private void TellStoredConsent()
    {
        switch (StoredGdprStatus)
        {
            case GdprStatus.ConsentGranted:
                TellNetworkConsent(true);
                break;
            case GdprStatus.ConsentRefused:
                TellNetworkConsent(false);
                break;
            default:
                TellNetworkConsent(adsApi is not null && !adsApi.IsInGdprDistrict());
                break;
        }
    }

    private void ShowGdprIfAvailable()
    {
        if (!GdprDialogCanOpenable())
        {
            return;
        }

        if (lumen?.IsGdprCanBeOpened() == true)
        {
            lumen.OpenGdprConsentUi(this);
            lumen.LogGdprShownBeforePlaying(1);
        }
        else
        {
            lumen?.LogGdprShownBeforePlaying(0);
        }
    }

    public bool GdprDialogCanOpenable() =>
        adsApi is not null && adsApi.IsInGdprDistrict() && StoredGdprStatus == GdprStatus.ConsentIgnored;

    public void OpenGdprDialog()
    {
        if (lumen is not null && (lumen.IsDebug() || GdprDialogCanOpenable()))
        {
            lumen.OpenGdprConsentUi(this);
        }
    }

    /// <summary>
    /// True when the player's consent matters to the network (inside the region), so the game can
    /// offer a way to see and change the answer.
    /// </summary>
    public bool IsAdPrivacyAvailable() => adsApi is not null && adsApi.IsInGdprDistrict();

    /// <summary>Opens the consent dialog at the player's wish; the new answer replaces the stored one.</summary>
    public void OpenAdPrivacyDialog()
    {
        if (IsAdPrivacyAvailable())
        {
            lumen?.OpenGdprConsentUi(this);
        }
    }

    public void OnGdprConsentGranted()
    {
        SetHasUserGdprConsent(true);
        StoreGdprStatus(GdprStatus.ConsentGranted);
        SdkPrint.Colored(Runtime, "OnConsentGranted");
        lumen?.LogGdprConsentStatus(1);
    }

    public void OnGdprConsentRefused()
    {
        SetHasUserGdprConsent(false);
        StoreGdprStatus(GdprStatus.ConsentRefused);
        SdkPrint.Colored(Runtime, "OnConsentRefused");
        lumen?.LogGdprConsentStatus(0);
    }

    /// <summary>
    /// The dialog closed without an answer. Waiting for an answer that never comes would leave the run
    /// without ads: the network is told the consent that holds (none, inside the region, unless an
    /// answer is stored) and the placements start, as after a refusal; nothing is stored.
    /// </summary>
    public void OnGdprDialogTerminated()
    {
        TellStoredConsent();
        StartPlacementsOnce();
    }

    public void SetHasUserGdprConsent(bool has)
    {
        TellNetworkConsent(has);
        StartPlacementsOnce();
    }

    /// <summary>Starts the placements' wait unless it runs or ran: a second answer must not set them up twice.</summary>
    private void StartPlacementsOnce()
    {
        if (!isPlacementInitialized && !placementsStarting)
        {
            placementsStarting = true;
            StartRoutine(WaitAndLoadAds(PlacementDelay));
        }
    }

    public bool IsGdprConsentGranted() => StoredGdprStatus == GdprStatus.ConsentGranted;

    public bool IsGdprConsentRefused() => StoredGdprStatus == GdprStatus.ConsentRefused;

    public bool IsGdprConsentIgnored() => StoredGdprStatus == GdprStatus.ConsentIgnored;
}
