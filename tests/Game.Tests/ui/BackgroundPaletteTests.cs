/*
 * Drives the background row through PaletteRig and checks what a pick does to the live background,
 * the saved toy data, the header and the tutorial. Open and FirstCreationBackground bring the
 * palette to a known start; a test then calls the palette or its scroller and lets frames pass
 * with rig.Step, sixty to the second. A pick shows in two places: the toy data holds the name at
 * once, while BackgroundManager stacks copies that slide for a while. Most checks therefore come
 * in pairs, one straight after the call and one some frames later.
 */
using System.Numerics;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The manager, catalogue and panels are reached through static members, and xUnit runs classes of
/// one collection one after another, so no other class of this collection changes them halfway
/// through a test.
/// </summary>
[Collection("Statics")]
public class BackgroundPaletteTests
{
    static CreateElementBackground Bg(string name) => PaletteRig.Catalogue.allBackgrounds[name];

    /// <summary>
    /// Takes the first locked background that is not hidden, because hidden ones get no button in
    /// the row and could not be found there. First throws if the catalogue has none.
    /// </summary>
    static CreateElementBackground LockedBg() => PaletteRig.Catalogue.backgrounds.First(b => b.IsLockedInAlbum && !b.isHidden);

    /// <summary>
    /// Activates the palette and returns without stepping a frame, so the caller stands in frame
    /// one of the opening and has to step before a pick counts.
    /// </summary>
    static (PaletteRig Rig, BackgroundPalette Palette) Open(VoruruvOnboardingState onboarding = VoruruvOnboardingState.Done, string start = "PatternStarrySky")
    {
        var rig = new PaletteRig(onboarding);
        // The start name goes into the toy data before the palette is refreshed and activated,
        // since the live background is expected to show it in the very first frame.
        PaletteRig.Manager.VoruruvData!.background = start;
        // A delay of -1 puts the header's Next away and does not bring it back by itself, so a
        // Next seen later is the result of a pick.
        PaletteRig.Header.Show("Choose Background", -1, true, false);
        var palette = PaletteRig.Backgrounds;
        palette.Refresh(null);
        palette.IsActive = true;
        return (rig, palette);
    }

    [Fact]
    public void It_opens_over_three_frames_and_ignores_selections_until_the_second()
    {
        var (rig, palette) = Open();
        var manager = BackgroundManager.Instance!;
        // Frame one: the live background shows the start background at once, no pick is accepted yet.
        Assert.False(palette.ready);
        Assert.Equal("PatternStarrySky", manager.Current!.CreateElement!.name);
        Assert.False(manager.Current.InTransition);
        var sky = Bg("SolidSky");
        // Goes straight to the pick handler while ready is still false. Both the live background
        // and the saved name have to stay, because a pick that changed just one would leave screen
        // and data apart.
        palette.ChangeBackgroundButton(palette.backgrounds.First(b => b.createElement == sky));
        Assert.Equal("PatternStarrySky", manager.Current.CreateElement!.name);
        Assert.Equal("PatternStarrySky", PaletteRig.Manager.VoruruvData!.background);

        rig.Step();
        Assert.True(palette.ready);
        // SelectedIndex counts in the same order as palette.backgrounds, so the two can be used
        // together. By the second frame the row already rests on the start background.
        Assert.Same(Bg("PatternStarrySky"), palette.backgrounds[palette.BackgroundScroller!.SelectedIndex].createElement);
        Assert.False(palette.NamePanel!.IsActive);   // opening shows no name

        // The row holds the template first, clones after it, one button per shown background.
        var shown = PaletteRig.Catalogue.backgrounds.Where(b => !b.isHidden).ToList();
        // Compares the sequences item by item, so the order of the catalogue counts as well as the
        // hidden ones being left out.
        Assert.Equal(shown, palette.backgrounds.Select(b => b.createElement));
        Assert.Equal("VoruruvBackgroundButton-" + shown[0].name, palette.backgrounds[0].Node.Name);
    }

    [Fact]
    public void A_faded_change_keeps_the_old_copies_until_the_newest_has_slid_in()
    {
        var (rig, palette) = Open();
        // Three frames carry the palette past its opening; a change asked for earlier would be
        // ignored.
        rig.Step(3);
        var manager = BackgroundManager.Instance!;
        // The old copy has to be kept here, because Current already means the new one as soon as
        // the change is asked for.
        var old = manager.Current!;
        palette.ScrollToBackground(Bg("SolidSky"), true, true, true);
        Assert.Equal("SolidSky", manager.Current!.CreateElement!.name);
        Assert.True(manager.Current.InTransition);
        // The fresh copy, not laid out yet, starts a whole stage above and slides down over the old one.
        float stage = manager.GetComponent<RectLayout>()!.Size.Y;
        // With a stage height of zero the start position above the stage would equal the resting
        // position, and the slide checks below would prove nothing.
        Assert.True(stage > 0);
        var slide = manager.Current.GetComponent<RectLayout>()!;
        Assert.Equal(stage, slide.AnchoredPosition.Y, 0.5);
        // Its far and near layers reach past its edges; its mask clips them while it slides.
        var clip = manager.Current.Node.FindDescendant(VoruruvBackground.BG_MASK)!.GetComponent<RectMask>()!;
        Assert.True(clip.Enabled);
        Assert.Same(clip.Node, manager.Current.ImageFar!.Node.Parent);
        Assert.Same(clip.Node, manager.Current.ImageNear!.Node.Parent);
        rig.Step(10);
        // Ten frames are about 0.17 s. The wide range accepts any reasonable easing, yet fails
        // when the copy has not moved or has already arrived; the old copy below must not move
        // meanwhile.
        Assert.InRange(slide.AnchoredPosition.Y, 0.3f * stage, 0.8f * stage);
        Assert.Equal(Vector2.Zero, old.GetComponent<RectLayout>()!.AnchoredPosition);
        // A second change during the first slide adds a third copy: the start background, SolidSky
        // and now the clouds. The saved name, the Used flag and Next do not wait for the slide to
        // end.
        palette.ScrollToBackground(Bg("PatternDreamyClouds"), true, true, true);
        Assert.Equal(3, manager.backgrounds.Count);
        Assert.Equal("PatternDreamyClouds", PaletteRig.Manager.VoruruvData!.background);
        Assert.True(Bg("PatternDreamyClouds").Used);
        Assert.True(PaletteRig.Header.NextButton!.ActiveSelf);
        rig.Step(30);
        // Thirty frames after the last change all three copies are still there, and fifteen frames
        // later one is left. Removing the lower ones sooner would open a hole under the copy that
        // is still sliding.
        Assert.Equal(3, manager.backgrounds.Count);
        rig.Step(15);
        Assert.Single(manager.backgrounds);
        Assert.Equal("VoruruvBackground-PatternDreamyClouds", manager.Current.Node.Name);
        // Once the copy rests, the mask is off again; it is needed for the slide alone.
        Assert.False(manager.Current.Node.FindDescendant(VoruruvBackground.BG_MASK)!.GetComponent<RectMask>()!.Enabled);

        // The same element again changes nothing, faded or not.
        manager.ChangeBackground(Bg("PatternDreamyClouds"), true);
        manager.ChangeBackground(Bg("PatternDreamyClouds"), false);
        Assert.Single(manager.backgrounds);
        Assert.False(manager.Current.InTransition);
    }

    [Fact]
    public void A_locked_background_can_be_snapped_to_and_named_but_is_never_applied_and_a_tap_asks_to_unlock_it()
    {
        var (rig, palette) = Open();
        rig.Step(3);
        var locked = LockedBg();
        var manager = BackgroundManager.Instance!;
        // Showing the header again with -1 hides Next, whatever the opening did to it, so the
        // check after the snap shows that the snap brought it on.
        PaletteRig.Header.Show("Choose Background", -1, true, false);
        Assert.False(PaletteRig.Header.NextButton!.ActiveSelf);

        int before = palette.BackgroundScroller!.SelectedIndex;
        Assert.False(PaletteRig.Unlock.IsActive);
        // Asks for the locked background the way a tap does. The request ends in the unlock popup
        // and the row does not move, which the unchanged index shows.
        palette.ScrollToBackground(locked, true, true, true);
        Assert.True(PaletteRig.Unlock.IsActive);
        Assert.Same(locked, PaletteRig.Unlock.Background);
        Assert.Equal(before, palette.BackgroundScroller.SelectedIndex);

        var button = palette.backgrounds.First(b => b.createElement == locked);
        // SnapTo moves the row itself and so gets past the lock question above. The locked element
        // may come to rest in the middle and be named, but the live background, the saved name and
        // the Used flag stay with the old one.
        palette.BackgroundScroller.SnapTo(palette.backgrounds.IndexOf(button), false);
        Assert.Equal(locked.buttonLabel, palette.NamePanel!.Text!.Text);
        Assert.True(palette.NamePanel.IsActive);
        Assert.True(PaletteRig.Header.NextButton.ActiveSelf);
        Assert.Equal("PatternStarrySky", manager.Current!.CreateElement!.name);
        Assert.Equal("PatternStarrySky", PaletteRig.Manager.VoruruvData!.background);
        Assert.False(locked.Used);
        Assert.False(button.selected);
        // The badge has to stay lit on the snapped button, as coming to rest on a background does
        // not unlock it.
        Assert.True(button.Node.FindDescendant(CreateElementButton.BADGE)!.ActiveSelf);
    }

    /// <summary>The first creation, its painting done, moved on to the background step by the header's Next.</summary>
    static (PaletteRig Rig, BackgroundPalette Palette) FirstCreationBackground(bool options)
    {
        var rig = PaletteRig.Creating(VoruruvOnboardingState.Create, options);
        // The guided form reaches the background step from COLOR_OK, once its colour steps are walked.
        if (!options) VoruruvCreate.OnboardingState = CreateOnboardingState.COLOR_OK;
        // The onboarding state must be in place before Next is pressed, because the step is chosen
        // from it. The checks that follow stop a test here if the background step was not reached.
        rig.Next();
        Assert.Equal(VoruruvCreate.State.BACKGROUND, PaletteRig.Create.state);
        Assert.True(PaletteRig.Backgrounds.IsActive);
        return (rig, PaletteRig.Backgrounds);
    }

    [Fact]
    public void During_the_first_creation_each_pick_points_at_next_and_advances_the_tutorial()
    {
        var (rig, palette) = FirstCreationBackground(options: true);
        rig.Step(3);
        // Inactive buttons are skipped, since a locked background may still own a button that is
        // switched off during the first creation.
        Assert.DoesNotContain(palette.backgrounds.Where(b => b.Node.ActiveSelf), b => b.createElement!.IsLockedInAlbum);
        var clouds = palette.backgrounds.First(b => b.createElement!.name == BackgroundPalette.ONBOARDING_BG);
        // The options form points at the button itself.
        Assert.Same(clouds.Node.FindDescendant(FingerPanel.FINGER_POS) ?? clouds.Node, VoruruvUI.FingerPanel!.PointTo);
        // The options form leaves the row usable and points into it, so no separate copy is made;
        // the guided form is the one that needs it.
        Assert.Null(palette.OnboardingBackgroundClone);
        // Picks the pointed background first and then another one, to show that any pick moves the
        // tutorial on and not just the suggested one.
        foreach (var pick in new[] { clouds, palette.backgrounds.First(b => b.Node.ActiveSelf && b != clouds) })
        {
            // Read anew in each round, so each pick has to move the state on by exactly one value
            // of the enum.
            var step = VoruruvCreate.OnboardingState;
            palette.BackgroundScroller!.SnapTo(palette.backgrounds.IndexOf(pick), false);
            Assert.Equal(step + 1, VoruruvCreate.OnboardingState);
            Assert.Same(PaletteRig.Header.NextButton, VoruruvUI.FingerPanel.PointTo);
            Assert.Equal(FingerPanel.PointType.PointUpFromLeft, VoruruvUI.FingerPanel.CurrentPointType);
            Assert.Equal(pick.createElement!.name, PaletteRig.Manager.VoruruvData!.background);
            rig.Step();
        }
    }

    [Fact]
    public void The_guided_tutorial_dims_the_row_and_points_at_a_dark_framed_copy_that_goes_with_the_palette()
    {
        var (rig, palette) = FirstCreationBackground(options: false);
        Assert.Equal(CreateOnboardingState.CHOOSE_BACKGROUND, VoruruvCreate.OnboardingState);
        rig.Step(3);
        var copy = palette.OnboardingBackgroundClone!;
        // The copy hangs under the hider and not in the row, so it stays usable while the row is
        // dimmed.
        Assert.Same(palette.BackgroundPanelHider!.Node, copy.Parent);
        Assert.Equal(BackgroundPalette.OnboardingFrameColor, copy.FindDescendant(BackgroundPalette.FRAME_CORNER)!.GetComponent<Image>()!.Color);
        // The hand aims at the button's own finger mark if it has one, otherwise at the copy's
        // node; the expected value follows the same fallback.
        Assert.Same(copy.FindDescendant(FingerPanel.FINGER_POS) ?? copy, VoruruvUI.FingerPanel!.PointTo);
        Assert.Equal(FingerPanel.PointType.PointDown, VoruruvUI.FingerPanel.CurrentPointType);
        // The row's own snap to the start background moved nothing on: the step and a hidden Next wait for the pick.
        Assert.Equal(CreateOnboardingState.CHOOSE_BACKGROUND, VoruruvCreate.OnboardingState);
        Assert.False(PaletteRig.Header.NextButton!.ActiveSelf);

        // A tap on the copy picks the pointed background; the copy goes and the hand moves to Next.
        copy.GetComponent<CreateElementButton>()!.SetBackground();
        Assert.Equal(CreateOnboardingState.BACKGROUND_OK, VoruruvCreate.OnboardingState);
        Assert.Equal(BackgroundPalette.ONBOARDING_BG, PaletteRig.Manager.VoruruvData!.background);
        Assert.True(PaletteRig.Header.NextButton.ActiveSelf);
        Assert.Same(PaletteRig.Header.NextButton, VoruruvUI.FingerPanel.PointTo);
        // The state, the saved name and Next change within the tap, but the copy is checked a
        // frame later, when its destruction has taken effect.
        rig.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Null(palette.OnboardingBackgroundClone);

        // Leaving the step takes a copy made by a later opening with it.
        palette.IsActive = false;
        palette.IsActive = true;
        rig.Step(3);
        // The variable is set to the new copy, because the first one is already destroyed and
        // would satisfy the last check without proving anything.
        copy = palette.OnboardingBackgroundClone!;
        Assert.NotNull(copy);
        palette.IsActive = false;
        rig.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Null(palette.OnboardingBackgroundClone);
    }

    [Fact]
    public void The_changer_draws_the_layers_and_tiles_far_and_near_by_its_factor()
    {
        var (rig, palette) = Open();
        rig.Step(3);
        var stars = Bg("PatternStarrySky");
        var changer = palette.backgrounds.First(b => b.createElement == stars).GetComponent<BackgroundChanger>()!;
        Assert.Equal(stars.bgColor, changer.ImageBG!.Color);
        Assert.Same(stars.farImage, changer.ImageFar!.Sprite);
        Assert.Equal(ImageKind.Tiled, changer.ImageFar.Kind);
        // The tiling is the product of the changer's own factor and the background's, so one
        // picture can be drawn at different scales by different changers.
        Assert.Equal(changer.PixelPerUnitFactor * stars.farFactor, changer.ImageFar.PixelsPerUnitMultiplier);
        Assert.Equal(0, changer.ImageOverlay!.Color.A);
        var plain = palette.backgrounds.First(b => b.createElement == Bg("SolidSky")).GetComponent<BackgroundChanger>()!;
        // A background without far and near pictures gets these layers made fully transparent, so
        // nothing from an earlier drawing shows through.
        Assert.Equal(0, plain.ImageFar!.Color.A);
        Assert.Equal(0, plain.ImageNear!.Color.A);
        // The same name always draws the same picture.
        Assert.Equal(BackgroundArt.Layer("BgStarsFar")!.Texture.Pixels, stars.farImage!.Texture.Pixels);
    }

    [Fact]
    public void The_parallax_eases_towards_the_target_at_three_per_second_and_leaves_a_near_target_alone()
    {
        var (rig, _) = Open();
        rig.Step(3);
        var manager = BackgroundManager.Instance!;
        // The manager's Rotation is the target; the current copy's Rotation follows it frame by
        // frame.
        manager.Rotation = new Vector2(10, 0);
        rig.Step();
        // One frame closes 3/60 of the gap: from 0 towards 10 that is 0.5.
        Assert.Equal(10 * 3 / 60f, manager.Current!.Rotation.X, 3);
        rig.Step(120);
        // Each frame leaves 95 percent of the gap, so after 121 frames about 0.02 of the 10
        // remains and X stands near 9.98.
        Assert.InRange(manager.Current.Rotation.X, 9.9f, 10f);
        manager.current!.Rotation = new Vector2(10, 0);
        // The gap is 0.00005. One more easing step would add 0.0000025, which a float near 10 can
        // still show, so the exact match below proves that such a small gap is left alone.
        manager.Rotation = new Vector2(10.00005f, 0);
        rig.Step();
        Assert.Equal(10f, manager.Current.Rotation.X);
        _ = Preferences.Current;
    }
}
