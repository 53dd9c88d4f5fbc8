/*
 * Reports reachability; DeviceServices defaults to FixedNetworkStatus, which starts as local-area
 * reachable.
 */
namespace Cubefront.Platform.Device;

public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
