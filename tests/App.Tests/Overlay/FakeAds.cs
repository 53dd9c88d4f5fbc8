using Cubefront.Platform;
using LumenSdk.Api;
using LumenSdk.Diagnostics;

namespace Cubefront.App.Tests.Overlay;

/// <summary>
/// An ads manager's tool interface driven by the test: a failure streak whose retry wait ends at a
/// set time on the runtime clock, and a record of the actions asked of it.
/// </summary>
internal sealed class FakeAds : IAdsDiagnostics, IConsentDiagnostics
{
    private readonly Runtime runtime;
    private readonly List<AdNetworkReport> reports = new();
    private long version;

    public FakeAds(Runtime runtime) => this.runtime = runtime;

    public int InterstitialFailures { get; private set; }

    public double RetryEndsAt { get; private set; }

    public List<string> Asked { get; } = new();

    public long Version => version;

    /// <summary>The interstitial failed <paramref name="failures"/> times in a row and waits <paramref name="waitSeconds"/> from now.</summary>
    public void FailInterstitial(int failures, double waitSeconds)
    {
        InterstitialFailures = failures;
        RetryEndsAt = runtime.RealTime + waitSeconds;
        reports.Insert(0, new AdNetworkReport(runtime.RealTime, "interstitial load failed (no fill)"));
        version++;
    }

    public AdPlacementStatus GetStatus(AdPlacementKind placement) => placement == AdPlacementKind.Interstitial
        ? new AdPlacementStatus(
            InterstitialFailures > 0 ? AdPlacementState.WaitingForRetry : AdPlacementState.Idle,
            InterstitialFailures,
            Math.Max(0, RetryEndsAt - runtime.RealTime))
        : new AdPlacementStatus(AdPlacementState.Ready, 0, 0);

    public double InterstitialCooldownLeftSeconds => 0;

    public bool SkipNextInterstitial => false;

    public RewardedRequestState RewardedState => RewardedRequestState.Idle;

    public int ReportCount => reports.Count;

    public AdNetworkReport GetReport(int index) => reports[index];

    public bool ForceNextLoad(bool succeed)
    {
        Asked.Add(succeed ? "succeed" : "fail");
        return true;
    }

    public bool ExpireInterstitialCooldown()
    {
        Asked.Add("expire");
        return false;
    }

    public bool GrantPendingReward()
    {
        Asked.Add("grant");
        return true;
    }

    public bool? InConsentRegion => true;

    public GdprStatus StoredStatus => GdprStatus.ConsentIgnored;

    public bool? NetworkToldConsent => false;

    public bool DialogMayOpen => true;

    public bool OpenDialog()
    {
        Asked.Add("dialog");
        return true;
    }
}
