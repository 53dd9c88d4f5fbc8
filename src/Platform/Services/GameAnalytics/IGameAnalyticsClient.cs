namespace Cubefront.Platform.Services.GameAnalytics;

/// <summary>The GameAnalytics calls the SDK makes: start-up, design events and progression events.</summary>
public interface IGameAnalyticsClient
{
    bool IsInitialized { get; }

    void Initialize();

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float eventValue);

    void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01);

    void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, int score);
}
