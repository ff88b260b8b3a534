using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;

/// <summary>The tabs menu, closing every other screen, the way back from play and the start of a quest.</summary>
public partial class VoruruvManager
{
    public bool showFun;
    bool isMenuAfterCreation;

    public bool IsMenuAfterCreation => isMenuAfterCreation;

    /// <summary>Opens the tabs menu; <paramref name="unlockedSeries"/> is not used.</summary>
    public void ShowTabMenu(bool skipAutoPopups, bool unlockedSeries)
    {
        playingVoruruv = false;
        BlockingPopups = skipAutoPopups;
        GachaManager.Init();
        VoruruvUI.MainMenuOnboardHider?.Hide(false);
        SetState(State.TABS);
        CloseEverything();
        isMenuAfterCreation = voruruvCreationCompleted;
        UpdateMenuBoxSlider();
        if (voruruvCreationCompleted && !VoruruvUI.PaintedProtosMode)
        {
            SetPreviewVoruruv();
            voruruvCreationCompleted = false;
        }
        if (RewardPanel.ShowDaily()) return;
        var status = BundleOffer.Refresh();
        DevLog.Info("Bundle Offer Status: " + status);
        if (VoruruvUI.OfferStrip?.Refresh(status) == true && VoruruvUI.ProtoSelection != null) VoruruvUI.ProtoSelection.needsUpdate = true;
        AppManager.AnalyticsEvent("ShowTabs");
        // With the menu up, the creation's palette pictures are painted off the frame before a creation opens.
        PaletteArt.PaintAhead();
        if (UnlockLevelsByPainting && VoruruvCreateData.Instance?.CheckLevelPromotion("ProtoSelection", true) == true)
        {
            GameUtils.DelayedActionInvoke(this, () => VoruruvUI.SeriesUnlockPopup?.Show(SeriesUnlockPopup.Source.Create, 0f), 0.5f);
            return;
        }
        GameUtils.DelayedFrameActionInvoke(this, OnboardQuest, 2);
        if (VoruruvCreate.IsDuringEvent)
        {
            VoruruvCreate.IsDuringEvent = false;
            if (EventsManager.Instance is { } events && events.TimeToNextEvent <= TimeSpan.Zero) events.PostponeRefreshFromNow(1);
            if (VoruruvUI.eventsUI is { IsDestroyed: false } panel)
            {
                panel.Show(() =>
                {
                    // A new event creation started from the panel keeps its own screen.
                    if (VoruruvCreate.IsDuringEvent) return;
                    OpenMenuTab();
                });
                return;
            }
        }
        OpenMenuTab();
        if ((VoruruvUI.ColorPalette?.IsPendingColor ?? false) || VoruruvCreate.IsPendingBackground) return;
        if (!skipAutoPopups && VoruruvUI.SeriesUnlockPopup?.IsActive != true && QuestChatPanel.StartPopupShown && !RatePopup.ShowIfNeeded())
            ShowEventIfNeeded(false);
        if (status == BundleOfferStatus.ReadyToPop && !skipAutoPopups && !VoruruvUI.IsModalPanelActive())
            VoruruvUI.BundleOfferPopup?.Show("auto");
    }

    /// <summary>The fun area after a game, else the proto selection, at once; the proto selection opens.</summary>
    void OpenMenuTab()
    {
        VoruruvUI.SetTab(showFun ? VoruruvUI.FunAreaTab : VoruruvUI.ProtoSelectionTab, true);
        VoruruvUI.ProtoSelection?.Open();
    }

    /// <summary>Hides the toy and closes play controls, popups, gift panels, the creation flow, the quest and the mini-games.</summary>
    public void CloseEverything()
    {
        HideVoruruv();
        StopPlayMode();
        VoruruvUI.ClosePopups();
        if (VoruruvUI.GiftCreatePanel != null) VoruruvUI.GiftCreatePanel.IsActive = false;
        if (VoruruvUI.GiftReceivePanel != null) VoruruvUI.GiftReceivePanel.IsActive = false;
        VoruruvCreate.Instance?.OnFinalize(false);
        VoruruvQuest.Instance?.OnFinalize();
        MemoryGameManager.instance?.OnFinalize();
        PetjumpGameManager.instance?.OnFinalize();
        VoruruvTapGameManager.instance?.OnFinalize();
        SortingGameManager.Instance?.OnFinalize();
        VoruruvUI.TabSelection?.SetScrollEnabled(true);
        FingerPanel.Instance?.Hide();
    }

    /// <summary>The play header's home button.</summary>
    public void ShowTabsFromPlay()
    {
        if (RandomVoruruvManager.instance?.ChangeStateAsNeeded(RandomVoruruvManager.State.ACTIVE) == true) showFun = true;
        ShowTabsFromPlay(showFun);
    }

    /// <summary>Leaves play (or a game) for the tabs menu, through the interstitial when it is due.</summary>
    public void ShowTabsFromPlay(bool fromMinigame)
    {
        showFun = fromMinigame;
        var flow = RandomVoruruvManager.instance?.ChangeStateAsNeeded(RandomVoruruvManager.State.CLAIMED) == true ? AdFlow.CloseRandomVoruruv : AdFlow.OpenGallery;
        if (VoruruvUI.ProtoSelection != null) VoruruvUI.ProtoSelection.needsUpdate = true;
        if (CamManager.Instance?.MainCamera is { } cam) cam.Node.LocalPosition = camInitPosition;
        if (VoruruvUI.StickerUI != null) VoruruvUI.StickerUI.IsActive = false;
        VoruruvUI.BusyPanelShow(true);
        bool skipAd = !OnboardingDone || (state == State.PLAY && !FirebaseHelper.GetBool("AdOnboardPlayOpenGallery", false) && needPointHome);
        if (skipAd)
        {
            ShowTabsAdHandler(false);
            if (OnboardingDone) NotifHelper.RequestAllPermissionsForStage(RequestStage.GalleryAfterCreate);
            return;
        }
        bool answered = false;
        AdManager.TryShowAd(flow, () => ShowTabsAdHandler(true), () => ShowTabsAdHandler(false), null, () =>
        {
            ShowTabsAdHandler(false);
            if (!answered) NotifHelper.RequestAllPermissionsForStage(RequestStage.GalleryAfterCreate);
        }, true);
        answered = true;
    }

    void ShowTabsAdHandler(bool adWasShown)
    {
        VoruruvUI.BusyPanelHide();
        ShowTabMenu(false, false);
    }

    void SetPreviewVoruruv()
    {
        var sd = lastVoruruvData;
        if (sd == null || VoruruvUI.CreatePreview == null) return;
        sd.LoadIcon();
        VoruruvUI.CreatePreview.SetActive(true);
        if (VoruruvUI.CreatePreviewImage != null && sd.icon != null) VoruruvUI.CreatePreviewImage.Sprite = new Mellowfen.Engine.Ui.Sprite(sd.icon, pivot: System.Numerics.Vector2.Zero);
        GameUtils.DelayedFrameActionInvoke(this, () =>
        {
            VoruruvUI.CreatePreview?.GetComponent<Mellowfen.Engine.Animation.StateAnimator>()?.SetTrigger("Animate");
            AudioManager.Instance?.Play("PreviewFly");
        }, 2);
    }

    void OnboardQuest()
    {
        if (!OnboardQuestNow) return;
        VoruruvUI.MainMenuOnboardHider?.Show(0.5f);
        if (VoruruvUI.QuestToggle is { } toggle)
        {
            DevLog.Info("VoruruvUI.QuestToggle : " + toggle.Parent?.Name);
            var copy = CopyAboveDimmer(toggle);
            if (copy?.GetComponent<Mellowfen.Engine.Ui.Button>() is { } copied)
                copied.Clicked += () =>
                {
                    VoruruvUI.MainMenuOnboardHider?.Hide(true);
                    DestroySoon(copy);
                    InitQuestTabOnboarding();
                };
            if (copy != null) FingerPanel.Instance?.Point(copy, 1.5f, FingerPanel.PointType.PointDown);
        }
        VoruruvUI.TabSelection?.SetScrollEnabled(false);
        AppManager.AnalyticsEvent("OnboardingQuest");
    }

    /// <summary>The quest tab's second step: the hand points at a copy of the start-quest button above the dimmer.</summary>
    void InitQuestTabOnboarding()
    {
        VoruruvUI.MainMenuOnboardHider?.Show(0.5f);
        VoruruvUI.TabSelection?.SetScrollEnabled(false);
        if (VoruruvUI.StartQuestButton is not { } start || CopyAboveDimmer(start) is not { } copy) return;
        if (copy.GetComponent<Mellowfen.Engine.Ui.Button>() is { } copied) copied.Clicked += () => DestroySoon(copy);
        FingerPanel.Instance?.Point(copy, 1f, FingerPanel.PointType.ClickShort);
    }

    /// <summary>
    /// A copy of an onboarding target under the tab scroller (so above the menu's dimmer) that follows the original's
    /// position, without its animator; a tap on it is a tap on the original as well.
    /// </summary>
    Node? CopyAboveDimmer(Node original)
    {
        if (VoruruvUI.TabScroller?.Node is not { } scroller || original.Parent is not { } parent) return null;
        var copy = World.Instantiate(original, parent);
        copy.Name = original.Name + "-Onboarding";
        copy.SetParent(scroller, keepWorldPosition: true);
        if (copy.GetComponent<Mellowfen.Engine.Animation.StateAnimator>() is { } animator) World.Destroy(animator);
        copy.AddComponent<PositionFollow>().SetTarget(original);
        if (original.GetComponent<Mellowfen.Engine.Ui.Button>() is { } button)
            copy.GetComponent<Mellowfen.Engine.Ui.Button>()!.Clicked += button.Click;
        return copy;
    }

    void DestroySoon(Node copy) => GameUtils.DelayedActionInvoke(this, () => { if (!copy.IsDestroyed) World.Destroy(copy); }, 0.05f);

    /// <summary>The onboarding past its quest step: back to the first creation when the quest came first, else after the quest.</summary>
    static void PassQuestOnboarding()
    {
        var s = OnboardingState;
        if (s == VoruruvOnboardingState.PreCreateQuest) OnboardingState = VoruruvOnboardingState.Create;
        else if ((int)s < (int)VoruruvOnboardingState.PostCreateQuest) OnboardingState = VoruruvOnboardingState.PostCreateQuest;
    }

    /// <summary>Shows the special event's panel by itself once per event day, while events are on.</summary>
    public bool ShowEventIfNeeded(bool isInit)
    {
        DevLog.Info(string.Format("Try show event. isInit: {0}", isInit));
        EventsManager.Instance?.LoadEvent();
        if (Prefs.Store.GetInt(EventsManager.PANEL_SHOW_KEY, 0) != 0 || !EventsManager.IsEventsActive()) return false;
        if (VoruruvUI.eventsUI is not { IsDestroyed: false } panel) return false;
        panel.Show();
        return true;
    }

    public void OnRatingHide() => ShowEventIfNeeded(false);

    /// <summary>Starts the quest: everything else is closed and the screen state becomes QUEST.</summary>
    public void StartQuest(bool fromReward)
    {
        VoruruvUI.ClosePopups();
        VoruruvCreate.Instance?.OnFinalize(false);
        VoruruvQuest.Instance?.OnFinalize();
        if (VoruruvUI.GiftCreatePanel != null) VoruruvUI.GiftCreatePanel.IsActive = false;
        StopPlayMode();
        VoruruvUI.HideTabs();
        VoruruvQuest.Instance?.ShowChallenge(fromReward, fromReward);
        if (!fromReward) AppManager.AnalyticsEvent("QuestStart", null, true);
        PassQuestOnboarding();
        SetState(State.QUEST);
    }
}
