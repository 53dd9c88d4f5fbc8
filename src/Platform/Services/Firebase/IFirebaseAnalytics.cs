namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase Analytics: events, user id, user properties and the collection switch.</summary>
public interface IFirebaseAnalytics
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sends one event. Throws when the service rejects the name or a parameter.</summary>
    void LogEvent(string name, params Parameter[] parameters);

    void SetUserId(string userId);

    void SetUserProperty(string name, string property);
}
