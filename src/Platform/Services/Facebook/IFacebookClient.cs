namespace Cubefront.Platform.Services.Facebook;

/// <summary>The Facebook app-event calls the SDK makes.</summary>
public interface IFacebookClient
{
    /// <summary>True once <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs on the main thread when it is up.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    /// <summary>Sends one app event. Values are int, float or string. Throws when the service rejects it.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>
    /// <see cref="LogAppEvent(string, float?, IReadOnlyDictionary{string, object}?)"/> with the parameters
    /// as values (int, float or text), in order; a client that keeps no value form gets them as a dictionary.
    /// </summary>
    void LogAppEventValues(string logEvent, float? valueToSum, ReadOnlySpan<ServiceParameter> parameters)
    {
        var dictionary = new Dictionary<string, object>(parameters.Length);
        foreach (var (key, value) in parameters)
        {
            dictionary[key] = value.ToObject()!;
        }

        LogAppEvent(logEvent, valueToSum, dictionary);
    }
}
