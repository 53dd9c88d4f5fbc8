/*
 * Turns the ads manager's diagnostics into overlay lines at two rates. Refresh asks the provider
 * for the manager on every call and has Rebuild write the whole text again only when the manager,
 * its version or the reason for its absence has changed. Rebuild remembers which lines hold
 * running numbers, and Refresh then overwrites just those numbers. With no manager, Rebuild writes
 * the two-line reason and Refresh stops before it uses the remembered lines.
 */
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

    /// <summary>
    /// The banner has to stay first: the countdown loop in Refresh starts at index 1 because
    /// Rebuild gives the banner no number line.
    /// </summary>
    private static readonly AdPlacementKind[] Placements =
        [AdPlacementKind.Banner, AdPlacementKind.Interstitial, AdPlacementKind.Rewarded];

    /// <summary>
    /// A function rather than a fixed manager, since the manager can appear after the pane is made
    /// or be replaced by another.
    /// </summary>
    private readonly Func<IAdsDiagnostics?> provider;
    private readonly Runtime runtime;
    private readonly Func<AdsAbsence> absence;
    /// <summary>
    /// Line indices in the order of Placements, so the length must match it. Entry 0, the banner's,
    /// is never set or read.
    /// </summary>
    private readonly int[] waitLines = new int[3];
    private IAdsDiagnostics? shown;
    private long shownVersion = -1;
    private bool built;
    private AdsAbsence shownAbsence;
    /// <summary>
    /// Like waitLines, this index and clockLine hold only until the next Lines.Clear; Rebuild sets
    /// them again whenever there is a manager.
    /// </summary>
    private int cooldownLine;
    private int clockLine;

    public AdsPane(Func<IAdsDiagnostics?> provider, Runtime runtime, Func<AdsAbsence>? absence = null)
    {
        this.provider = provider;
        this.runtime = runtime;
        this.absence = absence ?? (static () => AdsAbsence.NoSdk);
    }

    public string Title => "Ads";

    public OverlayLines Lines { get; } = new();

    /// <summary>The ads manager's tool interface now, or null while there is none.</summary>
    public IAdsDiagnostics? Current => provider();

    public void Refresh()
    {
        var ads = provider();
        // With a manager the reason is left at its default and plays no part in the comparison
        // below.
        var why = ads is null ? absence() : default;
        // The reference test catches a new manager whose version happens to equal the old one's.
        // With the same manager, version 7 shown and 7 now keeps the texts, while 8 rebuilds them.
        if (!built || !ReferenceEquals(ads, shown) || (ads is not null && ads.Version != shownVersion) ||
            (ads is null && why != shownAbsence))
        {
            built = true;
            shown = ads;
            shownVersion = ads?.Version ?? -1;
            shownAbsence = why;
            Rebuild(ads, why);
        }

        if (ads is null)
        {
            // The absence text has no number lines, so the indices may be left from an earlier
            // manager and must not be written to.
            return;
        }

        // Rounded down, so 12.9 s shows as 12.
        Lines.SetNumber(clockLine, (long)Math.Floor(runtime.RealTime));

        for (var i = 1; i < Placements.Length; i++)
        {
            Lines.SetNumber(waitLines[i], OverlayText.SecondsLeft(ads.GetStatus(Placements[i]).RetryWaitLeftSeconds));
        }

        Lines.SetNumber(cooldownLine, OverlayText.SecondsLeft(ads.InterstitialCooldownLeftSeconds));
    }

    private void Rebuild(IAdsDiagnostics? ads, AdsAbsence why)
    {
        Lines.Clear();
        if (ads is null)
        {
            Lines.Add(why.Title, OverlayTone.Dim);
            Lines.Add(why.Detail, OverlayTone.Dim);
            return;
        }

        Lines.Add("Placements", OverlayTone.Heading);
        for (var i = 0; i < Placements.Length; i++)
        {
            var status = ads.GetStatus(Placements[i]);
            var head = "   " + Placements[i] + ": " + StateName(status.State) + "  \u00b7  " +
                       Failures(status.FailuresInRow);
            var tone = status.State == AdPlacementState.WaitingForRetry ? OverlayTone.Bad : OverlayTone.Normal;

            // The banner has no retry wait of the SDK's: the network loads it again at its next refresh.
            if (Placements[i] == AdPlacementKind.Banner)
            {
                Lines.Add(head, tone);
                continue;
            }

            // The index is kept so that Refresh can change the seconds without building the text
            // around them again.
            waitLines[i] = Lines.AddNumber(head + "  \u00b7  retry wait left ",
                OverlayText.SecondsLeft(status.RetryWaitLeftSeconds), tone, " s");
        }

        // The skip-once answer is part of the fixed text after the number, so it changes only with
        // a rebuild, unlike the seconds.
        cooldownLine = Lines.AddNumber("Interstitial cooldown left ", OverlayText.SecondsLeft(ads.InterstitialCooldownLeftSeconds),
            OverlayTone.Normal, " s  \u00b7  skip the next one once: " + (ads.SkipNextInterstitial ? "yes" : "no"));
        Lines.Add("Rewarded request: " + RewardedName(ads.RewardedState),
            ads.RewardedState == RewardedRequestState.Idle ? OverlayTone.Normal : OverlayTone.Good);
        clockLine = Lines.AddNumber("Last network reports, newest first (runtime clock now, s: ", (long)Math.Floor(runtime.RealTime),
            OverlayTone.Heading, ")");
        if (ads.ReportCount == 0)
        {
            Lines.Add("   none yet", OverlayTone.Dim);
        }

        // Ten reports at most. Times are padded to six characters so that they line up: 7.5 takes
        // three spaces in front.
        for (var i = 0; i < ads.ReportCount && i < 10; i++)
        {
            var report = ads.GetReport(i);
            Lines.Add(OverlayText.Cut("   at " + report.RealTime.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(6) +
                                      " s   " + report.Text));
        }
    }

    private static string Failures(int count) => count == 1 ? "1 failure in a row" : count + " failures in a row";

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
