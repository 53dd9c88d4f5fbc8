using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.GameAnalytics;

namespace LumenSdk.Internal.Analytics;

/// <summary>Turns the SDK's analytics requests into GameAnalytics design and progression events.</summary>
public sealed class GameAnalyticsManager : Component
{
    private IGameAnalyticsClient Client => Runtime.Services.GameAnalytics;

    public void Initialize() => Client.Initialize();

    /// <summary>"Level" followed by the level id in decimal.</summary>
    public static string LevelName(int levelId) => "Level" + levelId.ToString(CultureInfo.InvariantCulture);

    public void LogInitialGameStart(int online) => Client.NewDesignEvent(LumenConstants.GaGameInitialStartPath, online);

    public void LogGameStart(int online) => Client.NewDesignEvent(LumenConstants.GaGameStartPath, online);

    public void LogGameLoadTime(float loadTime) => Client.NewDesignEvent(LumenConstants.GaGameLoadTimePath, loadTime);

    public void LogTotalPlayTime(int playTime) => Client.NewDesignEvent(LumenConstants.GaTotalPlayTimePath, playTime);

    public void LogLevelStarted(int levelId) =>
        Client.NewProgressionEvent(GAProgressionStatus.Start, LevelName(levelId));

    public void LogLevelCompleted(int levelId, int success, int score) =>
        Client.NewProgressionEvent(
            success == 1 ? GAProgressionStatus.Complete : GAProgressionStatus.Fail, LevelName(levelId), score);

    public void LogLevelPlayTime(int levelId, float playTime) =>
        Client.NewDesignEvent(LumenConstants.GaLevelTimePath + levelId.ToString(CultureInfo.InvariantCulture), playTime);

    public void LogGdprConsentStatus(int value) => Client.NewDesignEvent(LumenConstants.GaConsentStatus, value);

    public void LogGdprShownBeforePlaying(int value) =>
        Client.NewDesignEvent(LumenConstants.GaGdprShownBeforePlaying, value);

    public void LogCustomEvent(string eventName) => Client.NewDesignEvent(eventName);

    public void LogCustomEvent(string eventName, int value) => Client.NewDesignEvent(eventName, value);

    public void LogCustomEvent(string eventName, float value) => Client.NewDesignEvent(eventName, value);
}
