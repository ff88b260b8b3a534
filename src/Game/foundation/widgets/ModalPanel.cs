using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// Marks a popup as modal: while it is enabled it counts as open, and the rest of the game hears of every
/// opening and closing by the panel's object name. <see cref="BannerUse"/> tells the banner rule what this
/// popup wants.
/// </summary>
public class ModalPanel : Component
{
    public enum BannerUseType { HideBanner = 0, DisableBanner = 1, None = 2 }

    static int panelCount;

    static ModalPanel() => Statics.Register(() =>
    {
        panelCount = 0;
        OnEnableAction = null;
        OnDisableAction = null;
    });

    public BannerUseType BannerUse = BannerUseType.HideBanner;

    public static Action<string>? OnEnableAction;
    public static Action<string>? OnDisableAction;

    /// <summary>Enabled modal panels anywhere, whether under the main canvas or not.</summary>
    internal static int PanelCount => panelCount;

    public static bool IsAnyActive() => panelCount > 0;

    protected override void OnEnabled()
    {
        panelCount++;
        OnEnableAction?.Invoke(Node.Name);
    }

    protected override void OnDisabled()
    {
        panelCount--;
        OnDisableAction?.Invoke(Node.Name);
    }
}
