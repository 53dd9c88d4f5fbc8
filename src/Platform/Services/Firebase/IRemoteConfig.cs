namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase Remote Config: defaults, a fetch from the server, activation and typed reads.</summary>
public interface IRemoteConfig
{
    /// <summary>Defaults by name: string, bool, int, long, float or double.</summary>
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>Asks the server for its values; may complete, fail or never complete, on a background thread.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values current; false when there was nothing new to activate.</summary>
    bool Activate();

    /// <summary>The current value of <paramref name="key"/>: the activated server value, else the default.</summary>
    ConfigValue GetValue(string key);
}
