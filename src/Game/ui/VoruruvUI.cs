using Mellowfen.Engine;

/// <summary>The main canvas's registry of panels. Interim: only the update dialog the start-up opens.</summary>
public partial class VoruruvUI
{
    static VoruruvUI() => Statics.Register(() => UpdatePanel = null);

    public static UpdatePanel? UpdatePanel;
}
