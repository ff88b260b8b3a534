namespace Mellowfen.Platform.Network;

/// <summary>A network a test sets by hand.</summary>
public sealed class FakeNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.LocalNetwork;
}
