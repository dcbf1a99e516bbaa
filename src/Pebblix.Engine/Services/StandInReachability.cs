namespace Pebblix.Platform.Services;

/// <summary>
/// The desktop has no carrier data or radio to ask: it reports a local network. Tests switch it off to
/// try the paths of a device without network.
/// </summary>
public sealed class StandInReachability : INetworkReachability
{
    private volatile int reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public NetworkReachability Reachability
    {
        get => (NetworkReachability)reachability;
        set => reachability = (int)value;
    }
}
