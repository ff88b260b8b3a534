namespace Mellowfen.Platform.Network;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    Offline = 0,
    CarrierData = 1,
    LocalNetwork = 2,
}
