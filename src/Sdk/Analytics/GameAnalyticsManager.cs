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

    /// <summary>Level ids whose names are made once and kept: every level the game has, with room to spare.</summary>
    private const int KeptLevelNames = 1024;

    private static readonly string?[] LevelNames = new string?[KeptLevelNames];
    private static readonly string?[] LevelTimePaths = new string?[KeptLevelNames];

    /// <summary>"Level" followed by the level id in decimal.</summary>
    /// <remarks>PERF: made once per level id, so a level's start and end format no text.</remarks>
    public static string LevelName(int levelId) => Kept(LevelNames, "Level", levelId);

    /// <summary>The design id of a level's play time: the level-time path followed by the level id.</summary>
    public static string LevelTimePath(int levelId) => Kept(LevelTimePaths, LumenConstants.GaLevelTimePath, levelId);

    // A race makes the same text twice and keeps either: both are equal.
    private static string Kept(string?[] kept, string prefix, int levelId) =>
        (uint)levelId < (uint)kept.Length
            ? kept[levelId] ??= prefix + levelId.ToString(CultureInfo.InvariantCulture)
            : prefix + levelId.ToString(CultureInfo.InvariantCulture);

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
        Client.NewDesignEvent(LevelTimePath(levelId), playTime);

    public void LogGdprConsentStatus(int value) => Client.NewDesignEvent(LumenConstants.GaConsentStatus, value);

    public void LogGdprShownBeforePlaying(int value) =>
        Client.NewDesignEvent(LumenConstants.GaGdprShownBeforePlaying, value);

    public void LogCustomEvent(string eventName) => Client.NewDesignEvent(eventName);

    public void LogCustomEvent(string eventName, int value) => Client.NewDesignEvent(eventName, value);

    public void LogCustomEvent(string eventName, float value) => Client.NewDesignEvent(eventName, value);
}
