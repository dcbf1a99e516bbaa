namespace Pebblix.Platform.Services;

/// <summary>Whether the device has a network connection now.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}
