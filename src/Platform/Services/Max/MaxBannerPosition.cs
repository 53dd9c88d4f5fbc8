namespace Cubefront.Platform.Services.Max;

/// <summary>Where a banner sits on the screen.</summary>
public enum MaxBannerPosition
{
    BottomCenter,
    TopCenter,
}
