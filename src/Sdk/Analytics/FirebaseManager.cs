/*
 * Starts Firebase in steps and sends its analytics events. Initialize launches the dependency
 * check, whose continuation raises a flag; OnUpdate sees it and either declares Firebase ready or
 * starts a countdown and a fetch. The fetch raises a second flag, and OnUpdate then stores the
 * values or asks for the instance id. Countdown and fetch race: whichever is handled first decides
 * whether fetched values are used. The Log methods do not wait for IsInitialized; they call the
 * client directly and report exceptions to the console.
 */
using System.Collections;
using Cubefront.Platform;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Firebase;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// Brings Firebase up (dependency check, collection switches, and on an initial launch the
/// remote-configuration fetch within <see cref="ExpirationTime"/>) and sends Firebase Analytics
/// events. Background completions only set flags; everything else happens in the per-frame update.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const float ExpirationTime = 4.0f;
    public const string InstanceIdTakenKey = "instanceIdTaken";

    /// <summary>
    /// Volatile because task continuations may write these on another thread while OnUpdate reads
    /// them. The plain fields below are not written by the continuations.
    /// </summary>
    private volatile bool completeInitialization;
    private volatile bool remoteConfigsFetched;
    private bool isInitialLaunch;
    private bool isNetworkAvailable;
    /// <summary>
    /// Set when the countdown ends first. From then on SaveFetchedRemoteConfigs discards a late
    /// fetch.
    /// </summary>
    private bool timerExpired;
    private bool isDebug;
    private bool enableRemoteConfig;
    private RemoteConfigManager? remoteConfigManager;

    /// <summary>Firebase may be used; set once and never cleared.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>This launch prints the instance-id token instead of caching remote values.</summary>
    public bool IsInstanceIdSession { get; private set; }

    private FirebaseServices Firebase => Runtime.Services.Firebase;

    public static bool IsInstanceIdTaken(Runtime runtime) => runtime.Store.GetInt(InstanceIdTakenKey, 0) == 1;

    public static void SetInstanceIdTaken(Runtime runtime) => runtime.Store.SetInt(InstanceIdTakenKey, 1);

    public void Initialize(
        RemoteConfigManager? remoteConfigManager, bool isDebug, bool enableRemoteConfig, bool instanceIdRequested)
    {
        // The flags and fields are set before the check starts, because the continuation may run
        // inside ContinueWith itself if the task has already finished.
        completeInitialization = false;
        remoteConfigsFetched = false;
        this.remoteConfigManager = remoteConfigManager;
        this.isDebug = isDebug;
        this.enableRemoteConfig = enableRemoteConfig;
        // All three conditions must hold. A debug build with the request set gets one such
        // session; once the store holds 1, the next launch is an ordinary one.
        IsInstanceIdSession = isDebug && instanceIdRequested && !IsInstanceIdTaken(Runtime);
        isInitialLaunch = LumenUtilities.IsInitialLaunch(Runtime);
        isNetworkAvailable = LumenUtilities.IsInternetAvailable(Runtime);

        // Taken into locals here so that the continuation, possibly on another thread, does not
        // read them through the component.
        var console = Runtime.Console;
        var firebase = Firebase;
        // Debug builds switch off both analytics and crash collection.
        var collect = !isDebug;
        firebase.App.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                // Result is read only after success, since it would throw for a failed or
                // cancelled task; those count as UnavailableOther.
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status != DependencyStatus.Available)
                {
                    console.Error("FIREBASE Failed dependency check. Current status is " + status);
                }
                else
                {
                    firebase.Analytics.SetAnalyticsCollectionEnabled(collect);
                    firebase.Crashlytics.IsCrashlyticsCollectionEnabled = collect;
                }

                // Raised last, after the collection switches are set, and also when the dependency
                // check fails, so that startup goes on without Firebase instead of waiting
                // forever.
                completeInitialization = true;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    protected override void OnUpdate()
    {
        // Each flag is cleared before its work, so the work runs once. The fetch flag is tested
        // second: a fetch that completes during CompleteInitialization is handled in the same
        // frame.
        if (completeInitialization)
        {
            completeInitialization = false;
            LumenUtilities.Print(Runtime, "FIREBASE dependency check completed.", false);
            CompleteInitialization();
        }

        if (remoteConfigsFetched)
        {
            remoteConfigsFetched = false;
            if (IsInstanceIdSession)
            {
                PrintInstanceId();
            }
            else
            {
                SaveFetchedRemoteConfigs();
            }
        }
    }

    /// <summary>
    /// Ready at once without remote configuration, on any later launch, and on an initial launch
    /// without a network. Only an initial launch with a network waits, for the fetch or the
    /// countdown.
    /// </summary>
    private void CompleteInitialization()
    {
        if (!enableRemoteConfig || remoteConfigManager is null)
        {
            LumenUtilities.Print(Runtime, "FIREBASE initialized.", false);
            IsInitialized = true;
            return;
        }

        if (!isInitialLaunch)
        {
            LumenUtilities.Print(Runtime, "FIREBASE Was not initial launch, continuing with old values.", false);
            IsInitialized = true;
            if (IsInstanceIdSession)
            {
                // No fetch follows on this launch, so ask for the token now: otherwise the hold would
                // keep every later launch on the loading scene without ever printing it.
                PrintInstanceId();
            }

            return;
        }

        LumenUtilities.Print(Runtime, "FIREBASE Starting timer.", false);
        // Started before the fetch, so a fetch that never answers cannot hold up an ordinary
        // launch. Without a network it still runs, finds IsInitialized already true and ends.
        StartRoutine(ExpirationCountdown());
        if (isNetworkAvailable)
        {
            // No outcome filter is given, so the flag is raised for a failed or cancelled fetch
            // too, and OnUpdate proceeds either way. Passing this as state lets the lambda be
            // static and capture nothing.
            remoteConfigManager.InitializeRemoteConfig().ContinueWith(
                static (_, state) => ((FirebaseManager)state!).remoteConfigsFetched = true,
                this,
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        else
        {
            LumenUtilities.Print(Runtime, "FIREBASE There is not internet connection. Default values should be used.", false);
            IsInitialized = true;
        }
    }

    private IEnumerator ExpirationCountdown()
    {
        yield return Wait.Realtime(ExpirationTime);
        // An instance-id session is left alone here: the countdown does not declare it ready, so
        // on an initial launch with a network IsInitialized stays false while the token is
        // requested.
        if (IsInitialized || IsInstanceIdSession)
        {
            LumenUtilities.Print(Runtime, "FIREBASE Ignoring time expiration as data is fetched.", false);
            yield break;
        }

        LumenUtilities.Print(Runtime, "FIREBASE Time expired.", false);
        timerExpired = true;
        IsInitialized = true;
    }

    /// <summary>
    /// Uses the fetch only if it beat the countdown. One handled after 3 seconds is activated and
    /// stored; one after 5 is dropped, so values do not change once the game has been told it may
    /// go on.
    /// </summary>
    private void SaveFetchedRemoteConfigs()
    {
        if (timerExpired)
        {
            LumenUtilities.Print(Runtime, "FIREBASE Fetch complete, but after expiration.", false);
            return;
        }

        LumenUtilities.Print(Runtime, "FIREBASE Activating fetch.", false);
        // Fetched values take effect only once activated, so this must precede the save.
        // IsInitialized comes last, so whoever sees it true finds the store already written.
        Firebase.RemoteConfig.Activate();
        RemoteConfigManager.SaveRemoteConfigsToStore(Runtime);
        IsInitialized = true;
    }

    /// <summary>
    /// The mark is stored right after the request, so IsInstanceIdSession is false on the next
    /// launch and the token is asked for only once per store.
    /// </summary>
    private void PrintInstanceId()
    {
        Runtime.Console.Info("FIREBASE InstanceId will be printed");
        remoteConfigManager?.PrintDeviceInstanceId();
        SetInstanceIdTaken(Runtime);
    }

    public void LogUserId(string userId) => Guard(static (analytics, id) => analytics.SetUserId(id), userId);

    /// <summary>
    /// Key and value travel as one tuple because Guard takes a single state argument.
    /// </summary>
    public void LogUserProperty(string key, string value) =>
        Guard(static (analytics, property) => analytics.SetUserProperty(property.key, property.value), (key, value));

    public void LogAdsAdapterType(string adsAdapterType) =>
        LogUserProperty(LumenConstants.MediationParameterKey, adsAdapterType);

    public void LogInitialGameStart(int online) =>
        Send(LumenConstants.GameInitialStartKey, [new EventParameter("online", (long)online)]);

    public void LogGameOpen() => Send(FirebaseAnalyticsNames.EventAppOpen, ReadOnlySpan<EventParameter>.Empty);

    public void LogGameStart(int online, float loadTime) =>
        Send(LumenConstants.GameStartKey,
            [new EventParameter("online", (long)online), new EventParameter("loadTime", (double)loadTime)]);

    public void LogTotalPlayTime(int playTime) =>
        Send(LumenConstants.TotalPlayTimeKey, [new EventParameter("playTime", (long)playTime)]);

    /// <summary>
    /// The level-name parameter carries the numeric id, not text such as "Level7" as GameAnalytics
    /// gets.
    /// </summary>
    public void LogLevelStart(int levelId) =>
        Send(FirebaseAnalyticsNames.EventLevelStart,
            [new EventParameter(FirebaseAnalyticsNames.ParameterLevelName, (long)levelId)]);

    public void LogLevelCompleted(int levelId, int success, float score) =>
        Send(FirebaseAnalyticsNames.EventLevelEnd,
        [
            new EventParameter(FirebaseAnalyticsNames.ParameterLevelName, (long)levelId),
            new EventParameter(FirebaseAnalyticsNames.ParameterSuccess, (long)success),
            new EventParameter("score", (double)score),
        ]);

    public void LogLevelPlayTime(int levelId, float playTime) =>
        Send(LumenConstants.LevelTimeKey,
            [new EventParameter("levelId", (long)levelId), new EventParameter("playTime", (double)playTime)]);

    public void LogTutorialStarted() => Send(FirebaseAnalyticsNames.EventTutorialBegin, ReadOnlySpan<EventParameter>.Empty);

    public void LogTutorialCompleted() => Send(FirebaseAnalyticsNames.EventTutorialComplete, ReadOnlySpan<EventParameter>.Empty);

    public void LogAdShown(string adType, string network, string adUnitId, string adsAdapterType) =>
        Send(LumenConstants.AdShownKey,
        [
            new EventParameter("type", adType),
            new EventParameter("network", network),
            new EventParameter("adUnitId", adUnitId),
            new EventParameter(LumenConstants.MediationParameterKey, adsAdapterType),
        ]);

    public void LogImpressionTracked(string json) =>
        Send(LumenConstants.ImpressionTrackedKey, [new EventParameter("json", json)]);

    public void LogAdViewRewarded(Parameter[] parameters) => Send(LumenConstants.AdViewRewardedKey, parameters);

    public void LogAdViewInterstitial(Parameter[] parameters) => Send(LumenConstants.AdViewInterstitialKey, parameters);

    /// <summary>
    /// Null parameters become an empty array, so the event is still sent, only without details.
    /// </summary>
    public void LogCustomEvent(string eventName, Parameter[]? parameters) => Send(eventName, parameters ?? []);

    // PERF: the events of a level's start and end are sent on a frame of play; their parameters stay
    // on the stack and no closure is made, so a send allocates nothing.
    private void Send(string eventName, ReadOnlySpan<EventParameter> parameters)
    {
        // Has its own try because a span cannot serve as the state type of Guard.
        try
        {
            Firebase.Analytics.LogEvent(eventName, parameters);
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    private void Send(string eventName, Parameter[] parameters) =>
        Guard(static (analytics, call) => analytics.LogEvent(call.eventName, call.parameters), (eventName, parameters));

    /// <summary>
    /// Runs a call against the analytics client and turns an exception into a console line. The
    /// client is looked up inside the try, so a failing lookup is caught as well. Callers pass
    /// static lambdas and hand their data over as state, which avoids a closure per call.
    /// </summary>
    private void Guard<T>(Action<IFirebaseAnalytics, T> call, T state)
    {
        try
        {
            call(Firebase.Analytics, state);
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    private void Report(Exception error) => Runtime.Console.Error("Firebase log error: " + error.Message);
}
