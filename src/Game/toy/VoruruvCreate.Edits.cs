/*
 * Takes a kept toy back into painting or background choice and returns it to play. Both entries
 * reset the flow to OFF, stamp createStartTime and set their own state, which NextPressed later
 * uses to start the matching end routine. That routine gives the busy overlay a frame, records the
 * result and hands over to EditDone, whose ad callback returns to play and finalizes the flow.
 */
using System.Collections;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Time;

/// <summary>Repainting a kept toy and changing its background.</summary>
public partial class VoruruvCreate
{
    public void EditVoruruvPainting()
    {
        // Must come before SetState: run later, it would put PAINT_EDIT back to OFF and hide the
        // palette again.
        OnFinalize(false);
        var vm = Manager;
        vm.StartEdit();
        createStartTime = Now;
        SetState(State.PAINT_EDIT);
        VoruruvUI.ColorPalette?.Refresh(false);
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = true;
        Toy?.SetClean();
        VoruruvUI.HideTabs();
        vm.StopPlayMode();
        VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(PAINT_TITLE), 0f, false, true);
        vm.PaintMode();
        AppManager.AnalyticsEvent("EditStart", new Dictionary<string, object?> { ["Proto"] = ProtoName });
    }

    public void EditBG()
    {
        if (Toy?.isEvent == true) return;
        OnFinalize(false);
        var vm = Manager;
        vm.StartEdit();
        createStartTime = Now;
        // EndBackgroundEdit compares against this, so it is taken before the palette lets the
        // player choose.
        bgBeforeEdit = Toy?.background ?? "";
        SetState(State.BACKGROUND_EDIT);
        VoruruvUI.BackgroundPalette?.Refresh(null);
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = true;
        Toy?.SetClean();
        vm.Freeze(true);
        VoruruvUI.HideTabs();
        vm.StopPlayMode();
        VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(BACKGROUND_TITLE), 0f, false, true);
        AppManager.AnalyticsEvent("EditBGStart", new Dictionary<string, object?> { ["Proto"] = ProtoName });
    }

    IEnumerator EndRepaint()
    {
        var vm = Manager;
        vm.GoToOrigin(false);
        vm.Animator?.ZoomPanEvent();
        vm.Freeze(true);
        VoruruvUI.BusyPanelShow(false);
        // Gives the busy overlay a frame to appear before the icon rendering and saving below.
        yield return Wait.NextFrame;
        vm.RememberAsLast();
        AppManager.AnalyticsEvent("EditDone", new Dictionary<string, object?>
        {
            ["Proto"] = ProtoName,
            ["Duration"] = Seconds(Now - createStartTime, 2),
            ["AreaFill"] = Seconds(GetAreaFill(), 2),
        });
        Toy?.RenderIcon(true);
        // A save that fails leaves the toy's dirty mark as it was.
        if (Toy is { } sd && sd.Save()) sd.SetClean();
        EditDone();
    }

    IEnumerator EndBackgroundEdit()
    {
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = false;
        VoruruvUI.BusyPanelShow(false);
        yield return Wait.NextFrame;
        var vm = Manager;
        vm.RememberAsLast();
        var sd = Toy;
        AppManager.AnalyticsEvent("EditBGDone", new Dictionary<string, object?>
        {
            ["Proto"] = ProtoName,
            ["Background"] = string.IsNullOrEmpty(sd?.background) ? "none" : sd!.background,
            ["Duration"] = Seconds(Now - createStartTime, 2),
        });
        // Picking the old background again is no edit; null and "" count as the same, so OnEditBG
        // is skipped for both.
        if (sd != null && (sd.background ?? "") != bgBeforeEdit) sd.OnEditBG();
        EditDone();
    }

    void EditDone()
    {
        VoruruvUI.BusyPanelShow(true);
        AdManager.TryShowAd(AdFlow.EditDone, () =>
        {
            Manager.PlayMode(false);
            OnFinalize(false);
            VoruruvUI.BusyPanelHide();
        });
    }
}
