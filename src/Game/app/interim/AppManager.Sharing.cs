// interim: replaced by the share bridge and sharing gate
/// <summary>The sharing gate as the play menu reads it: sharing is allowed for grown-ups only.</summary>
public partial class AppManager
{
    /// <summary>Sharing is enabled unless the gate rated the player a child.</summary>
    public static bool IsSharingEnabled => Kestrune.SDK.Components.Common.GateManager.Instance?.IsChild() != true;
}
