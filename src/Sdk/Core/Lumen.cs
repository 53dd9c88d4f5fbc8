using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using LumenSdk.Api;
using LumenSdk.Internal.Analytics;

namespace LumenSdk;

/// <summary>
/// The SDK's single entry point. It sits at the root of the first scene, survives every scene
/// change and exists once per process: created, it loads the configuration; on its first frame it
/// starts the analytics services and its child managers; at each game-scene start it starts the ads
/// manager and logs the game start.
/// </summary>
public sealed partial class Lumen : Component, IAdIdTaken
{
    public const string LumenVersion = "1.3";

    private const string AdsDisabled = LumenConstants.LumenTag + "Ads are disabled.";

    public GameAnalyticsManager? gameAnalyticsManager;
    public FacebookManager? facebookManager;
    public AdjustManager? adjustManager;
    public FirebaseManager? firebaseManager;
    public RemoteConfigManager? remoteConfigManager;
    public PlaytimeManager? playtimeManager;
    public IFeedbackSender? httpManager;
    public IAdsManager? adsManager;

    private LumenConfig? config;
    private bool isInitialized;
    private IGameManager? gameManagerApi;
    private bool gaInitialized;
    private bool facebookInitialized;
    private bool adjustInitialized;
    private bool firebaseInitialized;
    private bool gameInterruptedDuringLevel;

    static Lumen() => StaticState.Register(static () => Instance = null);

    /// <summary>The one live facade; null until the first is created.</summary>
    public static Lumen? Instance { get; private set; }

    /// <summary>Builds the HTTP manager (a component implementing <see cref="IFeedbackSender"/>); null when the build has none.</summary>
    public Template? HttpManagerTemplate { get; set; }

    /// <summary>Builds the ads manager (a component implementing <see cref="IAdsManager"/>); null when the build has none.</summary>
    public Template? AdsManagerTemplate { get; set; }

    /// <summary>Builds the consent dialog (a component implementing <see cref="IGdprDialog"/>).</summary>
    public Template? GdprUiTemplate { get; set; }

    /// <summary>Builds the feedback form (a component implementing <see cref="IFeedbackDialog"/>).</summary>
    public Template? FeedbackUiTemplate { get; set; }

    /// <summary>Builds a toast (a component implementing <see cref="IToastDialog"/>).</summary>
    public Template? ToastUiTemplate { get; set; }

    public LumenEventPublisher? EventPublisher { get; private set; }

    /// <summary>The configuration record; loaded when the facade is created.</summary>
    public LumenConfig Config => config ?? throw new InvalidOperationException("The facade has no configuration.");

    public bool IsInitialized => isInitialized;

    /// <summary>True when the application was paused since the last level start.</summary>
    public bool GameInterruptedDuringLevel => gameInterruptedDuringLevel;

    // ---- Start-up -------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        if (Instance is not null && Instance.IsAlive)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
        SceneObject.MarkPersistent();
        UseShippedTemplates();
        config = LumenUtilities.LoadLumenConfig() ?? throw new FatalErrorException("Can't find LumenConfig file.");
        foreach (var sdk in config.adsSdks)
        {
            sdk.UsesIosIds = AdsSdkData.IsIos(Runtime);
        }

        // A runtime with no registered scenes (a tool, a test of the facade alone) has nothing to check against.
        if (Runtime.Scenes.RegisteredNames.Count > 0)
        {
            LumenConfigSource.CheckMainScene(config, Runtime.Scenes);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnStart() => Initialize();

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            gameInterruptedDuringLevel = true;
        }
    }

    private void Initialize()
    {
        var cfg = Config;
        Runtime.Device.Screen.TargetFrameRate = 60;
        Runtime.Device.Screen.NeverSleep = true;
        if (SceneObject.Parent is not null)
        {
            throw new FatalErrorException("LumenLogger prefab HAS to be at the ROOT level!");
        }

        // The facade's object carries its publisher; a scene that forgot it still gets one.
        EventPublisher = SceneObject.GetComponent<LumenEventPublisher>() ?? SceneObject.AddComponent<LumenEventPublisher>();
        LumenUtilities.SetPrintsOn(Runtime, cfg.isPrintsOn);

        if (cfg.enableGameAnalytics)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing GameAnalytics");
            if (!ExistsInLoadedScenes<GameAnalyticsServiceObject>())
            {
                GameAnalyticsTemplate.Instantiate(null).SetActive(true);
            }

            gameAnalyticsManager = StartChild<GameAnalyticsManager>(GameAnalyticsManagerTemplate);
            gameAnalyticsManager.Initialize();
        }

        if (cfg.enableFacebook)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing Facebook");
            facebookManager = StartChild<FacebookManager>(FacebookManagerTemplate);
            facebookManager.Initialize();
        }

        if (cfg.enableAdjust)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing Adjust");
            if (!ExistsInLoadedScenes<AdjustServiceObject>())
            {
                var serviceObject = AdjustTemplate.Instantiate(null);
                var service = serviceObject.GetComponent<AdjustServiceObject>();
                if (service is not null)
                {
                    service.StartAutomatically = false;
                }

                serviceObject.SetActive(true);
            }

            adjustManager = StartChild<AdjustManager>(AdjustManagerTemplate);
            adjustManager.Initialize(cfg.adjustEnvironment, cfg.adjustAppTokenKey, cfg.adjustSecretKeys, this);
        }

        if (cfg.enableFirebase)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing Firebase");
            firebaseManager = StartChild<FirebaseManager>(FirebaseManagerTemplate);
            if (cfg.enableRemoteConfig)
            {
                remoteConfigManager = StartChild<RemoteConfigManager>(RemoteConfigManagerTemplate);
                remoteConfigManager.firebaseManager = firebaseManager;
                remoteConfigManager.isDebug = cfg.isDebug;
            }

            firebaseManager.Initialize(remoteConfigManager, cfg.isDebug, cfg.enableRemoteConfig, cfg.requestInstanceId);
        }

        playtimeManager = StartChild<PlaytimeManager>(PlaytimeManagerTemplate);
        httpManager = StartOptionalChild<IFeedbackSender>(HttpManagerTemplate);
        isInitialized = true;
    }

    /// <summary>Inactive objects count too: a scene may carry a service object switched off until needed.</summary>
    private bool ExistsInLoadedScenes<T>()
        where T : class
    {
        var found = new List<T>(1);
        Runtime.FindComponents(found, includeInactive: true);
        return found.Count > 0;
    }

    /// <summary>A manager among the facade's children, activated; or a fresh copy of its template as a child.</summary>
    private T StartChild<T>(Template template)
        where T : class
    {
        var child = StartOptionalChild<T>(template);
        return child ?? throw new InvalidOperationException($"Template '{template.Name}' builds no {typeof(T).Name}.");
    }

    private T? StartOptionalChild<T>(Template? template)
        where T : class
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            var found = child.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                child.SetActive(true);
                (found as Component)?.SceneObject.SetActive(true);
                return found;
            }
        }

        if (template is null)
        {
            return null;
        }

        var copy = template.Instantiate(SceneObject);
        return copy.GetComponentInChildren<T>(includeInactive: true);
    }

    // ---- Readiness ------------------------------------------------------------------------------

    /// <summary>True once start-up is done and every switched-on service is up; each service latches.</summary>
    public bool IsLumenReady()
    {
        var cfg = Config;
        gaInitialized = gaInitialized || !cfg.enableGameAnalytics || gameAnalyticsManager is not null;
        facebookInitialized = facebookInitialized || !cfg.enableFacebook ||
                              (facebookManager is not null && Runtime.Services.Facebook.IsInitialized);
        adjustInitialized = adjustInitialized || !cfg.enableAdjust || adjustManager is not null;
        firebaseInitialized = firebaseInitialized || !cfg.enableFirebase ||
                              (firebaseManager is not null && firebaseManager.IsInitialized);
        var instanceIdClear = !firebaseInitialized || !cfg.enableRemoteConfig || firebaseManager is null ||
                              !firebaseManager.IsInstanceIdSession;
        return gaInitialized && facebookInitialized && adjustInitialized && firebaseInitialized && instanceIdClear &&
               isInitialized;
    }

    public bool IsGaLogsOn() => !Config.isDebug && gameAnalyticsManager is not null && Config.enableGameAnalytics;

    public bool IsFacebookLogsOn() =>
        !Config.isDebug && facebookManager is not null && Config.enableFacebook && Runtime.Services.Facebook.IsInitialized;

    public bool IsFirebaseLogsOn() =>
        !Config.isDebug && firebaseManager is not null && Config.enableFirebase && firebaseManager.IsInitialized;

    public bool IsAdjustLogsOn() => !Config.isDebug && adjustManager is not null && Config.enableAdjust;

    public bool IsAdsOn() => adsManager is not null && Config.enableAds;

    public float GetLoadingWaitDuration() => Config.loadingSliderDuration;

    public string GetNextSceneName() => Config.mainSceneName;

    public void SaveGameLoadingStartTimestamp() => LumenUtilities.SaveGameLoadingStartTimestamp(Runtime);

    // ---- Game start -----------------------------------------------------------------------------

    /// <summary>Called by the game each time its scene starts.</summary>
    public void GameStarted(IGameManager gameManagerApi)
    {
        this.gameManagerApi = gameManagerApi;
        var cfg = Config;

        // Once per run: a second start would start the network, its subscriptions and its reports again.
        if (cfg.enableAds && adsManager is null)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing AdsManager");
            adsManager = StartOptionalChild<IAdsManager>(AdsManagerTemplate);
            if (adsManager is null)
            {
                Runtime.Console.Warning(LumenConstants.LumenTag + "This build has no ads manager; ads stay off.");
            }
            else
            {
                adsManager.Initialize(cfg);
            }
        }

        if (IsAdjustLogsOn())
        {
            var adId = adjustManager!.GetAdId();
            if (!string.IsNullOrEmpty(adId))
            {
                LogUserId(adId);
            }
        }

        LogAbTestingVariants();
        LogInitialGameStart();
        LogGameStart();
        LumenUtilities.SaveGameInstallTimeStamp(Runtime);
        LumenUtilities.SaveVersion(Runtime);
    }

    public void AdIdTaken(string adId) => LogUserId(adId);

    public bool IsInitialLaunch() => LumenUtilities.IsInitialLaunch(Runtime);

    public bool IsVersionInstalledBefore(string version) => LumenUtilities.IsVersionInstalledBefore(Runtime, version);

    public bool IsGdprCanBeOpened() => gameManagerApi?.IsGdprCanBeOpened() ?? false;

    public bool IsDebug() => gameManagerApi?.IsDebug() ?? false;

    /// <summary>The Adjust ad id; "" when Adjust is switched off or has no attribution yet.</summary>
    public string GetUserId() => adjustManager?.GetAdId() ?? "";
}
