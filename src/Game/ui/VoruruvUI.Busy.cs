/// <summary>Whether the busy overlay is up, for the callers that switch it.</summary>
public partial class VoruruvUI
{
    public static bool BusyShown => BusyPanel is { IsDestroyed: false, ActiveSelf: true };
}
