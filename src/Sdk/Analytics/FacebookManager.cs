using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Facebook;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// Turns the SDK's analytics requests into Facebook app events. Every send is guarded: a rejected
/// event is written to the console and lost, and never reaches the caller.
/// </summary>
public sealed class FacebookManager : Component
{
    private IFacebookClient Client => Runtime.Services.Facebook;

    public void Initialize()
    {
        if (Client.IsInitialized)
        {
            Client.ActivateApp();
        }
        else
        {
            Client.Init(OnFacebookInitialized);
        }
    }

    public void OnFacebookInitialized() => Client.ActivateApp();

    public void LogInitialGameStart(int online) =>
        Send(LumenConstants.GameInitialStartKey, [new("online", LogValue.Number(online))]);

    public void LogGameStart(int online, float loadTime) =>
        Send(LumenConstants.GameStartKey,
            [new("online", LogValue.Number(online)), new("loadTime", LogValue.Number(loadTime))]);

    public void LogTotalPlayTime(int playTime) =>
        Send(LumenConstants.TotalPlayTimeKey, [new("playTime", LogValue.Number(playTime))]);

    public void LogLevelCompleted(int levelId, int success) =>
        Send("fb_mobile_level_achieved",
        [
            new("fb_level", LogValue.Text(GameAnalyticsManager.LevelName(levelId))),
            new("fb_success", LogValue.Number(success)),
        ]);

    public void LogLevelPlayTime(int levelId, float playTime) =>
        Send(LumenConstants.LevelTimeKey,
            [new("levelId", LogValue.Number(levelId)), new("playTime", LogValue.Number(playTime))]);

    public void LogTutorialCompleted(int levelId, bool success) =>
        Send("fb_mobile_tutorial_completion",
        [
            new("fb_content_id", LogValue.Text(levelId.ToString(CultureInfo.InvariantCulture))),
            new("fb_success", LogValue.Number(success ? 1 : 0)),
        ]);

    public void LogAdViewRewarded(Dictionary<string, object> parameters) => Send(LumenConstants.AdViewRewardedKey, parameters);

    public void LogAdViewInterstitial(Dictionary<string, object> parameters) =>
        Send(LumenConstants.AdViewInterstitialKey, parameters);

    public void LogCustomEvent(string eventName, Dictionary<string, object>? parameters) => Send(eventName, parameters);

    // PERF: the events of a level's end are sent on a frame of play; their parameters stay on the
    // stack and no closure is made, so a send allocates nothing.
    private void Send(string eventName, ReadOnlySpan<ServiceParameter> parameters)
    {
        try
        {
            Client.LogAppEventValues(eventName, null, parameters);
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    private void Send(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        try
        {
            Client.LogAppEvent(eventName, null, parameters);
        }
        catch (Exception error)
        {
            Report(error);
        }
    }

    private void Report(Exception error) => Runtime.Console.Error("Facebook log error: " + error.Message);
}
