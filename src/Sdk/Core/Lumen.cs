using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Firebase;
using LumenSdk.Api;
using LumenSdk.Internal.Analytics;
using LumenSdk.Internal.Services;

namespace LumenSdk;

/// <summary>
/// The SDK's single entry point. It sits at the root of the first scene, survives every scene
/// change and exists once per process: created, it loads the configuration; on its first frame it
/// starts the analytics services and its child managers; at each game-scene start it starts the ads
/// manager and logs the game start.
/// </summary>
public sealed class Lumen : Component, IAdIdTaken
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

    public Template GameAnalyticsTemplate { get; set; } = LumenTemplates.Of<GameAnalyticsServiceObject>("GameAnalytics");

    public Template AdjustTemplate { get; set; } = LumenTemplates.Of<AdjustServiceObject>("Adjust");

    public Template GameAnalyticsManagerTemplate { get; set; } =
        LumenTemplates.Of<GameAnalyticsManager>(nameof(GameAnalyticsManager));

    public Template FacebookManagerTemplate { get; set; } = LumenTemplates.Of<FacebookManager>(nameof(FacebookManager));

    public Template AdjustManagerTemplate { get; set; } = LumenTemplates.Of<AdjustManager>(nameof(AdjustManager));

    public Template FirebaseManagerTemplate { get; set; } = LumenTemplates.Of<FirebaseManager>(nameof(FirebaseManager));

    public Template RemoteConfigManagerTemplate { get; set; } =
        LumenTemplates.Of<RemoteConfigManager>(nameof(RemoteConfigManager));

    public Template PlaytimeManagerTemplate { get; set; } = LumenTemplates.Of<PlaytimeManager>(nameof(PlaytimeManager));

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
        config = LumenUtilities.LoadLumenConfig() ?? throw new FatalErrorException("Can't find LumenConfig file.");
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
        LumenUtilities.SetPrintsOn(cfg.isPrintsOn);

        if (cfg.enableGameAnalytics)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing GameAnalytics");
            if (!ExistsInLoadedScenes<GameAnalyticsServiceObject>())
            {
                GameAnalyticsTemplate.Instantiate(null).SetActive(true);
            }

            gameAnalyticsManager = StartChild<GameAnalyticsManager>(GameAnalyticsManagerTemplate);
            GameAnalyticsManager.Initialize();
        }

        if (cfg.enableFacebook)
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Initializing Facebook");
            facebookManager = StartChild<FacebookManager>(FacebookManagerTemplate);
            FacebookManager.Initialize();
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

    public static void SaveGameLoadingStartTimestamp() => LumenUtilities.SaveGameLoadingStartTimestamp();

    // ---- Game start -----------------------------------------------------------------------------

    /// <summary>Called by the game each time its scene starts.</summary>
    public void GameStarted(IGameManager gameManagerApi)
    {
        this.gameManagerApi = gameManagerApi;
        var cfg = Config;
        if (cfg.enableAds)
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
        LumenUtilities.SaveGameInstallTimeStamp();
        LumenUtilities.SaveVersion();
    }

    public void AdIdTaken(string adId) => LogUserId(adId);

    public bool IsInitialLaunch() => LumenUtilities.IsInitialLaunch();

    public bool IsVersionInstalledBefore(string version) => LumenUtilities.IsVersionInstalledBefore(version);

    public bool IsGdprCanBeOpened() => gameManagerApi?.IsGdprCanBeOpened() ?? false;

    public bool IsDebug() => gameManagerApi?.IsDebug() ?? false;

    /// <summary>The Adjust ad id; "" when Adjust is switched off or has no attribution yet.</summary>
    public string GetUserId() => adjustManager?.GetAdId() ?? "";

    // ---- Analytics routing ----------------------------------------------------------------------

    private void LogInitialGameStart()
    {
        if (LumenUtilities.IsInitialGameStartSent())
        {
            return;
        }

        // Stored before any service is asked, so a debug build also consumes it for good.
        LumenUtilities.SetGameStartSent();
        var online = LumenUtilities.IsInternetAvailable() ? 1 : 0;
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogInitialGameStart(online);
        }

        if (IsFacebookLogsOn())
        {
            facebookManager!.LogInitialGameStart(online);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogInitialGameStart(online);
        }
    }

    private void LogGameStart()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "LogGameStart()");
        var online = LumenUtilities.IsInternetAvailable() ? 1 : 0;
        var loadTime = LumenUtilities.GetGameLoadTimeInSeconds();
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogGameStart(online);
            gameAnalyticsManager.LogGameLoadTime(loadTime);
        }

        if (IsFacebookLogsOn())
        {
            facebookManager!.LogGameStart(online, loadTime);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogGameStart(online, loadTime);
            firebaseManager.LogGameOpen();
        }

        if (IsAdjustLogsOn())
        {
            var token = LumenUtilities.GetAdjustEventToken(LumenConstants.GameStartKey);
            if (!string.IsNullOrEmpty(token))
            {
                adjustManager!.LogCustomEvent(token);
            }
        }
    }

    private void LogAbTestingVariants()
    {
        if (Config.enableRemoteConfig && IsFirebaseLogsOn())
        {
            firebaseManager!.LogUserProperty(LumenRemoteParameters.GroupName,
                LumenRemoteParameters.GetStringValue(LumenRemoteParameters.GroupName));
        }
    }

    public void LogUserId(string userId)
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogUserId(userId);
        }
    }

    public void LogLevelStarted(int levelId)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogLevelStarted(levelId);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogLevelStart(levelId);
        }

        gameInterruptedDuringLevel = false;
        LumenUtilities.SaveLevelStartTimestamp();
    }

    public void LogLevelCompleted(int levelId, int success, int score)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogLevelCompleted(levelId, success, score);
        }

        if (IsFacebookLogsOn())
        {
            facebookManager!.LogLevelCompleted(levelId, success);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogLevelCompleted(levelId, success, score);
        }

        if (success == 1 && !gameInterruptedDuringLevel)
        {
            LogLevelPlayTime(levelId);
        }

        playtimeManager?.LogTotalPlayTimeIfNecessary();
    }

    private void LogLevelPlayTime(int levelId)
    {
        var levelTime = LumenUtilities.GetLevelTimeInSeconds();
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogLevelPlayTime(levelId, levelTime);
        }

        if (IsFacebookLogsOn())
        {
            facebookManager!.LogLevelPlayTime(levelId, levelTime);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogLevelPlayTime(levelId, levelTime);
        }
    }

    public void LogTotalPlayTime(int threshold)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogTotalPlayTime(threshold);
        }

        if (IsFacebookLogsOn())
        {
            facebookManager!.LogTotalPlayTime(threshold);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogTotalPlayTime(threshold);
        }
    }

    public void LogTutorialStarted()
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogTutorialStarted();
        }
    }

    public void LogTutorialCompleted(int levelId)
    {
        if (IsFacebookLogsOn())
        {
            facebookManager!.LogTutorialCompleted(levelId, true);
        }

        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogTutorialCompleted();
        }
    }

    public void LogAdsAdapterType(string adsAdapterType)
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogAdsAdapterType(adsAdapterType);
        }
    }

    public void LogAdShown(string adType, string network, string adUnitId, string adsAdapterType)
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogAdShown(adType, network, adUnitId, adsAdapterType);
        }
    }

    public void LogImpressionTracked(string json)
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogImpressionTracked(json);
        }
    }

    /// <summary>
    /// After a rewarded video paid out. Facebook gets <paramref name="dictionary"/> with "mediation"
    /// added to it; Firebase gets a new list of <paramref name="parameters"/> plus "mediation".
    /// </summary>
    public void LogAdViewRewarded(Dictionary<string, object>? dictionary, Parameter[]? parameters) =>
        LogAdView(LumenConstants.AdViewRewardedKey, dictionary, parameters);

    /// <summary>After an interstitial was dismissed; prepared like <see cref="LogAdViewRewarded"/>.</summary>
    public void LogAdViewInterstitial(Dictionary<string, object>? dictionary, Parameter[]? parameters) =>
        LogAdView(LumenConstants.AdViewInterstitialKey, dictionary, parameters);

    private void LogAdView(string eventName, Dictionary<string, object>? dictionary, Parameter[]? parameters)
    {
        dictionary ??= new Dictionary<string, object>();
        var mediation = adsManager?.GetAdapterType() ?? "";
        if (IsFacebookLogsOn())
        {
            // Set, not add: a caller that already put "mediation" in must not make the event throw.
            dictionary[LumenConstants.MediationParameterKey] = mediation;
            if (eventName == LumenConstants.AdViewRewardedKey)
            {
                facebookManager!.LogAdViewRewarded(dictionary);
            }
            else
            {
                facebookManager!.LogAdViewInterstitial(dictionary);
            }
        }

        if (IsFirebaseLogsOn())
        {
            var source = parameters ?? [];
            var list = new Parameter[source.Length + 1];
            Array.Copy(source, list, source.Length);
            list[source.Length] = new Parameter(LumenConstants.MediationParameterKey, mediation);
            if (eventName == LumenConstants.AdViewRewardedKey)
            {
                firebaseManager!.LogAdViewRewarded(list);
            }
            else
            {
                firebaseManager!.LogAdViewInterstitial(list);
            }
        }
    }

    public void LogGdprConsentStatus(int value)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogGdprConsentStatus(value);
        }
    }

    public void LogGdprShownBeforePlaying(int value)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogGdprShownBeforePlaying(value);
        }
    }

    public void LogCustomGameAnalyticsEvent(string eventName)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogCustomEvent(eventName);
        }
    }

    public void LogCustomGameAnalyticsEvent(string eventName, int value)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogCustomEvent(eventName, value);
        }
    }

    public void LogCustomGameAnalyticsEvent(string eventName, float value)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogCustomEvent(eventName, value);
        }
    }

    public void LogCustomFacebookEvent(string eventName, Dictionary<string, object>? parameters)
    {
        if (IsFacebookLogsOn())
        {
            facebookManager!.LogCustomEvent(eventName, parameters);
        }
    }

    public void LogCustomFirebaseEvent(string eventName, Parameter[]? parameters)
    {
        if (IsFirebaseLogsOn())
        {
            firebaseManager!.LogCustomEvent(eventName, parameters);
        }
    }

    public void LogCustomAdjustEvent(string eventName) => LogCustomAdjustEvent(eventName, null);

    public void LogCustomAdjustEvent(string eventName, Dictionary<string, object>? parameters)
    {
        if (!IsAdjustLogsOn())
        {
            return;
        }

        var token = LumenUtilities.GetAdjustEventToken(eventName);
        if (string.IsNullOrEmpty(token))
        {
            return;
        }

        if (parameters is null)
        {
            adjustManager!.LogCustomEvent(token);
        }
        else
        {
            adjustManager!.LogCustomEvent(token, parameters);
        }
    }

    // ---- Ads ------------------------------------------------------------------------------------

    public bool ShouldShowBanner() => Config.enableAds;

    /// <summary>True when an interstitial is being shown; <paramref name="interstitialDismissedAction"/> then runs after it.</summary>
    public bool ShowInterstitialIfNecessary(Action? interstitialDismissedAction)
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return false;
        }

        return adsManager!.ShowInterstitialIfNecessary(new InterstitialCallback(interstitialDismissedAction));
    }

    public void ShowRewardedVideo(
        RewardedSource rewardedSource,
        Action? closedCallbackAction,
        Action<RewardedSource>? rewardedCompletedAction,
        Action<bool>? loadingIndicatorAction,
        bool skipInterstitial)
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return;
        }

        adsManager!.ShowRewardedVideo(new RewardedCallback(
            rewardedSource, closedCallbackAction, rewardedCompletedAction, loadingIndicatorAction, skipInterstitial));
    }

    public bool IsRewardedReady()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return false;
        }

        return adsManager!.IsRewardedVideoLoaded();
    }

    public void BlockRewardedWhenReady()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(AdsDisabled);
            return;
        }

        adsManager!.BlockRewardedWhenReady();
    }

    public bool IsTablet()
    {
        if (!IsAdsOn())
        {
            Runtime.Console.Info(LumenConstants.LumenTag + "Ads are disabled");
            return IsTabletCalculateManually();
        }

        return adsManager!.IsTablet();
    }

    /// <summary>A screen over 6.5 inches whose long side is less than twice its short side.</summary>
    public static bool IsTabletCalculateManually()
    {
        var screen = Runtime.Current.Device.Screen;
        var longSide = Math.Max(screen.Width, screen.Height);
        var shortSide = Math.Min(screen.Width, screen.Height);
        var diagonal = PixelDpConverter.DeviceDiagonalSizeInInches();
        return shortSide > 0 && diagonal > 6.5f && longSide / shortSide < 2;
    }

    // ---- Dialogs and feedback -------------------------------------------------------------------

    public void OpenGdprConsentUi(IGdpr gdprApi)
    {
        var dialog = CreateTopLevel<IGdprDialog>(GdprUiTemplate, "consent dialog");
        dialog?.Initialize(gdprApi);
    }

    /// <summary>Opens the feedback form, at most once per installation.</summary>
    public void OpenFeedbackUi(IFeedback? listener)
    {
        if (LumenUtilities.GetFeedbackStatus() != FeedbackStatus.FeedbackIgnored)
        {
            return;
        }

        var dialog = CreateTopLevel<IFeedbackDialog>(FeedbackUiTemplate, "feedback form");
        dialog?.Initialize(listener);
    }

    public void SendFeedbackText(string text)
    {
        if (httpManager is null)
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "This build has no HTTP manager; the feedback is not sent.");
            return;
        }

        httpManager.SendFeedback(text);
    }

    public void ShowToast(string message, float duration)
    {
        var toast = CreateTopLevel<IToastDialog>(ToastUiTemplate, "toast");
        toast?.Initialize(message, duration);
    }

    public void ShowNoInternetToast()
    {
        var toast = CreateTopLevel<IToastDialog>(ToastUiTemplate, "toast");
        toast?.InitializeNoInternet(1.0f);
    }

    private T? CreateTopLevel<T>(Template? template, string what)
        where T : class
    {
        if (template is null)
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "This build has no " + what + " template.");
            return null;
        }

        var copy = template.Instantiate(null);
        var component = copy.GetComponentInChildren<T>(includeInactive: true);
        if (component is null)
        {
            Runtime.Console.Error(LumenConstants.LumenTag + "Template '" + template.Name + "' builds no " + what + ".");
            copy.Destroy();
        }

        return component;
    }
}
