/*
 * Hands each game event to the analytics services whose gate (IsGaLogsOn, IsFacebookLogsOn,
 * IsFirebaseLogsOn, IsAdjustLogsOn) is open. A gate is closed in a debug build, when the service
 * is switched off or when its manager is missing; Facebook and Firebase must also have finished
 * initializing. Nothing is queued here, so an event that meets a closed gate is dropped for that
 * service. GameStarted drives the private start events, while the public methods take events from
 * callers. LogLevelStarted must precede LogLevelCompleted, because it resets the pause flag and
 * the level timestamp behind the play-time event.
 */
using Cubefront.Platform.Services.Firebase;
using LumenSdk.Internal.Analytics;

namespace LumenSdk;

/// <summary>The facade's analytics events, each routed to the services that log it.</summary>
public sealed partial class Lumen
{
    // ---- Analytics routing ----------------------------------------------------------------------

    private void LogInitialGameStart()
    {
        // The flag is kept through LumenUtilities rather than in a field, so the event goes out
        // once and not at each scene start.
        if (LumenUtilities.IsInitialGameStartSent(Runtime))
        {
            return;
        }

        // Stored before any service is asked, so a debug build also consumes it for good.
        LumenUtilities.SetGameStartSent(Runtime);
        var online = LumenUtilities.IsInternetAvailable(Runtime) ? 1 : 0;
        // The flag is already set here, so a service whose gate is still closed at this moment
        // does not get the event on a later start.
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

    /// <summary>
    /// Runs at each GameStarted call, right after LogInitialGameStart, so the first start produces
    /// both events.
    /// </summary>
    private void LogGameStart()
    {
        Runtime.Console.Info(LumenConstants.LumenTag + "LogGameStart()");
        var online = LumenUtilities.IsInternetAvailable(Runtime) ? 1 : 0;
        var loadTime = LumenUtilities.GetGameLoadTimeInSeconds(Runtime);
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogGameStart(online);
            // GameAnalytics takes the load time as a second event; Facebook and Firebase get it as
            // an argument of the start event.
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
            // Adjust events are sent by token, not by name; a missing or empty token skips the
            // event.
            var token = LumenUtilities.GetAdjustEventToken(LumenConstants.GameStartKey);
            if (!string.IsNullOrEmpty(token))
            {
                adjustManager!.LogCustomEvent(token);
            }
        }
    }

    /// <summary>
    /// GameStarted calls this before the start events, so Firebase receives the group property
    /// ahead of them. Both remote config and Firebase must be on.
    /// </summary>
    private void LogAbTestingVariants()
    {
        if (Config.enableRemoteConfig && IsFirebaseLogsOn())
        {
            firebaseManager!.LogUserProperty(LumenRemoteParameters.GroupName,
                LumenRemoteParameters.GetStringValue(Runtime, LumenRemoteParameters.GroupName));
        }
    }

    /// <summary>
    /// Receives the Adjust ad id from GameStarted and from AdIdTaken. An id that comes while
    /// Firebase is not ready is dropped, but GameStarted offers it again at the next scene start.
    /// </summary>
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

        // OnPause sets this flag, so clearing it here limits it to pauses after this start. Both
        // this and the timestamp sit outside the gates and are updated even with all services off.
        gameInterruptedDuringLevel = false;
        LumenUtilities.SaveLevelStartTimestamp(Runtime);
    }

    /// <summary>
    /// The score goes to GameAnalytics and Firebase only; the Facebook event carries just the level
    /// and the success value.
    /// </summary>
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

        // Play time is logged only for a success of exactly 1 with no pause since the level
        // started. Level 7 finished with success 1 after one pause logs its completion but no play
        // time, and the flag stays set until the next LogLevelStarted.
        if (success == 1 && !gameInterruptedDuringLevel)
        {
            LogLevelPlayTime(levelId);
        }

        // Runs after failed levels too; the manager is null until Initialize has started it, and
        // then nothing happens.
        playtimeManager?.LogTotalPlayTimeIfNecessary();
    }

    private void LogLevelPlayTime(int levelId)
    {
        // Read once before the gates, so the services report the same time for the level.
        var levelTime = LumenUtilities.GetLevelTimeInSeconds(Runtime);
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

    /// <summary>
    /// Passes the threshold on unchanged and keeps no record of it, so a repeated call logs it
    /// again.
    /// </summary>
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

    /// <summary>
    /// Only Facebook learns the level id, with success fixed to true; the Firebase event has no
    /// argument.
    /// </summary>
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

    /// <summary>
    /// The event name only selects the method to call: the rewarded key picks the rewarded one,
    /// anything else the interstitial one.
    /// </summary>
    private void LogAdView(string eventName, Dictionary<string, object>? dictionary, Parameter[]? parameters)
    {
        dictionary ??= new Dictionary<string, object>();
        // Empty text when no ads manager has been started, so the parameter is still sent.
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
            // One slot more than the source: two caller parameters give length 3 with "mediation"
            // at index 2, and null gives length 1. The caller's array stays unchanged.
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

    /// <summary>
    /// The argument's type picks the overload: 2 goes to the int version, 2f to this one.
    /// </summary>
    public void LogCustomGameAnalyticsEvent(string eventName, float value)
    {
        if (IsGaLogsOn())
        {
            gameAnalyticsManager!.LogCustomEvent(eventName, value);
        }
    }

    /// <summary>
    /// Null parameters are passed on as null, unlike in LogAdView, which replaces them with an
    /// empty dictionary.
    /// </summary>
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

    /// <summary>
    /// An event without a configured token is dropped silently, before the parameters are looked
    /// at.
    /// </summary>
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

        // Only null selects the call without parameters; an empty dictionary is still passed
        // along.
        if (parameters is null)
        {
            adjustManager!.LogCustomEvent(token);
        }
        else
        {
            adjustManager!.LogCustomEvent(token, parameters);
        }
    }
}
