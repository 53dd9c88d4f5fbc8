using Cubefront.Platform;
using Cubefront.Platform.Services.Adjust;
using Cubefront.Platform.Services.Facebook;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;
using LumenSdk;
using LumenSdk.Diagnostics;

namespace Cubefront.App.Overlay;

/// <summary>
/// What the developer overlay shows and does, without a window: the six panes, the selected one,
/// whether it is open (remembered per installation in the store) and the test actions.
/// </summary>
public sealed class OverlayModel
{
    /// <summary>The store key that remembers whether the overlay was open.</summary>
    public const string OpenKey = "cubefrontDeveloperOverlayOpen";

    private readonly WatchedKeyValueStore store;
    private readonly IOverlayPane[] panes;

    public OverlayModel(
        Runtime runtime,
        WatchedKeyValueStore store,
        IReadOnlyList<AnalyticsSource> analytics,
        Func<IAdsDiagnostics?> ads,
        Func<IConsentDiagnostics?> consent,
        Func<bool?>? debugBuild = null,
        Func<bool?>? firebaseReady = null,
        Func<AdsAbsence>? adsAbsence = null)
    {
        this.store = store;
        DebugBuild = debugBuild ?? (static () => false);
        Analytics = new AnalyticsPane(analytics, runtime.WallClock, () => DebugBuild() == true);
        var absence = adsAbsence ?? (static () => AdsAbsence.NoSdk);
        Ads = new AdsPane(ads, runtime, absence);
        Consent = new ConsentPane(consent, store, absence);
        RemoteConfig = new RemoteConfigPane(runtime.Services.Firebase.RemoteConfig, store, runtime.WallClock, firebaseReady);
        Store = new StorePane(store);
        Frame = new FramePane(runtime, runtime.Device.Frame);
        panes = [Analytics, Ads, Consent, RemoteConfig, Store, Frame];
        Actions = new OverlayActions(runtime, ads, consent, absence);
        IsOpen = store.GetInt(OpenKey, 0) == 1;
    }

    /// <summary>
    /// The overlay of a game run: the desktop stand-ins' logs, the SDK facade's ads manager when it
    /// offers the tool interfaces, and the build's debug switch.
    /// </summary>
    public static OverlayModel ForGame(Runtime runtime, WatchedKeyValueStore store)
    {
        var services = runtime.Services;
        var analytics = new List<AnalyticsSource>();
        if (services.GameAnalytics is DesktopGameAnalytics ga)
        {
            analytics.Add(new AnalyticsSource("GameAnalytics", ga.Log));
        }

        if (services.Facebook is DesktopFacebook facebook)
        {
            analytics.Add(new AnalyticsSource("Facebook", facebook.Log));
        }

        if (services.Firebase.Analytics is DesktopFirebaseAnalytics firebase)
        {
            analytics.Add(new AnalyticsSource("Firebase", firebase.Log));
        }

        if (services.Adjust is DesktopAdjust adjust)
        {
            analytics.Add(new AnalyticsSource("Adjust", adjust.Log));
        }

        return new OverlayModel(
            runtime,
            store,
            analytics,
            static () => AdsState(),
            static () => AdsState(),
            static () => Facade()?.Config.isDebug,
            static () => Facade()?.firebaseManager is { } manager ? manager.IsInitialized : null,
            static () => AdsAbsence.For(Facade()));
    }

    public AnalyticsPane Analytics { get; }

    public AdsPane Ads { get; }

    public ConsentPane Consent { get; }

    public RemoteConfigPane RemoteConfig { get; }

    public StorePane Store { get; }

    public FramePane Frame { get; }

    public OverlayActions Actions { get; }

    /// <summary>Whether the build's configuration has its debug switch on; null until the configuration is loaded.</summary>
    public Func<bool?> DebugBuild { get; }

    public OverlayPaneId Selected { get; set; } = OverlayPaneId.Analytics;

    public bool IsOpen { get; private set; }

    public IOverlayPane SelectedPane => Pane(Selected);

    public IOverlayPane Pane(OverlayPaneId id) => panes[Math.Clamp((int)id, 1, panes.Length) - 1];

    /// <summary>Opens or closes the overlay; <paramref name="remember"/> keeps the choice for the next run.</summary>
    public void SetOpen(bool open, bool remember = true)
    {
        IsOpen = open;
        if (remember && (store.GetInt(OpenKey, 0) == 1) != open)
        {
            store.SetInt(OpenKey, open ? 1 : 0);
        }
    }

    // A manager without an ad network has nothing to show: ads are off in that run.
    private static LumenSdk.Internal.Ads.AdsManager? AdsState() =>
        Facade()?.adsManager is LumenSdk.Internal.Ads.AdsManager manager && manager.IsRewardedVideoPossible() ? manager : null;

    private static Lumen? Facade() => Lumen.Instance is { IsAlive: true } lumen ? lumen : null;
}
