/*
 * Guides the player during play and turns squeezing into stars. PlayModeOnboarding chooses a
 * finger hint from the onboarding stage, and UserSquish reruns it as the toy is touched.
 * ShowPlaySlider starts a slider round, VoruruvMorphed adds squeeze magnitudes to it, and a full
 * slider pays stars, offers an ad and ends in SliderReset. That routine opens the reward panel,
 * returns to the tabs or leaves the slider ready for another round.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;

/// <summary>Play mode's hand-pointer hints, the squeeze notice and the play slider that pays stars into the reward-box bar.</summary>
public partial class VoruruvManager
{
    public List<CreateElement>? gachaOptions;
    public bool showPlaySlider;
    public bool showingPlaySlider;
    public float playSliderDuration;
    /// <summary>
    /// Sum of squeeze magnitudes in the current round, measured against playSliderDuration.
    /// </summary>
    public float playMorphTotal;
    /// <summary>
    /// True from a round's completion until SliderReset finishes with it, so one round cannot pay
    /// twice.
    /// </summary>
    public bool animationRunning;
    public bool isFull;
    public bool sliderAdShown;

    /// <summary>How many slider rounds completed in this run.</summary>
    public int SliderCompletions { get; private set; }

    public void InitGachaOptions(bool force)
    {
        // An unforced call keeps an existing list. A missing catalogue gives an empty list, not
        // null, which is why callers can read Count straight after this.
        if (!force && gachaOptions != null) return;
        var list = VoruruvCreateData.Instance?.elementsGachable;
        gachaOptions = list == null ? new() : list.Where(e => e.IsGachableNow).ToList();
    }

    public void UpdateMenuBoxSlider()
    {
        InitGachaOptions(true);
        VoruruvUI.MenuBoxSliderPanel?.SetActive(gachaOptions!.Count > 0);
    }

    public void PlayModeOnboarding()
    {
        // The cases run from strongest to weakest: not in play, random toy running, first touch,
        // pointing the way out, then the squeeze hint. The early returns keep a later hint from
        // replacing an earlier one.
        if (state != State.PLAY)
        {
            VoruruvUI.PlayHeaderPanel?.SetActive(false);
            return;
        }
        if (RandomVoruruvManager.instance is { } random && !random.IsOff())
        {
            VoruruvUI.PlayHeaderPanel?.SetActive(true);
            return;
        }
        var finger = FingerPanel.Instance;
        if (OnboardingState == VoruruvOnboardingState.Touch)
        {
            finger?.PlayVoruruv(voruruv, 3);
            playingVoruruv = true;
            VoruruvUI.PlayHeaderPanel?.SetActive(false);
            return;
        }
        int diy = VoruruvCreate.Instance?.DIYFlowMode ?? 0;
        // With a DIY mode of 1 and three CreateDone events the squeeze hint below is used; at four
        // events, or with mode 0, the finger may point the way out instead. If neither applies,
        // only the header is shown.
        if (diy < 1 || AppManager.GetEventCount("CreateDone") > 3)
        {
            if (needPointHome || OnboardingState == VoruruvOnboardingState.Create)
            {
                PointNextOrHome();
                return;
            }
        }
        else if (voruruv != null && !playingVoruruv)
        {
            finger?.PlayVoruruv(voruruv, 4);
            playingVoruruv = true;
        }
        VoruruvUI.PlayHeaderPanel?.SetActive(true);
    }

    public static void PointNextOrHome()
    {
        VoruruvUI.PlayHeaderPanel?.SetActive(true);
        var finger = FingerPanel.Instance;
        if ((VoruruvCreate.Instance?.DIYFlowMode ?? 0) > 0) finger?.Point(VoruruvUI.PlayNextButton, 0.1f, FingerPanel.PointType.PointUpFromLeft);
        else finger?.Point(VoruruvUI.PlayHeaderPanel, 0.1f, FingerPanel.PointType.PointUp);
    }

    /// <summary>A finger squeezes the toy; <paramref name="up"/> in the frame it is released.</summary>
    public void UserSquish(bool up)
    {
        var finger = FingerPanel.Instance;
        // Read before PointNextOrHome can move the finger, so the checks below judge where it
        // pointed when the squeeze came in.
        bool pointsAtButton = finger?.IsPointingToButton ?? false;
        if (!pointsAtButton && playingVoruruv) finger?.Hide();
        if (OnboardingState == VoruruvOnboardingState.Done) PointNextOrHome();
        // Only the release frame moves onboarding on, and only from a stage numbered below Create;
        // squeezing at Create or later leaves it alone. This precedes the PlayModeOnboarding call,
        // so the hint suits the new stage.
        if (up && (int)OnboardingState < (int)VoruruvOnboardingState.Create)
            OnboardingState = FirebaseHelper.GetInt("QuestOnboardingMode", 1) == 2 ? VoruruvOnboardingState.PreCreateQuest : VoruruvOnboardingState.Create;
        if (!pointsAtButton) PlayModeOnboarding();
    }

    public void ShowPlaySlider()
    {
        showingPlaySlider = false;
        animationRunning = false;
        showPlaySlider = FirebaseHelper.GetInt("PlaySliderMode", 0) == 1;
        playSliderDuration = FirebaseHelper.GetFloat("PlaySliderDuration", 6f);
        // Returning here leaves showingPlaySlider false, so squeezes add nothing. It also keeps a
        // zero duration away from the division in VoruruvMorphed. Stage 32 is still held back; 33
        // passes.
        if (playSliderDuration <= 0 || !showPlaySlider || (int)OnboardingState <= 32) return;
        showingPlaySlider = true;
        VoruruvUI.PlayBoxSliderPanel?.SetActive(true);
        VoruruvUI.PlaySlider?.Node.SetActive(true);
        VoruruvUI.PlaySlider?.Reset(0);
        VoruruvUI.PlaySlider?.Set(0, false);
        playMorphTotal = 0;
    }

    /// <summary>The squeeze's magnitude callback.</summary>
    public void VoruruvMorphed(float magnitude)
    {
        if (!showingPlaySlider) return;
        InitGachaOptions(false);
        if (gachaOptions!.Count == 0) return;
        playMorphTotal += magnitude;
        // With a duration of 6 and a total of 3 the bar stands at 0.5.
        VoruruvUI.PlaySlider?.Set(playMorphTotal / playSliderDuration, true);
        CheckForSliderCompletion();
    }

    void UpdateSlider() { }

    void CheckForSliderCompletion()
    {
        // The total must exceed the duration: at exactly 6 of 6 the round goes on, at 6.1 it
        // completes.
        if (animationRunning || playMorphTotal <= playSliderDuration) return;
        animationRunning = true;
        SliderCompletions++;
        VoruruvUI.PlaySlider?.Finish();
        VoruruvUI.PlaySliderStars?.SetTrigger("AnimateStars");
        int stars = FirebaseHelper.GetInt("RewardStarsPlay", 2);
        // The stars are paid at 0.6 and the ad is tried at 1.2, so isFull is known before
        // SliderReset reads it.
        GameUtils.DelayedActionInvoke(this, () =>
            isFull = PlaySliderFill(stars, FirebaseHelper.GetFloat("PlaySliderFillFactor", 0.5f)), 0.6f);
        GameUtils.DelayedActionInvoke(this, () =>
        {
            // Either the ad's callback or the branch below starts SliderReset. Without it
            // animationRunning would stay true and no further round could complete until
            // ShowPlaySlider clears it.
            bool shown = AdManager.ShowIfAvailable(AdFlow.PlaySlider, () =>
            {
                sliderAdShown = true;
                VoruruvUI.BusyPanelShow(true);
                StartRoutine(SliderReset());
            });
            if (!shown)
            {
                sliderAdShown = false;
                StartRoutine(SliderReset());
            }
        }, 1.2f);
        AppManager.AnalyticsEvent("PlaySliderCompleted");
    }

    /// <summary>The play slider's stars go into the reward bar through its own bar widget (straight into the bar when it has none).</summary>
    static bool PlaySliderFill(int stars, float factor) =>
        VoruruvUI.PlayRewardBoxSlider is { } slider ? slider.InitFill(stars, true, factor) : VoruruvQuestData.AddRewardStars(stars, out _, factor);

    public void OnPlaySliderAdDone() => StartRoutine(SliderReset());

    System.Collections.IEnumerator SliderReset()
    {
        VoruruvUI.BusyPanelHide();
        yield return Mellowfen.Engine.Time.Wait.Seconds(0.2f);
        // Zeroed before animationRunning is released; otherwise the old total, still above the
        // duration, would complete another round on the next squeeze.
        playMorphTotal = 0;
        VoruruvUI.PlaySlider?.Reset(0);
        VoruruvUI.PlaySlider?.Set(0, false);
        animationRunning = false;
        // A full reward bar comes first: play stops and the reward panel opens, even when an ad
        // was shown and the return to the tabs is enabled.
        if (isFull)
        {
            StopPlayMode();
            AudioManager.Instance?.Play("QuestBoxFull");
            VoruruvUI.RewardPanel?.Open(RewardPanel.Source.Play);
        }
        else if (sliderAdShown && voruruvCreationCompleted && FirebaseHelper.GetBool("PlaySliderReturnToMainMenu", true))
            ShowTabsFromPlay(false);
    }

    public void BackToPlayMode()
    {
        // Uses the same test as the end of SliderReset, so both ways out of a round agree;
        // otherwise the last toy is opened again.
        if (sliderAdShown && voruruvCreationCompleted && FirebaseHelper.GetBool("PlaySliderReturnToMainMenu", true)) ShowTabsFromPlay(false);
        else OpenVoruruv(lastVoruruvData, false, false, false);
    }
}
