/*
 * Decides how the open toy responds to touch by switching its morpher, painter, rotator and
 * animator together. PlayMode, SoftPlayMode, PaintMode and PreviewMode go through SetModes, while
 * Freeze and UnFreeze change those parts directly. PlayMode also sets up the header, menu and
 * slider and moves the state to PLAY, which GiftHide and GiftPop require. The remaining methods
 * mark the open toy as premade, default, guide or preview.
 */
using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>The stage modes: which of squeeze, paint morph, painter, rotation and pinch are on for playing, painting, previews and frozen moments.</summary>
public partial class VoruruvManager
{
    public void PlayMode(bool fromGift)
    {
        // Both flags hold for one entry into play: they are read here and cleared just below. With
        // playingAfterCreate true and hideTopButtons false, only the next button shows; with
        // hideTopButtons true, neither does.
        ShowPlayButtons(!playingAfterCreate && !hideTopButtons, playingAfterCreate && !hideTopButtons);
        playingAfterCreate = false;
        hideTopButtons = false;
        if (voruruv == null) throw new InvalidOperationException("Ouch. No Rizozid for Play mode...");
        // Copied before the creator's flag is cleared a few lines down; PlayModeOnboarding later
        // uses the copy to decide whether to point the way out.
        needPointHome = VoruruvCreate.keepOnboardingForReadyState;
        // The play menu waits while the first creation's ready state still points the way home.
        bool showMenu = !fromGift && OnboardingDone
            && (FirebaseHelper.GetBool("PlayMenuAfterOnboarding", false) || !VoruruvCreate.keepOnboardingForReadyState);
        VoruruvCreate.keepOnboardingForReadyState = false;
        ShowVoruruv();
        SetModes(squeeze: true, paintMorph: false, paint: false, rotation: true, pinch: false);
        VoruruvUI.HideTabs();
        // Forced, so the slider test below sees what can be won now and not a list kept from an
        // earlier round.
        InitGachaOptions(true);
        if (gachaOptions is { Count: > 0 }) ShowPlaySlider();
        var menu = VoruruvUI.PlayMenuPanel is { IsDestroyed: false } m ? m : null;
        if (showMenu) menu?.SetVoruruvData(voruruvData);
        else if (menu != null) menu.IsActive = false;
        ShareImagePanel.Clean();
        // Must come before PlayModeOnboarding, which only hides the header and returns while the
        // state is not PLAY.
        SetState(State.PLAY);
        if (RandomVoruruvManager.instance is { } random && !random.IsOff())
        {
            // A running random toy overrides showMenu: the menu is closed even if it was just
            // given data, and no hint is started.
            if (menu != null) menu.IsActive = false;
        }
        else PlayModeOnboarding();
    }

    /// <summary>
    /// Sets the same switches as PlayMode but leaves state, header and menu untouched. The create
    /// argument is kept in voruruvCreationCompleted, which SliderReset and BackToPlayMode read when
    /// choosing whether to return to the tabs.
    /// </summary>
    public void SoftPlayMode(bool create)
    {
        SetModes(squeeze: true, paintMorph: false, paint: false, rotation: true, pinch: false);
        voruruvCreationCompleted = create;
    }

    public void PaintMode()
    {
        // Rotation and pinch share this value. At stage Create with openOptionsOnboarding false
        // both are off, so the toy stays put while painting; at any other stage, or once that flag
        // is true, both are on.
        bool pinch = !(OnboardingState == VoruruvOnboardingState.Create && !VoruruvCreate.openOptionsOnboarding);
        SetModes(squeeze: true, paintMorph: true, paint: true, rotation: pinch, pinch: pinch);
        voruruv?.GetComponent<VoruruvWrinkles>()?.ReleaseAll();
        painter?.ResetHistory();
        animator?.GoToOrigin(0.8f);
    }

    public void PreviewMode()
    {
        SetModes(squeeze: false, paintMorph: false, paint: false, rotation: true, pinch: false);
        animator?.ProtoSelectAppear();
    }

    /// <summary>Holds the toy still (a burst, an animation of the creation flow): squeeze and painter off, the rotation as asked.</summary>
    public void Freeze(bool canRotate)
    {
        if (voruruv == null) return;
        if (morpher != null) morpher.IsActive = false;
        if (painter != null) painter.IsActive = false;
        if (rotator != null) rotator.IsActive = canRotate;
        if (animator != null) animator.CanPinchMove = false;
    }

    /// <summary>
    /// Turns squeeze and rotation on whatever they were before Freeze. Painter and pinch stay as
    /// they are until a mode method sets them.
    /// </summary>
    public void UnFreeze()
    {
        if (voruruv == null) return;
        if (morpher != null) morpher.IsActive = true;
        if (rotator != null) rotator.IsActive = true;
    }

    /// <summary>
    /// Sets all five switches on every call, so nothing carries over from the previous mode. Each
    /// part may be missing and is then skipped.
    /// </summary>
    void SetModes(bool squeeze, bool paintMorph, bool paint, bool rotation, bool pinch)
    {
        if (morpher != null)
        {
            morpher.IsActive = squeeze;
            morpher.IsPaintMorph = paintMorph;
        }
        if (painter != null) painter.IsActive = paint;
        if (rotator != null) rotator.IsActive = rotation;
        if (animator != null) animator.CanPinchMove = pinch;
    }

    public void GoToOrigin(bool alsoRotation)
    {
        morpher?.Reset();
        animator?.GoToOrigin(0.3f);
        if (alsoRotation) rotator?.GoToOrigin(0.3f);
    }

    /// <summary>
    /// Throws unless the state is PLAY, so callers must enter play mode first.
    /// </summary>
    public void GiftHide()
    {
        if (state != State.PLAY) throw new InvalidOperationException("Ouch. Must be in play mode to hide in gift...");
        animator?.GiftHide();
        voruruv?.SetActive(false);
    }

    public void GiftPop(bool showSticker)
    {
        if (state != State.PLAY) throw new InvalidOperationException("Ouch. Must be in play mode to pop from gift...");
        lastCreatedVoruruv = voruruvData;
        // Passing true keeps the play menu closed, whatever the onboarding stage.
        PlayMode(true);
        // The offset is added to the camera's stored start position and not to where it is now, so
        // repeated pops do not push the camera ever higher.
        if (showSticker && CamManager.Instance?.MainCamera is { } cam) cam.Node.LocalPosition = CamManager.Instance.CamInitPosition + new System.Numerics.Vector3(0, 2.1f, 0);
        ShowVoruruv();
        animator?.GoToOrigin(0.6f, 0.1f);
    }

    /// <summary>With the touch-sound switch's chance, the open toy's own touch sound through the effects player.</summary>
    public void TryPlayOnTouchSound()
    {
        if (!GameUtils.CastLotByChance(PlaySFXButtonHandler.SFXProb)) return;
        // No open toy and a toy without a sound name both end as an empty string, which plays
        // nothing.
        string name = voruruvData?.GetRandomOnTouchSoundName() ?? "";
        if (name.Length > 0) AudioManager.Instance?.Play(name);
    }

    public void AnimateRandomVoruruv(RandomVoruruvAnimationsEnum anim) => animator?.RandomVoruruvAppear(anim);

    public void SetAsPremade()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        voruruvData.isPremade = true;
    }

    /// <summary>The open premade toy, already among the library's premades, becomes the library's default toy.</summary>
    public void SetAsDefault()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        if (!voruruvData.isPremade) { DevLog.Info("Default squishy must be premade."); return; }
        // The default must be one of the library's own premades, so the isPremade flag alone is
        // not enough; OpenFirstScreen opens this toy for new players.
        if (VoruruvLibrary.Instance is not { } library || !library.premadeSquishies.Contains(voruruvData))
        {
            DevLog.Info("Rizozid must be saved before set as default.");
            return;
        }
        library.defaultVoruruv = voruruvData;
    }

    public void ClearProtoGuide()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        // An unknown proto yields null from the lookup and the call does nothing.
        if (VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(voruruvData.proto) is { } proto) proto.guide = null;
    }

    public void ClearProtoPreview()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        if (VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(voruruvData.proto) is { } proto) proto.preview = null;
    }

    public void SaveProtoGuide()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        // Set before Save, so the stored toy carries the mark.
        voruruvData.isGuide = true;
        ToyCatalog.Current?.SetProtoGuide(voruruvData.proto, voruruvData);
        voruruvData.Save();
    }

    public void SaveProtoPreview()
    {
        if (voruruvData == null) { DevLog.Info("No current Rizozid"); return; }
        voruruvData.isPreview = true;
        ToyCatalog.Current?.SetProtoPreview(voruruvData.proto, voruruvData);
        voruruvData.Save();
    }
}

/// <summary>Play mode's controls: the header's two buttons and leaving play.</summary>
public partial class VoruruvManager
{
    static void ShowPlayButtons(bool home, bool next)
    {
        VoruruvUI.PlayHomeButton?.SetActive(home);
        VoruruvUI.PlayNextButton?.SetActive(next);
    }

    /// <summary>Ends play mode: its header, menu and slider go away and the squeeze stops.</summary>
    public void StopPlayMode()
    {
        VoruruvUI.PlayHeaderPanel?.SetActive(false);
        VoruruvUI.PlayBoxSliderPanel?.SetActive(false);
        if (VoruruvUI.PlayMenuPanel != null) VoruruvUI.PlayMenuPanel.IsActive = false;
        // VoruruvMorphed returns at once while this is false, so late squeeze callbacks no longer
        // fill the slider. The state itself is not changed here.
        showingPlaySlider = false;
        if (morpher != null) morpher.IsActive = false;
    }
}
