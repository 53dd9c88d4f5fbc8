using LumenSdk.Diagnostics;

namespace LumenSdk.Internal.Ads;

/// <summary>What an adapter tells a developer tool about its network, beyond the ad operations.</summary>
public interface IAdNetworkDiagnostics
{
    /// <summary>Bumps whenever a state, a count or the report list changes (not as waits count down).</summary>
    long Version { get; }

    AdPlacementStatus GetStatus(AdPlacementKind placement);

    /// <summary>The network's region answer; null before it answered or while it does not know.</summary>
    bool? ConsentRegion { get; }

    int ReportCount { get; }

    AdNetworkReport GetReport(int index);

    /// <summary>Makes the network's next load fill or fail; false when the network cannot be steered.</summary>
    bool ForceNextLoad(bool fills);

    /// <summary>Pays the rewarded video on screen through the network; false when it cannot.</summary>
    bool PayShownRewarded();
}
