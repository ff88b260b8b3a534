/*
 * Opens the waiting box, shows what it gave and sends the player onward according to where the box
 * came from. TapBoxHandler fills reward and levelPass, ButtonsFor turns them into a set of
 * buttons, and the button handlers then read them along with source and fromRV. Handlers that may
 * show an ad first put up the busy overlay and make the panel transparent; the callbacks they pass
 * on take the overlay away. A rewarded video that plays through ends in FinishRV, which starts the
 * whole cycle again through Init.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Platform.Network;

/// <summary>The reward screen's reveal and its buttons: try now, skip, continue, back to the game, another box for a video.</summary>
public partial class RewardPanel
{
    /// <summary>
    /// Shared payload of the try, skip and continue events. It reads the element directly, so
    /// callers check that reward is not null first.
    /// </summary>
    static Dictionary<string, object?> RewardData(CreateElement e, bool rv, Source src) => new()
    {
        ["type"] = CreateElement.TypeName(e.Type),
        ["name"] = e.name,
        ["rv"] = rv,
        ["source"] = src.ToString(),
    };

    void SetHeaders(Node? shown)
    {
        // The match is by reference, so one header stays on and the others go off; passing null
        // would switch them all off.
        foreach (var h in new[] { headerProto, headerPalette, headerBackground }) h?.SetActive(h == shown);
        banner?.SetActive(true);
    }

    /// <summary>The reveal: the box gives its element, dresses as it and the buttons of the source show.</summary>
    public void TapBoxHandler()
    {
        openButton?.SetActive(false);
        reward = GachaManager.OpenGacha(fromRV, source);
        // With nothing to give, the screen leaves through Skip. Since reward is null, SkipHandler
        // then sends no GachaSkip event.
        if (reward == null)
        {
            AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "gacha", ["message"] = "Tried to open gacha but nothing to give." });
            Skip();
            return;
        }
        rewardHeader?.SetTrigger("Disappear");
        if (rewardLabel != null) rewardLabel.Text = reward.buttonLabel.Length > 0 ? reward.buttonLabel : reward.name;
        var manager = VoruruvManager.instance;
        var box = Box;
        // A palette has no toy of its own, so the DAILY_PALETTE toy is loaded and its colours
        // replaced by the group's. A proto loads its own toy by name, and a background only
        // dresses the box. An unknown type closes the panel and returns before any action button
        // is shown.
        switch (reward)
        {
            case CreateElementBackground background:
                box?.SetToBackground(background);
                SetHeaders(headerBackground);
                break;
            case CreateElementColorGroup group:
                manager?.InitVoruruv(DAILY_PALETTE, true, false);
                manager?.VoruruvData?.ReplaceColors(group.colors.Cast<IToyColor>().ToList());
                box?.SetToPalette(group.buttonImage);
                SetHeaders(headerPalette);
                break;
            case CreateElementVoruruvProto proto:
                manager?.InitVoruruv(proto.name, true, true);
                box?.SetToVoruruv();
                SetHeaders(headerProto);
                break;
            default:
                AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "gacha", ["message"] = "Unexpected reward type in gacha." });
                IsActive = false;
                manager?.ShowTabMenu(false, false);
                return;
        }
        // Protos and palettes put a toy on stage, which must be rebuilt after the loading and
        // recolouring above; a background skips this.
        if (reward is CreateElementVoruruvProto or CreateElementColorGroup && manager != null)
        {
            manager.Rebuild(false, false, false, false);
            manager.Animator?.AnimateWithReward();
            manager.Freeze(false);
        }
        AudioManager.Instance?.Play("BtnClick");
        box?.OpenBox();
        // Kept in a field because OnContinue reads it later to choose between the series popup and
        // the normal way back.
        levelPass = VoruruvCreateData.Instance?.CheckLevelPromotion("Gacha-" + source, true) ?? false;
        actionButtons?.SetActive(true);
        showCountdown = source == Source.Daily;
        // Asked after OpenGacha, so the answer concerns a further box and not the one just
        // revealed.
        bool more = GachaManager.CanOpenGacha();
        if (!more) AppManager.AnalyticsEvent("NoMoreGachas");
        var b = ButtonsFor(levelPass, source, more, fromRV);
        tryNow?.SetActive(b.TryNow);
        skip?.SetActive(b.Skip);
        continueButton?.SetActive(b.Continue);
        backToQuest?.SetActive(b.BackToQuest);
        getAnother?.SetActive(b.GetAnother);
        if (b.GetAnother)
        {
            AppManager.AnalyticsEvent("OfferDoubleGacha");
            tryNowAnimator?.SetTrigger("Idle");
        }
    }

    public readonly record struct ButtonSet(bool TryNow, bool Skip, bool Continue, bool BackToQuest, bool GetAnother);

    /// <summary>The buttons after the reveal, by the first case that applies.</summary>
    public static ButtonSet ButtonsFor(bool levelPass, Source source, bool moreBoxes, bool rv)
    {
        // A box that came from a video never offers another, so one video cannot chain into the
        // next. Example: a Daily box with levelPass false, moreBoxes true, rv false, the flag on
        // and an ad ready gives TryNow, Skip and GetAnother; the same box with rv true gives only
        // TryNow and Skip.
        bool offer = moreBoxes && !rv && FirebaseHelper.GetBool("AllowDoubleGacha", true) && AdManager.IsAvailable(AdFlow.DoubleGacha, false);
        // A completed level overrides the source: Continue is the only button, which leads to the
        // series popup.
        if (levelPass) return new(false, false, true, false, false);
        return source switch
        {
            Source.PetJump or Source.TapGame or Source.TilesGame => new(false, false, false, true, false),
            Source.Memory => new(FirebaseHelper.GetBool("MemoryGameCanTryGacha", false), false, false, true, false),
            Source.Quest => new(FirebaseHelper.GetBool("QuestCanTryGacha", false), false, false, true, false),
            Source.Daily => new(true, true, false, false, offer),
            _ => new(false, false, true, false, offer),
        };
    }

    /// <summary>Try the element at once: after the interstitial (none after a video box) it opens where it is used.</summary>
    public void TryNow()
    {
        VoruruvUI.BusyPanelShow(true);
        // The handler closes the panel without undoing this; Init sets Hidden back to false at the
        // next opening.
        Hidden = true;
        if (fromRV) TryNowHandler();
        else AdManager.TryShowAd(AdFlow.AfterGacha, TryNowHandler, null, null, null, true);
        // The toy on stage takes its guide's colours and is repainted at once: the creation starts from the guide.
        if (reward is CreateElementVoruruvProto { preview: not null, guide: { } guide } && VoruruvManager.instance is { } manager && manager.VoruruvData is { } toy)
        {
            // For a video box TryNowHandler has already run by this point, so the colours are
            // copied after ApproveProto.
            toy.CopyColors(guide);
            manager.Painter?.FastPaint();
        }
    }

    void TryNowHandler()
    {
        VoruruvUI.BusyPanelHide();
        IsActive = false;
        var manager = VoruruvManager.instance;
        switch (reward)
        {
            case CreateElementBackground background:
                // The background, like the colour group below, is handed over as pending before
                // the proto selection opens, because the player still has to pick a toy to use it
                // on.
                VoruruvCreate.SetPendingBackground(background);
                OpenProtoSelection();
                break;
            case CreateElementColorGroup group:
                VoruruvUI.ColorPalette?.SetPendingColorGroup(group);
                OpenProtoSelection();
                break;
            case CreateElementVoruruvProto proto:
                VoruruvCreate.Instance?.ApproveProto(proto, true);
                // Setting IsActive to false above also switched this background off, so it is
                // switched on again to let its fade-out play.
                if (DailyRewardBackground != null)
                {
                    DailyRewardBackground.Node.SetActive(true);
                    DailyRewardBackground.SetTrigger("FadeOut");
                }
                break;
            default:
                AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "gacha", ["message"] = "Unexpected reward type in gacha." });
                manager?.ShowTabMenu(false, false);
                break;
        }
        if (reward != null) AppManager.AnalyticsEvent("GachaTry", RewardData(reward, fromRV, source));
    }

    static void OpenProtoSelection()
    {
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, true);
        VoruruvUI.ProtoSelection?.Open();
    }

    /// <summary>Back to the tabs menu, after the interstitial unless the box came from a video.</summary>
    public void Skip()
    {
        VoruruvUI.BusyPanelShow(true);
        Hidden = true;
        // A video box goes straight to the handler, so the player does not get an interstitial on
        // top of the video already watched.
        if (fromRV) SkipHandler();
        else AdManager.TryShowAd(AdFlow.AfterGacha, SkipHandler, null, null, null, true);
    }

    void SkipHandler()
    {
        VoruruvUI.BusyPanelHide();
        IsActive = false;
        VoruruvManager.instance?.ShowTabMenu(false, false);
        if (reward != null) AppManager.AnalyticsEvent("GachaSkip", RewardData(reward, fromRV, source));
    }

    /// <summary>The series popup's source for a box that completed the album level.</summary>
    public static SeriesUnlockPopup.Source SeriesSource(Source source, bool rv) => source switch
    {
        Source.Daily or Source.Quest or Source.Memory or Source.PetJump or Source.TapGame or Source.TilesGame => (SeriesUnlockPopup.Source)(int)source,
        Source.Create => rv ? SeriesUnlockPopup.Source.GachaCreateRV : SeriesUnlockPopup.Source.GachaCreate,
        Source.Play => SeriesUnlockPopup.Source.Play,
        Source.ShareImage or Source.ShareGift => SeriesUnlockPopup.Source.GachaShare,
        Source.Store => SeriesUnlockPopup.Source.GachaStore,
        _ => SeriesUnlockPopup.Source.GachaCreate,
    };

    /// <summary>Continue: the series popup after a level's last box, else back to where the box came from.</summary>
    public void OnContinue()
    {
        var manager = VoruruvManager.instance;
        manager?.CloseVoruruv();
        if (reward != null) AppManager.AnalyticsEvent("GachaContinue", RewardData(reward, fromRV, source));
        if (levelPass)
        {
            // SeriesSource translates the box's source for the popup; a Create box, for example,
            // becomes GachaCreateRV after a video and GachaCreate otherwise. The return skips the
            // closing and the way back below.
            VoruruvUI.SeriesUnlockPopup?.Show(SeriesSource(source, fromRV), 0);
            return;
        }
        IsActive = false;
        // Sources without a case need none here: ButtonsFor gives Daily, Quest and the mini-games
        // a Continue button only when levelPass is set, and that case has already returned.
        switch (source)
        {
            case Source.Create: VoruruvCreate.Instance?.UserDone(fromRV); break;
            case Source.Play: manager?.BackToPlayMode(); break;
            case Source.ShareImage or Source.ShareGift: TryOpenPending(); break;
            case Source.Store: manager?.ShowTabsFromStore(); break;
        }
    }

    /// <summary>Back to the mini-game round or the quest.</summary>
    public void BackToQuest()
    {
        IsActive = false;
        VoruruvManager.instance?.CloseVoruruv();
        switch (source)
        {
            case Source.Memory: MemoryGameManager.instance?.SetNextRound(false); break;
            case Source.PetJump: PetjumpGameManager.instance?.SetNextRound(false); break;
            case Source.TapGame: VoruruvTapGameManager.instance?.SetNextRound(false); break;
            case Source.TilesGame: SortingGameManager.Instance?.SetNextRound(false); break;
            // Covers Quest, the one remaining source for which ButtonsFor shows this button.
            default: VoruruvManager.instance?.StartQuest(true); break;
        }
    }

    /// <summary>One more box for a rewarded video.</summary>
    public void GetAnotherRV()
    {
        if (!AdManager.IsAvailable(AdFlow.DoubleGacha, true))
        {
            OnAdError();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        DelayedCalls.AfterFrames(this, () =>
        {
            Hidden = true;
            // Copied to a local because the video's callback runs later; FinishRV then reopens the
            // panel with the source the offer was made for.
            var src = source;
            // A false result means no video was started, so it is treated like an error, and the
            // overlay and transparency are undone there too.
            if (!AdManager.ShowIfAvailable(AdFlow.DoubleGacha, () =>
                {
                    AppManager.AnalyticsEvent("DoubleGacha");
                    FinishRV(src);
                }, OnAdError, OnAdSkip)) OnAdError();
        }, 1);
    }

    /// <summary>A box for a rewarded video elsewhere (the surprise box).</summary>
    public void OpenRV(AdFlow flow, Source src)
    {
        // Expects the caller to have put up the busy overlay, as GetSurprisePack does; completion,
        // error and skip each take it down.
        if (!AdManager.ShowIfAvailable(flow, () =>
            {
                AppManager.AnalyticsEvent("RVComplete", new Dictionary<string, object?> { ["Source"] = src.ToString() });
                FinishRV(src);
            }, OnAdError, OnAdSkip)) OnAdError();
    }

    /// <summary>The video played: its box is counted in and opened (and counted out again when it opens).</summary>
    void FinishRV(Source src)
    {
        VoruruvUI.BusyPanelHide();
        IsActive = false;
        // Must come before the box is opened. Init then sets fromRV to true, which rules out a
        // further video offer and the interstitial after the reveal.
        GachaManager.gachaCount += 1;
        Init(true, src);
    }

    void OnAdError()
    {
        VoruruvUI.BusyPanelHide();
        // Brings the panel back with its buttons as they were, so the player can try again or
        // choose another way on.
        Hidden = false;
        bool online = AppServices.Platform.Network.Reachability != NetworkReachability.Offline;
        NotificationPanel.ShowNotification(GameLanguage.Translate(online ? NoAdsText : NoNetworkText), false, null, 1);
    }

    void OnAdSkip()
    {
        VoruruvUI.BusyPanelHide();
        Hidden = false;
    }

    /// <summary>A star bar is about to turn into a box: the toy on stage is kept for later and play or the creation ends.</summary>
    public void GetReady()
    {
        var manager = VoruruvManager.instance;
        // Taken before CloseVoruruv, while the manager still holds the toy. Without a manager or
        // toy this becomes null, and TryOpenPending does nothing.
        pendingVoruruv = manager?.VoruruvData;
        DailyRewardBackground?.Node.SetActive(true);
        manager?.CloseVoruruv();
        VoruruvCreate.Instance?.OnFinalize(false);
        manager?.StopPlayMode();
    }

    /// <summary>Reopens the toy kept by <see cref="GetReady"/>, once.</summary>
    public void TryOpenPending()
    {
        if (pendingVoruruv is not { } toy) return;
        // Cleared before the toy opens, so a second call finds nothing to reopen.
        pendingVoruruv = null;
        VoruruvManager.instance?.OpenVoruruv(toy, false, false, false);
    }

    /// <summary>The surprise box's button: a box for a rewarded video, when one can give anything.</summary>
    public static void GetSurprisePack()
    {
        DevLog.Info("Store: Get Pack");
        // Checked before the overlay goes up, so this early return leaves no overlay behind and no
        // video is watched for an empty box.
        if (!GachaManager.CanOpenGacha())
        {
            AppManager.LogException("Trying to show store gacha when no gachas available");
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        VoruruvUI.RewardPanel?.OpenRV(AdFlow.PackOffer, Source.Store);
    }
}
