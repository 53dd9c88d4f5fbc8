namespace Cubefront.Platform.Services.Max;

/// <summary>The mediation client's integer error codes that the desktop client reports.</summary>
public static class MaxErrorCodes
{
    public const int NoFill = 204;
    public const int NoNetwork = -1009;
    public const int FailedToLoad = -5001;

    /// <summary>A show that could not put the ad on screen (nothing loaded, or the ad would not display).</summary>
    public const int DisplayFailed = -4205;
}
