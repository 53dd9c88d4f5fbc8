namespace Cubefront.Platform.Services.Firebase;

/// <summary>How the desktop Remote Config server answers a fetch.</summary>
public enum RemoteFetchMode
{
    /// <summary>The server file's values, after the configured delay.</summary>
    Ok,

    /// <summary>The fetch fails after the configured delay.</summary>
    Fail,

    /// <summary>The fetch never completes.</summary>
    Hang,
}
