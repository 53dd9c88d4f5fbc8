using Cubefront.Platform.Services.Max;
using LumenSdk.Diagnostics;

namespace LumenSdk.Internal.Ads;

/// <summary>What the adapter has seen of MAX, for a developer tool, and the steering a desktop network allows.</summary>
public sealed partial class LumenMaxAdapter : IAdNetworkDiagnostics
{
    private readonly AdNetworkWatch watch = new();

    private const string BannerLoadFailed = "banner load failed, code ";
    private const string InterstitialLoadFailed = "interstitial load failed, code ";
    private const string InterstitialDisplayFailed = "interstitial failed to display, code ";
    private const string RewardedLoadFailed = "rewarded load failed, code ";
    private const string RewardedDisplayFailed = "rewarded failed to display, code ";

    // PERF: a network answers with a handful of codes, so each text is made once, those of the codes the
    // network is known to send when the adapter is made: a failed load and its retry allocate nothing.
    private readonly MadeTexts codeTexts = KnownCodeTexts();

    public long Version => watch.Version + (adRequestHelper?.Changes ?? 0);

    public bool? ConsentRegion => max is { IsInitialized: true }
        ? dialogState switch
        {
            MaxConsentDialogState.Applies => true,
            MaxConsentDialogState.DoesNotApply => false,
            _ => null,
        }
        : null;

    public int ReportCount => watch.ReportCount;

    public AdNetworkReport GetReport(int index) => watch.GetReport(index);

    public AdPlacementStatus GetStatus(AdPlacementKind placement)
    {
        if (max is null)
        {
            return default;
        }

        switch (placement)
        {
            case AdPlacementKind.Banner:
                // A failed refresh leaves the last banner up; the network tries again at its next refresh.
                var hasAd = GetAdNetworkName(BannerId).Length > 0;
                var bannerState = watch.IsLoading(placement) ? AdPlacementState.Loading
                    : !hasAd ? AdPlacementState.Idle
                    : watch.IsShowing(placement) ? AdPlacementState.Showing
                    : AdPlacementState.Ready;
                return new AdPlacementStatus(bannerState, watch.BannerFailures, 0d);
            case AdPlacementKind.Interstitial:
                return Status(placement, max.IsInterstitialReady(InterstitialId),
                    adRequestHelper?.InterstitialFailCounter ?? 0, adRequestHelper?.InterstitialWaitLeft ?? 0d,
                    adRequestHelper?.IsInterstitialWaiting ?? false);
            default:
                return Status(placement, max.IsRewardedAdReady(RewardedId),
                    adRequestHelper?.RewardedFailCounter ?? 0, adRequestHelper?.RewardedWaitLeft ?? 0d,
                    adRequestHelper?.IsRewardedWaiting ?? false);
        }
    }

    public bool ForceNextLoad(bool fills)
    {
        if (max is not IAdNetworkControls controls)
        {
            return false;
        }

        controls.ForceNextLoad(fills);
        return true;
    }

    public bool PayShownRewarded() => max is IAdNetworkControls controls && controls.PayShownRewarded();

    // An ad that can show now matters more than a second load or a retry running beside it.
    private AdPlacementStatus Status(AdPlacementKind placement, bool ready, int failures, double waitLeft, bool waiting)
    {
        var state = watch.IsShowing(placement) ? AdPlacementState.Showing
            : ready ? AdPlacementState.Ready
            : waiting ? AdPlacementState.WaitingForRetry
            : watch.IsLoading(placement) ? AdPlacementState.Loading
            : AdPlacementState.Idle;
        return new AdPlacementStatus(state, failures, waiting ? waitLeft : 0d);
    }

    private static string RegionText(MaxConsentDialogState state) => state switch
    {
        MaxConsentDialogState.Applies => "applies",
        MaxConsentDialogState.DoesNotApply => "does not apply",
        _ => "unknown",
    };

    // PERF: the texts of a load answered by each network, made once per process: a network's name comes
    // with its answer, so they cannot be made beforehand, but there are only a few.
    private static readonly MadeTexts LoadedTexts = new(16);

    /// <summary><paramref name="what"/>, and the network that filled it when there is one.</summary>
    private string Loaded(string what, string adUnitId)
    {
        if (GetAdNetworkName(adUnitId) is not { Length: > 0 } network)
        {
            return what;
        }

        return LoadedTexts.Find(what, network, 0) ?? LoadedTexts.Keep(what, network, 0, what + " from " + network);
    }

    private void Answered(AdPlacementKind placement, bool filled, string text) =>
        watch.LoadAnswered(placement, filled, Runtime.RealTime, text);

    private void Ended(AdPlacementKind placement, string text) => watch.ShowEnded(placement, Runtime.RealTime, text);

    private static MadeTexts KnownCodeTexts()
    {
        string[] prefixes =
            ["", BannerLoadFailed, InterstitialLoadFailed, InterstitialDisplayFailed, RewardedLoadFailed, RewardedDisplayFailed];
        int[] codes = [MaxErrorCodes.NoFill, MaxErrorCodes.NoNetwork, MaxErrorCodes.FailedToLoad, MaxErrorCodes.DisplayFailed];
        var texts = new MadeTexts(prefixes.Length * codes.Length * 2);
        foreach (var prefix in prefixes)
        {
            foreach (var code in codes)
            {
                texts.Keep(prefix, "", code, prefix + Code(code));
            }
        }

        return texts;
    }

    /// <summary><paramref name="prefix"/> followed by the code, made once per prefix and code.</summary>
    private string WithCode(string prefix, int errorCode)
    {
        return codeTexts.Find(prefix, "", errorCode) ?? codeTexts.Keep(prefix, "", errorCode, prefix + Code(errorCode));
    }

    private void Note(string text) => watch.Report(Runtime.RealTime, text);
}
