namespace Cubefront.Platform.Services.Max;

/// <summary>
/// What a developer may steer in an ad network that runs on this machine: the outcome of the next
/// load, and the reward of the video on screen. A real network offers neither.
/// </summary>
public interface IAdNetworkControls
{
    /// <summary>The next load of any placement fills (true) or fails (false), whatever the fill rate says; once.</summary>
    void ForceNextLoad(bool fills);

    /// <summary>Pays the rewarded video on screen as if it had been watched to the end; false when none is on screen unpaid.</summary>
    bool PayShownRewarded();
}
