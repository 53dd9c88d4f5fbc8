namespace Cubefront.Platform.Device;

/// <summary>A network status that tests and the command line set.</summary>
public sealed class FixedNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
