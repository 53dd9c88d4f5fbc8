namespace LumenSdk.Diagnostics;

/// <summary>Where the game's request for a rewarded video stands.</summary>
public enum RewardedRequestState
{
    Idle,

    /// <summary>Asked for while no video was loaded: waiting for one to load.</summary>
    WaitingForLoad,

    /// <summary>The network was asked to show the video.</summary>
    Showing,

    /// <summary>The video is on screen.</summary>
    OnScreen,
}
