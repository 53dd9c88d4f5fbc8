using System.Globalization;
using Cubefront.Platform;
using LumenSdk.Diagnostics;

namespace Cubefront.App.Overlay;

/// <summary>
/// The ads manager's state: each placement's state, failures in a row and retry wait left; the
/// interstitial's cooldown left and skip-once flag; the rewarded request; the last network reports.
/// Texts are rebuilt when the manager reports a change; the waits count down in place.
/// </summary>
public sealed class AdsPane : IOverlayPane
{
    public const string AdsOff = "Ads are off";

    private static readonly AdPlacementKind[] Placements =
        [AdPlacementKind.Banner, AdPlacementKind.Interstitial, AdPlacementKind.Rewarded];

    private readonly Func<IAdsDiagnostics?> provider;
    private readonly Runtime runtime;
    private readonly int[] waitLines = new int[3];
    private readonly int[] failureLines = new int[3];
    private IAdsDiagnostics? shown;
    private long shownVersion = -1;
    private bool built;
    private int cooldownLine;

    public AdsPane(Func<IAdsDiagnostics?> provider, Runtime runtime)
    {
        this.provider = provider;
        this.runtime = runtime;
    }

    public string Title => "Ads";

    public OverlayLines Lines { get; } = new();

    /// <summary>The ads manager's tool interface now, or null while there is none.</summary>
    public IAdsDiagnostics? Current => provider();

    public void Refresh()
    {
        var ads = provider();
        if (!built || !ReferenceEquals(ads, shown) || (ads is not null && ads.Version != shownVersion))
        {
            built = true;
            shown = ads;
            shownVersion = ads?.Version ?? -1;
            Rebuild(ads);
        }

        if (ads is null)
        {
            return;
        }

        for (var i = 0; i < Placements.Length; i++)
        {
            var status = ads.GetStatus(Placements[i]);
            Lines.SetNumber(failureLines[i], status.FailuresInRow);
            Lines.SetNumber(waitLines[i], OverlayText.SecondsLeft(status.RetryWaitLeftSeconds));
        }

        Lines.SetNumber(cooldownLine, OverlayText.SecondsLeft(ads.InterstitialCooldownLeftSeconds));
    }

    private void Rebuild(IAdsDiagnostics? ads)
    {
        Lines.Clear();
        if (ads is null)
        {
            Lines.Add(AdsOff, OverlayTone.Dim);
            Lines.Add("No ads manager is running in this build or scene.", OverlayTone.Dim);
            return;
        }

        for (var i = 0; i < Placements.Length; i++)
        {
            var status = ads.GetStatus(Placements[i]);
            Lines.Add(Placements[i] + ": " + StateName(status.State),
                status.State == AdPlacementState.WaitingForRetry ? OverlayTone.Bad : OverlayTone.Heading);
            failureLines[i] = Lines.AddNumber("   failures in a row: ", status.FailuresInRow);
            waitLines[i] = Lines.AddNumber("   retry wait left, s: ", OverlayText.SecondsLeft(status.RetryWaitLeftSeconds));
        }

        cooldownLine = Lines.AddNumber("Interstitial cooldown left, s: ", OverlayText.SecondsLeft(ads.InterstitialCooldownLeftSeconds));
        Lines.Add("Skip the next interstitial once: " + (ads.SkipNextInterstitial ? "yes" : "no"));
        Lines.Add("Rewarded request: " + RewardedName(ads.RewardedState));
        Lines.Add("Last network reports:", OverlayTone.Heading);
        if (ads.ReportCount == 0)
        {
            Lines.Add("   none yet", OverlayTone.Dim);
        }

        var now = runtime.RealTime;
        for (var i = 0; i < ads.ReportCount && i < 10; i++)
        {
            var report = ads.GetReport(i);
            var ago = Math.Max(0, now - report.RealTime).ToString("0.0", CultureInfo.InvariantCulture);
            Lines.Add(OverlayText.Cut($"   {report.RealTime.ToString("0.0", CultureInfo.InvariantCulture)} s ({ago} s ago)  {report.Text}"));
        }
    }

    public static string StateName(AdPlacementState state) => state switch
    {
        AdPlacementState.Idle => "idle",
        AdPlacementState.Loading => "loading",
        AdPlacementState.Ready => "ready",
        AdPlacementState.Showing => "showing",
        _ => "waiting for a retry",
    };

    public static string RewardedName(RewardedRequestState state) => state switch
    {
        RewardedRequestState.Idle => "idle",
        RewardedRequestState.WaitingForLoad => "waiting for a load",
        RewardedRequestState.Showing => "showing",
        _ => "on screen",
    };
}
