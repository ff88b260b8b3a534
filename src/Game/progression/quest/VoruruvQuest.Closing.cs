using System.Collections;

/// <summary>The quest's ways out: closing (a finished level still advances), the player's cancel and the tapped notification.</summary>
public partial class VoruruvQuest
{
    /// <summary>Closes every quest screen; safe in any state. A level left from its score goes on to the next.</summary>
    public void OnFinalize()
    {
        HidePaintingPanels();
        if (VoruruvUI.QuestChatPanel != null) VoruruvUI.QuestChatPanel.IsActive = false;
        VoruruvUI.QuestPerfectPanel?.SetActive(false);
        if (state == State.SHOW_RESULT) VoruruvQuestData.CurrentLevelIndex = VoruruvQuestData.CurrentLevelIndex + 1;
        SetState(State.OFF);
    }

    /// <summary>The chat's and the header's close: asks first.</summary>
    public void CancelQuest()
    {
        if (VoruruvUI.QuitPopup is { } popup) popup.Show(CancelQuestConfirm, null, false);
        else CancelQuestConfirm();
    }

    /// <summary>The cancel confirmed: counted, closed, and back to the tabs menu.</summary>
    public void CancelQuestConfirm()
    {
        AppManager.AnalyticsEvent("QuestCancel", new Dictionary<string, object?>
        {
            ["levelIndex"] = TextForms.Of(VoruruvQuestData.CurrentLevelIndex),
            ["isRandom"] = TextForms.Of(level?.isRandom ?? false),
            ["state"] = state.ToString(),
            ["rightAfterReward"] = TextForms.Of(fromReward && state is State.PAINT or State.SHOW_CHALLENGE),
        });
        OnFinalize();
        if (VoruruvManager.OnboardingState == VoruruvOnboardingState.PreCreateQuest) VoruruvManager.OnboardingState = VoruruvOnboardingState.Create;
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    /// <summary>
    /// A tapped quest notification: once the onboarding is done and neither a received gift nor a reward box shows,
    /// the quest starts (or the quest onboarding, when it is due now). Otherwise the tap is ignored.
    /// </summary>
    public static void FromNotification()
    {
        if (instance is not { } quest || !VoruruvManager.OnboardingDone) return;
        if (VoruruvUI.GiftReceivePanel?.IsActive == true || VoruruvUI.RewardPanel?.IsActive == true) return;
        quest.StartRoutine(quest.FromNotificationRoutine());
    }

    IEnumerator FromNotificationRoutine()
    {
        yield return null;
        if ((int)VoruruvManager.OnboardingState < (int)VoruruvOnboardingState.Done2) VoruruvManager.OnboardingState = VoruruvOnboardingState.Done2;
        if (VoruruvManager.instance is not { } manager) yield break;
        if (VoruruvManager.OnboardQuestNow) manager.ShowTabMenu(false, false);
        else
        {
            manager.CloseEverything();
            manager.StartQuest(false);
        }
    }
}
