namespace LumenSdk.Diagnostics;

/// <summary>
/// What the ads manager shows a developer tool, and the test actions it takes from one. Reads are
/// cheap and allocate nothing: a tool asks every frame while it is open.
/// </summary>
public interface IAdsDiagnostics
{
    /// <summary>Bumps whenever a state, a count, a flag or the report list changes (not as waits count down).</summary>
    long Version { get; }

    AdPlacementStatus GetStatus(AdPlacementKind placement);

    /// <summary>Seconds before the next interstitial may show; 0 when it may show now.</summary>
    double InterstitialCooldownLeftSeconds { get; }

    /// <summary>True when the next interstitial chance is skipped once.</summary>
    bool SkipNextInterstitial { get; }

    RewardedRequestState RewardedState { get; }

    /// <summary>How many of the last network reports are kept (at most ten).</summary>
    int ReportCount { get; }

    /// <summary>A kept report, 0 the newest.</summary>
    AdNetworkReport GetReport(int index);

    /// <summary>Makes the next load of any placement end in a failure (false) or a success (true); false when the network cannot be steered.</summary>
    bool ForceNextLoad(bool succeed);

    /// <summary>Ends the interstitial cooldown now; false when none was running.</summary>
    bool ExpireInterstitialCooldown();

    /// <summary>Pays the pending rewarded request as if the video had been watched to the end; false when none is pending.</summary>
    bool GrantPendingReward();
}
