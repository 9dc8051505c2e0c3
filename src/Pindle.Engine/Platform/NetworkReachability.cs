/*
 * Names the connection states; DeviceInfo.Reachability yields only the first and last.
 */
namespace Pindle.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
