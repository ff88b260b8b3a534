/*
 * Carries a new toy from an approved prototype to play. ApproveProto builds it, after a wait if
 * its model isn't ready, and StartPainting opens the first step; from there NextPressed picks the
 * next move by state. LabelDone saves the toy, LabelDoneHandler opens the ready panel, and
 * UserDone returns to play. Event toys skip the background, and a diyFlowMode of 1 or more skips
 * the naming screen. Steps that may show an ad put up the busy overlay and continue in a handler
 * that hides it.
 */
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;

/// <summary>The creation's steps: approval, paint, background, naming, saving and the ready step.</summary>
public partial class VoruruvCreate
{
    public const string PAINT_TITLE = "Color Your Rizozid";
    public const string BACKGROUND_TITLE = "Choose Background";
    public const string LABEL_TITLE = "Name Your Rizozid";

    float Now => (float)AppServices.RealTime;

    public void ApproveProtoEvent(CreateElementVoruruvProto voruruvProto)
    {
        IsDuringEvent = true;
        ApproveProto(voruruvProto, false);
    }

    /// <summary>Starts a creation of <paramref name="voruruvProto"/>; <paramref name="alreadyCreated"/> when the toy is already built and painted.</summary>
    public void ApproveProto(CreateElementVoruruvProto voruruvProto, bool alreadyCreated)
    {
        // A toy that is already built needs no wait. Otherwise the routine calls back here once
        // the model is ready, so the start time and analytics below run once and leave the wait
        // out.
        if (!alreadyCreated && !ToyContent.Ready(voruruvProto.PrefabFilename))
        {
            StartRoutine(ApproveOnceReady(voruruvProto));
            return;
        }
        var vm = Manager;
        // Read again at each approval and tested later by HandleLabel and UserDoneNoAdHandler; a
        // resumed creation sets 0 instead, which brings up the naming screen.
        diyFlowMode = FirebaseHelper.GetInt("DIYFlowMode", 1);
        vm.StartCreate();
        createStartTime = Now;
        if (!alreadyCreated)
        {
            vm.InitVoruruv(voruruvProto.name, true, false);
            // Sits between the two calls: InitVoruruv must have left data to write to, and Rebuild
            // comes after the choice is in it.
            if (pendingBackground != null) vm.VoruruvData!.background = pendingBackground.name;
            vm.Rebuild(false, true, true, false);
            vm.Animator?.ZeroScale();
        }
        openOptionsOnboarding = FirebaseHelper.GetBool("OpenOptionsOnboarding", true);
        AudioManager.Instance?.Play("CreateStart");
        StartPainting();
        AppManager.AnalyticsEvent("CreateStart", new Dictionary<string, object?> { ["Proto"] = voruruvProto.name ?? "" });
        if (Toy?.isEvent == true)
            AppManager.AnalyticsEvent("CreateStartSpecialEvent", new Dictionary<string, object?> { ["Proto"] = voruruvProto.name ?? "", ["Event"] = Toy.eventName });
        int onboarding = (int)VoruruvManager.OnboardingState;
        if (onboarding >= (int)VoruruvOnboardingState.Done && onboarding <= 34) VoruruvManager.OnboardingState = VoruruvOnboardingState.Started2;
        // Reported once: while the value stays at 100, later approvals don't send the event again.
        if (VoruruvManager.postGateReached < 100)
        {
            AppManager.AnalyticsEvent("ErrorPostAgeGate", new Dictionary<string, object?>
            {
                ["stage"] = VoruruvManager.postGateReached,
                ["language"] = CultureInfo.CurrentUICulture.EnglishName,
            });
            VoruruvManager.postGateReached = 100;
        }
    }

    /// <summary>The toy's model is still being read or made off the frame: the busy overlay shows, the game draws on, until it is there.</summary>
    System.Collections.IEnumerator ApproveOnceReady(CreateElementVoruruvProto voruruvProto)
    {
        VoruruvUI.BusyPanelShow(true);
        while (!ToyContent.Ready(voruruvProto.PrefabFilename)) yield return Mellowfen.Engine.Time.Wait.NextFrame;
        VoruruvUI.BusyPanelHide();
        ApproveProto(voruruvProto, false);
    }

    /// <summary>
    /// Turns false once CreateOnboardingDone runs, so LabelDone tests it first and passes the fact
    /// on in keepOnboardingForReadyState.
    /// </summary>
    static bool FirstCreation => VoruruvManager.OnboardingState == VoruruvOnboardingState.Create;

    /// <summary>
    /// Shared by approval and by the recovery of an interrupted paint step. The toy is marked clean
    /// before the painter goes on, so building it doesn't count as a change.
    /// </summary>
    void StartPainting()
    {
        SetState(State.PAINT);
        VoruruvUI.HideTabs();
        VoruruvUI.ColorPalette?.Refresh(false);
        // The background palette fills its buttons (and makes or reads their pictures) when it shows, at its step.
        Toy?.SetClean();
        Manager.PaintMode();
        VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(PAINT_TITLE), FirstCreation ? -1f : 2.5f, true, true);
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = true;
    }

    /// <summary>The header's Next.</summary>
    public void NextPressed()
    {
        // OFF and READY have no case, so a press there does nothing. The two edits end in routines
        // because they wait a frame.
        switch (state)
        {
            case State.PAINT: PaintDone(); break;
            case State.PAINT_EDIT: StartRoutine(EndRepaint()); break;
            case State.BACKGROUND: HandleLabel(); break;
            case State.BACKGROUND_EDIT: StartRoutine(EndBackgroundEdit()); break;
            case State.LABEL: LabelDone(); break;
        }
    }

    /// <summary>
    /// During onboarding the handler runs directly, without an ad. Either way the overlay stays up
    /// until PaintDoneHandler hides it.
    /// </summary>
    void PaintDone()
    {
        Manager.Animator?.ZoomPanEvent();
        VoruruvUI.BusyPanelShow(true);
        if (!VoruruvManager.OnboardingDone) PaintDoneHandler();
        else AdManager.TryShowAd(AdFlow.CreateMid, PaintDoneHandler);
    }

    void PaintDoneHandler()
    {
        VoruruvUI.BusyPanelHide();
        // Event toys pass over the background, as does onboarding when the remote flag is off.
        // With diyFlowMode at 1 or more, HandleLabel has already saved the toy and opened the
        // ready panel when GoToOrigin runs below.
        if (Toy?.isEvent == true || (!VoruruvManager.OnboardingDone && !FirebaseHelper.GetBool("OnboardingForBackground", true))) HandleLabel();
        else SelectBackground();
        Manager.GoToOrigin(true);
    }

    void SelectBackground()
    {
        SetState(State.BACKGROUND);
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = false;
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = true;
        Manager.Freeze(true);
        float delay = FirstCreation ? -1f : diyFlowMode >= 1 ? 0f : 1.2f;
        VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(BACKGROUND_TITLE), delay, true, true);
    }

    /// <summary>
    /// At 1, the remote default, there is no LABEL state: the toy gets an icon if it has none and
    /// LabelDone follows at once. At 0 or below SelectLabel stops for a name, and Next leads to
    /// LabelDone.
    /// </summary>
    void HandleLabel()
    {
        if (diyFlowMode <= 0)
        {
            SelectLabel();
            return;
        }
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = false;
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = false;
        if (Toy is { icon: null } sd) sd.RenderIcon(false);
        LabelDone();
    }

    void SelectLabel()
    {
        SetState(State.LABEL);
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = false;
        if (VoruruvUI.BackgroundPalette != null) VoruruvUI.BackgroundPalette.IsActive = false;
        if (Toy is { icon: null } sd) sd.RenderIcon(false);
        if (VoruruvUI.CreateLabelPanel != null) VoruruvUI.CreateLabelPanel.IsActive = true;
        VoruruvUI.CreateHeaderPanel?.Show(GameLanguage.Translate(LABEL_TITLE), -1f, true, false);
        Manager.Freeze(true);
    }

    void LabelDone()
    {
        var vm = Manager;
        var sd = Toy ?? throw new InvalidOperationException("No Rizozid to keep.");
        vm.SetLastCreated(false);
        string label = VoruruvUI.CreateLabelPanel?.Label ?? "";
        var today = EventsManager.Instance?.CurrentEventData;
        // An event toy takes the event's display name, or "" when no event is current; the panel's
        // text still goes to analytics below.
        sd.label = sd.isEvent ? today?.eventDisplayName ?? "" : label;
        // The kept file holds every change now; a dirty record would go on to the autosave slot in play.
        bool kept = sd.Save(false, false, false);
        if (kept) sd.SetClean();
        if (sd.isEvent)
        {
            if (EventsManager.Instance is { } events && kept) events.CompletedEventID = sd.fnamePrefix;
            AppManager.AnalyticsEvent("CreateDoneSpecialEvent", new Dictionary<string, object?>
            {
                ["Proto"] = EventsManager.Instance?.GetCurrentEventVoruruv() ?? "",
                ["Event"] = today?.eventDisplayName ?? "",
            });
        }
        else VoruruvCreateData.Instance?.ProtoUsed(sd.proto);
        vm.RememberAsLast();
        // A kept toy is worth the preferences that go with it (the proto used, the last creation).
        if (kept) Prefs.Store.Flush();
        AppManager.AnalyticsEvent("CreateDone", new Dictionary<string, object?>
        {
            ["HasLabel"] = label.Length > 0,
            ["Label"] = label,
            ["Proto"] = sd.proto,
            ["Background"] = string.IsNullOrEmpty(sd.background) ? "none" : sd.background,
            ["Duration"] = Seconds(Now - createStartTime, 2),
            ["AreaFill"] = Seconds(GetAreaFill(), 2),
            ["EventName"] = sd.isEvent ? sd.eventName : "none",
        }, true);
        // Cleared for later creations and raised again for the first, because the onboarding state
        // already reads Done when UserDone runs.
        keepOnboardingForReadyState = false;
        if (FirstCreation)
        {
            // The ready panel may carry on to UserDone at once (no star screen to wait for), so the first
            // creation is marked finished before it opens: its interstitial rule and play's pointer home read it.
            FingerPanel.Instance?.Hide();
            CreateOnboardingDone();
            keepOnboardingForReadyState = true;
            LabelDoneHandler();
        }
        else
        {
            if ((int)VoruruvManager.OnboardingState < (int)VoruruvOnboardingState.Done2) VoruruvManager.OnboardingState = VoruruvOnboardingState.Done2;
            LabelDoneHandler();
        }
    }

    void LabelDoneHandler()
    {
        if (VoruruvUI.ColorPalette != null) VoruruvUI.ColorPalette.IsActive = false;
        if (VoruruvUI.UndoRedoPanel != null) VoruruvUI.UndoRedoPanel.IsActive = false;
        if (VoruruvUI.CreateLabelPanel != null) VoruruvUI.CreateLabelPanel.IsActive = false;
        if (VoruruvUI.CreateHeaderPanel != null) VoruruvUI.CreateHeaderPanel.IsActive = false;
        Manager.SoftPlayMode(true);
        // Once the recovery check has run, READY drops the autosave, so this has to follow the
        // save in LabelDone.
        SetState(State.READY);
        var sd = Toy!;
        // Three stars unless the remote setting asks for a count. With two guide regions left and
        // a score of 0.5, floor(0.53 * 2) + 1 gives 2; with one or none the lower bound is already
        // 3.
        int stars = FirebaseHelper.GetInt("VoruruvCreateShowStarsEarned", 0) >= 1 ? CalcStarsEarned(sd, 3) : 3;
        DevLog.Info(string.Format("Earned {0} stars", stars));
        // The default of 2 gives about 0.67, doubled to 1.33 for an event toy.
        float factor = FirebaseHelper.GetInt("RewardStarsCreate", 2) / 3f * (sd.isEvent ? 2 : 1);
        VoruruvUI.CreateReadyPanel?.MakeActive(stars, factor);
    }

    /// <summary>Ends the ready step, through the CreateDone interstitial when it is due.</summary>
    public void UserDone(bool forceSkipAd)
    {
        VoruruvUI.BusyPanelShow(true);
        // Onboarding goes without the ad unless the remote flag allows it; the kept flag extends
        // that to a first creation whose onboarding was just marked Done.
        bool skip = forceSkipAd || (!FirebaseHelper.GetBool("AdOnboardCreateDone", false) && (!VoruruvManager.OnboardingDone || keepOnboardingForReadyState));
        if (skip)
        {
            UserDoneNoAdHandler();
            return;
        }
        // The first callback closes the ready panel; the other three take the same path as a
        // skipped ad and leave it open.
        AdManager.TryShowAd(keepOnboardingForReadyState ? AdFlow.CreateDoneBackup : AdFlow.CreateDone,
            UserDoneAdHandler, UserDoneNoAdHandler, UserDoneNoAdHandler, UserDoneNoAdHandler, true);
    }

    void UserDoneAdHandler()
    {
        if (VoruruvUI.CreateReadyPanel != null) VoruruvUI.CreateReadyPanel.IsActive = false;
        UserDoneNoAdHandler();
    }

    void UserDoneNoAdHandler()
    {
        VoruruvUI.BusyPanelHide();
        var vm = Manager;
        if (diyFlowMode >= 1) vm.SetAfterCreate();
        // ReadyAnimationDone may have finalized the flow already; play mode is then not entered
        // again and a pending reward gets its turn.
        if (state != State.OFF)
        {
            vm.PlayMode(false);
            OnFinalize(true);
        }
        else VoruruvUI.RewardPanel?.TryOpenPending();
        // Stays silent while the ready panel is up, which OnFinalize(true) allows.
        if (VoruruvUI.CreateReadyPanel?.IsActive != true) AudioManager.Instance?.Play("OpenFromGallery");
        NotifHelper.RequestAllPermissionsForStage(RequestStage.CreateDone);
    }

    /// <summary>The header's home button: asks for confirmation once something was painted.</summary>
    public void CancelCreate()
    {
        bool paletteShown = VoruruvUI.ColorPalette?.IsActive == true;
        // With the palette hidden, as in the background and naming steps, the popup shows whatever
        // was painted.
        if (!paletteShown || (VoruruvUI.ColorPalette?.Painted ?? false)) VoruruvUI.CreateCancelPopup?.SetActive(true);
        else CancelCreateConfirmed();
    }

    public void CancelCreateConfirmed()
    {
        VoruruvUI.CreateCancelPopup?.SetActive(false);
        // Sent before the toy is closed and the state reset, since State and Proto are read live.
        AppManager.AnalyticsEvent("CreateCancel", new Dictionary<string, object?> { ["State"] = state.ToString(), ["Proto"] = ProtoName });
        var vm = Manager;
        vm.CloseVoruruv();
        OnFinalize(false);
        if (FirebaseHelper.GetBool("AdIgnoreCancels", false)) vm.ShowTabMenu(false, false);
        else vm.ShowTabsFromPlay(false);
    }
}
