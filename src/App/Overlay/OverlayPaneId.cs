namespace Cubefront.App.Overlay;

/// <summary>The panes, numbered as the keys 1–6 that open them.</summary>
public enum OverlayPaneId
{
    Analytics = 1,
    Ads = 2,
    Consent = 3,
    RemoteConfig = 4,
    Store = 5,
    Frame = 6,
}
