using LumenSdk;

namespace Cubefront.App.Overlay;

/// <summary>
/// Why the ads and consent panes have no ads manager to show: ads really off (no SDK, the build's
/// configuration, no ad network), or ads on but not started yet (they start with the game scene).
/// </summary>
public readonly record struct AdsAbsence(string Title, string Detail)
{
    public const string NotStartedTitle = "Ads have not started yet";

    public static readonly AdsAbsence NoSdk = new(AdsPane.AdsOff, "No SDK is running in this scene.");

    public static readonly AdsAbsence Disabled = new(AdsPane.AdsOff, "This build's configuration turns ads off (enableAds).");

    public static readonly AdsAbsence NoNetwork = new(AdsPane.AdsOff, "The ads manager has no ad network (see the log).");

    public static readonly AdsAbsence NotStarted = new(NotStartedTitle, "Ads are on; the ads manager starts with the game scene.");

    /// <summary>What holds for this facade (null: none running) when it offers no ads state.</summary>
    public static AdsAbsence For(Lumen? lumen) => lumen switch
    {
        null => NoSdk,
        { Config.enableAds: false } => Disabled,
        { adsManager: null } => NotStarted,
        _ => NoNetwork,
    };
}
