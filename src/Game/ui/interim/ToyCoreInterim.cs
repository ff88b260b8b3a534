// interim: replaced by the toy core's flow-controller work
using System.Collections;
using Mellowfen.Engine.Scene;

/// <summary>
/// The part of the launch flow the main menu needs: once the canvas has set up its panels, the gate completes
/// (no gate screens exist yet, so at once), the two-page bar is chosen in painted-protos mode, and the tabs menu
/// opens on the proto selection.
/// </summary>
public sealed class MainMenuLaunch : Component
{
    public bool GateCompleted { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return null;
        GateCompleted = true;
        if (VoruruvUI.PaintedProtosMode) VoruruvUI.TabSelection?.LateInitTabsBar();
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, true);
    }
}
