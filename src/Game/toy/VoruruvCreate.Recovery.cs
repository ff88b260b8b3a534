/// <summary>Resuming a creation the end of the application interrupted (only with remote "Autosave").</summary>
public partial class VoruruvCreate
{
    /// <summary>Resumes a paint, repaint or naming step left less than five hours ago; true when it did.</summary>
    public bool TryRecover()
    {
        var step = (State)Prefs.Store.GetInt(CREATE_STATE_KEY, 0);
        if (!PrefDate.TryParse(Prefs.Store.GetString(CREATE_TIME_KEY, ""), out var time))
        {
            DevLog.Info("Invalid createTime. cannot try to recover.");
            checkedRecovery = true;
            SetState(State.OFF);
            return false;
        }
        if ((AppServices.UtcNow - time).TotalHours >= HoursToRecover || step is not (State.PAINT or State.PAINT_EDIT or State.LABEL))
        {
            checkedRecovery = true;
            SetState(State.OFF);
            return false;
        }
        checkedRecovery = true;
        try
        {
            var sd = VoruruvData.GetAutosave();
            if (sd == null) return false;
            StartRoutine(Resume(sd, step));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            RecoverFailed(e);
            return false;
        }
    }

    // The opening routine builds the toy on a later frame; the step resumes only once it has, so the creation
    // continues in the creation screen with the painter on instead of in play.
    System.Collections.IEnumerator Resume(VoruruvData sd, State step)
    {
        var vm = Manager;
        vm.OpenVoruruv(sd, false, false, false);
        while (vm.VoruruvData == sd && vm.Voruruv == null) yield return Mellowfen.Engine.Time.Wait.NextFrame;
        yield return Mellowfen.Engine.Time.Wait.NextFrame;
        try
        {
            if (vm.VoruruvData != sd || vm.Voruruv == null) throw new InvalidOperationException("The autosaved Rizozid could not be opened.");
            vm.StopPlayMode();
            diyFlowMode = 0;
            switch (step)
            {
                case State.PAINT:
                    vm.StartCreate();
                    createStartTime = Now;
                    StartPainting();
                    VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(PAINT_TITLE), 0f, true, true);
                    break;
                case State.PAINT_EDIT:
                    EditVoruruvPainting();
                    VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(PAINT_TITLE), 0f, true, true);
                    break;
                default:
                    vm.StartCreate();
                    createStartTime = Now;
                    HandleLabel();
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            RecoverFailed(e);
            vm.ShowTabMenu(false, false);
        }
    }

    void RecoverFailed(Exception e)
    {
        AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "RecoverError", ["message"] = e.Message });
        DevLog.Error("Cant recover Rizozid: " + e.Message);
        SetState(State.OFF);
    }
}
