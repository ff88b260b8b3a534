// interim: replaced by the main canvas (branch canvas)
using Mellowfen.Engine;

/// <summary>The main canvas's busy overlay as the ad policy switches it: a flag until the canvas draws it.</summary>
public partial class VoruruvUI
{
    public static bool BusyShown => BusyFlag.Shown;

    public static void BusyPanelShow(bool visible) => BusyFlag.Shown = true;

    public static void BusyPanelHide() => BusyFlag.Shown = false;

    static class BusyFlag
    {
        public static bool Shown;

        static BusyFlag() => Statics.Register(() => Shown = false);
    }
}
