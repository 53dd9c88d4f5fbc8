namespace Cubefront.Platform.Services.Adjust;

/// <summary>The Adjust calls the SDK makes: start, the current attribution and events by token.</summary>
public interface IAdjustClient
{
    bool IsStarted { get; }

    /// <summary>Starts the service; attribution reports then arrive on the main thread.</summary>
    void Start(AdjustConfig config);

    /// <summary>The current attribution, or null while Adjust has none.</summary>
    AdjustAttribution? GetAttribution();

    void TrackEvent(AdjustEvent adjustEvent);
}
