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
}
