namespace LumenSdk.Diagnostics;

/// <summary>What one ad placement is doing.</summary>
public enum AdPlacementState
{
    Idle,
    Loading,
    Ready,
    Showing,
    WaitingForRetry,
}
