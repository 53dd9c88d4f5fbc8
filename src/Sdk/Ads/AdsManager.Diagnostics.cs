using LumenSdk.Api;
using LumenSdk.Diagnostics;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// The manager as a developer tool sees it: the placements and the last network reports from the
/// adapter, the interstitial cooldown and skip-once flag, the rewarded request, the consent answers,
/// and the test actions. Every read is allocation-free; the tool asks every frame while it is open.
/// </summary>
public sealed partial class AdsManager : IAdsDiagnostics, IConsentDiagnostics
{
    private RewardedRequestState rewardedRequest;
    private long? lastInterstitialShownMs;
    private GdprStatus? storedGdprStatus;
    private bool? networkToldConsent;
    private long consentChanges;
    private long managerChanges;
    private int seenFlags = -1;

    private IAdNetworkDiagnostics? Network => adsApi as IAdNetworkDiagnostics;

    long IAdsDiagnostics.Version => ManagerChanges() + (Network?.Version ?? 0);

    public AdPlacementStatus GetStatus(AdPlacementKind placement) => Network?.GetStatus(placement) ?? default;

    public double InterstitialCooldownLeftSeconds
    {
        get
        {
            var limit = lumenConfig?.interstitialFrequencyLimitingMs ?? 0;
            if (limit == 0 || lastInterstitialShownMs is not { } last)
            {
                return 0d;
            }

            return Math.Max(0d, (last + limit - Now()) / 1000d);
        }
    }

    public bool SkipNextInterstitial => skipInterstitialOnce;

    public RewardedRequestState RewardedState => rewardedRequest;

    public int ReportCount => Network?.ReportCount ?? 0;

    public AdNetworkReport GetReport(int index) =>
        Network is { } network ? network.GetReport(index) : throw new ArgumentOutOfRangeException(nameof(index));

    public bool ForceNextLoad(bool succeed) => Network?.ForceNextLoad(succeed) ?? false;

    /// <summary>Moves the last interstitial's time stamp back so that the gap has just passed.</summary>
    public bool ExpireInterstitialCooldown()
    {
        if (InterstitialCooldownLeftSeconds <= 0d)
        {
            return false;
        }

        StoreLastInterstitialShown(Now() - lumenConfig!.interstitialFrequencyLimitingMs);
        managerChanges++;
        return true;
    }

    /// <summary>
    /// Pays a video on screen through the network (its reward report follows), or completes a request
    /// still waiting for a load as the reward report would; false when no request is pending. A video
    /// asked to show but not yet on screen pays at its own end.
    /// </summary>
    public bool GrantPendingReward()
    {
        switch (rewardedRequest)
        {
            case RewardedRequestState.OnScreen when Network?.PayShownRewarded() == true:
                return true;
            case RewardedRequestState.OnScreen:
            case RewardedRequestState.WaitingForLoad:
                isRewarded = true;
                managerChanges++;
                return true;
            default:
                return false;
        }
    }

    long IConsentDiagnostics.Version => consentChanges + (Network?.Version ?? 0);

    public bool? InConsentRegion => Network?.ConsentRegion;

    public GdprStatus StoredStatus => StoredGdprStatus;

    public bool? NetworkToldConsent => networkToldConsent;

    public bool DialogMayOpen => GdprDialogCanOpenable();

    /// <summary>Opens the dialog whatever the region and the stored answer: a developer asked for it.</summary>
    public bool OpenDialog()
    {
        if (lumen is null || adsApi is null)
        {
            return false;
        }

        lumen.OpenGdprConsentUi(this);
        return true;
    }

    // The flags are plain fields the ad flow sets in many places; a change of any shows here.
    private long ManagerChanges()
    {
        var flags = (skipInterstitialOnce ? 1 : 0) | (showRewardedVideoWhenReady ? 2 : 0) |
                    (isPlacementInitialized ? 4 : 0) | ((int)rewardedRequest << 3);
        if (flags != seenFlags)
        {
            seenFlags = flags;
            managerChanges++;
        }

        return managerChanges;
    }
}
