namespace Cubefront.Platform.Services.Firebase;

/// <summary>What a remote-configuration client can tell a tool about its last fetch.</summary>
public interface IRemoteConfigStatus
{
    RemoteFetchState FetchState { get; }

    /// <summary>When the fetch reached its present state (UTC, the runtime's wall clock); null before any fetch.</summary>
    DateTime? FetchStateChangedUtc { get; }
}
