namespace Mellowfen.Platform.Network;

/// <summary>The device's network connection.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
