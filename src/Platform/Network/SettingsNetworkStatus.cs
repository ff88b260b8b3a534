using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Network;

/// <summary>The desktop's network: online or offline as the stand-ins' settings say.</summary>
public sealed class SettingsNetworkStatus : INetworkStatus
{
    readonly PlatformSettings settings;

    public SettingsNetworkStatus(PlatformSettings settings) => this.settings = settings;

    public NetworkReachability Reachability => settings.Online ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;
}
