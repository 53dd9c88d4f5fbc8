namespace LumenSdk.Diagnostics;

/// <summary>The three ad placements, as a developer tool lists them.</summary>
public enum AdPlacementKind
{
    Banner,
    Interstitial,
    Rewarded,
}
