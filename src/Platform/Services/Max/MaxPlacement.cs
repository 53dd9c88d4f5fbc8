namespace Cubefront.Platform.Services.Max;

/// <summary>The three ad formats the mediation client serves.</summary>
public enum MaxPlacement
{
    Banner,
    Interstitial,
    Rewarded,
}
