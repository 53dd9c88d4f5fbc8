using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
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
        Send(LumenConstants.GameInitialStartKey, () => new Dictionary<string, object> { ["online"] = online });

    public void LogGameStart(int online, float loadTime) =>
        Send(LumenConstants.GameStartKey, () => new Dictionary<string, object>
        {
            ["online"] = online,
            ["loadTime"] = loadTime,
        });

    public void LogTotalPlayTime(int playTime) =>
        Send(LumenConstants.TotalPlayTimeKey, () => new Dictionary<string, object> { ["playTime"] = playTime });

    public void LogLevelCompleted(int levelId, int success) =>
        Send("fb_mobile_level_achieved", () => new Dictionary<string, object>
        {
            ["fb_level"] = GameAnalyticsManager.LevelName(levelId),
            ["fb_success"] = success,
        });

    public void LogLevelPlayTime(int levelId, float playTime) =>
        Send(LumenConstants.LevelTimeKey, () => new Dictionary<string, object>
        {
            ["levelId"] = levelId,
            ["playTime"] = playTime,
        });

    public void LogTutorialCompleted(int levelId, bool success) =>
        Send("fb_mobile_tutorial_completion", () => new Dictionary<string, object>
        {
            ["fb_content_id"] = levelId.ToString(CultureInfo.InvariantCulture),
            ["fb_success"] = success ? 1 : 0,
        });

    public void LogAdViewRewarded(Dictionary<string, object> parameters) =>
        Send(LumenConstants.AdViewRewardedKey, () => parameters);

    public void LogAdViewInterstitial(Dictionary<string, object> parameters) =>
        Send(LumenConstants.AdViewInterstitialKey, () => parameters);

    public void LogCustomEvent(string eventName, Dictionary<string, object>? parameters) =>
        Send(eventName, () => parameters);

    private void Send(string eventName, Func<IReadOnlyDictionary<string, object>?> build)
    {
        try
        {
            Client.LogAppEvent(eventName, null, build());
        }
        catch (Exception error)
        {
            Runtime.Console.Error("Facebook log error: " + error.Message);
        }
    }
}
