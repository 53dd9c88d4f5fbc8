namespace Cubefront.Platform.Device;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}

/// <summary>A network status that tests and the command line set.</summary>
public sealed class FixedNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
