namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase Analytics: events, user id, user properties and the collection switch.</summary>
public interface IFirebaseAnalytics
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Sends one event. Throws when the service rejects the name or a parameter.</summary>
    void LogEvent(string name, params Parameter[] parameters);

    /// <summary>
    /// <see cref="LogEvent(string, Parameter[])"/> with the parameters as values; a client that keeps
    /// no value form gets them as objects.
    /// </summary>
    void LogEvent(string name, ReadOnlySpan<EventParameter> parameters)
    {
        var objects = new Parameter[parameters.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = parameters[i].ToParameter()!;
        }

        LogEvent(name, objects);
    }

    void SetUserId(string userId);

    void SetUserProperty(string name, string property);
}
