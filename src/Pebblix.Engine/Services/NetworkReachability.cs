namespace Pebblix.Platform.Services;

/// <summary>How the device reaches the network, if at all.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
