namespace Cubefront.Platform.Services.Firebase;

/// <summary>Where the remote configuration's last fetch stands.</summary>
public enum RemoteFetchState
{
    NotAsked,

    /// <summary>Asked and not answered yet (a server that never answers stays here).</summary>
    Waiting,

    Answered,
    Failed,
}
