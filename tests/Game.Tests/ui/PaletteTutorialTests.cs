/*
 * Tests the colour palette while it teaches a player to paint a first toy, in a guided form and in
 * a freer options form. Tutorial() builds a PaletteRig that already stands at the painting step.
 * The tests then pick colours, snap to groups and report paint hits by direct calls, and read the
 * result from the static VoruruvCreate.OnboardingState and from the node the finger points at. The
 * tutorial is a chain of states, so the calls inside a test depend on their order.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// xUnit runs the tests of one collection one after another. These share static state such as
/// ColorPalette.Color and VoruruvCreate.OnboardingState, so running them side by side would mix up
/// their steps.
/// </summary>
[Collection("Statics")]
public class PaletteTutorialTests
{
    /// <summary>
    /// Only the layer differs between hits; the colour is whatever ColorPalette.Color holds at the
    /// moment of the call, so pick the colour before building the hit.
    /// </summary>
    static VoruruvPainter.PaintHit Hit(int layer) => new(Vector3.Zero, Vector2.Zero, 5, layer, ColorPalette.Color);

    /// <summary>The first creation of the tutorial's toy, entered through the approve popup, at the painting step.</summary>
    static PaletteRig Tutorial(bool options) => PaletteRig.Creating(VoruruvOnboardingState.Create, options);

    /// <summary>
    /// Looks the target up again on each use, so the same expression gives another node once the
    /// tutorial has moved on.
    /// </summary>
    static Node? Pointed => VoruruvUI.FingerPanel!.PointTo;

    /// <summary>
    /// Follows the guided chain from CHOOSE_RED to COLOR_OK. While a colour or group is to be
    /// chosen neither layer may be painted; PAINT_RED opens layer 1 only and PAINT_GREEN layer 2
    /// only.
    /// </summary>
    [Fact]
    public void The_guided_form_walks_red_glossy_green_and_offers_next_with_only_the_right_layer_paintable()
    {
        var rig = Tutorial(options: false);
        var palette = PaletteRig.Palette;
        // Shown: CHOOSE_RED, on "basic" with "basic2" pointed at through a copy over the dimmer.
        Assert.Equal(CreateOnboardingState.CHOOSE_RED, VoruruvCreate.OnboardingState);
        Assert.Same(PaletteRig.Group("basic"), palette.ActiveGroup);
        Assert.False(palette.useCategories);
        Assert.Equal("VoruruvColorButton-basic2", Pointed!.Name);
        Assert.Same(palette.ColorPanelHider!.Node, Pointed.Parent);
        Assert.False(palette.CheckOnboardingPaint(1));
        Assert.False(palette.CheckOnboardingPaint(2));

        // A tap on the copy picks the colour like the original and moves on to painting red.
        Pointed.GetComponent<CreateElementButton>()!.SetColor();
        Assert.Same(PaletteRig.Colour("basic2"), ColorPalette.Color);
        Assert.Equal(CreateOnboardingState.PAINT_RED, VoruruvCreate.OnboardingState);
        Assert.Equal(ColorPalette.RED_POINTER, Pointed!.Name);
        Assert.True(palette.CheckOnboardingPaint(1));
        Assert.False(palette.CheckOnboardingPaint(2));
        // The copy is looked for after a frame has passed, and the check skips children already
        // marked destroyed, so a copy still listed on its way out does not fail it.
        rig.Step();
        Assert.DoesNotContain(palette.ColorPanelHider.Node.Children, c => !c.IsDestroyed && c.GetComponent<CreateElementButton>() != null);

        palette.UserPainted(Hit(1));
        Assert.Equal(CreateOnboardingState.CHOOSE_GLOSSY, VoruruvCreate.OnboardingState);
        Assert.Equal("VoruruvColorGroupHeader-basic-glossy", Pointed!.Name);
        Assert.False(palette.CheckOnboardingPaint(1));

        // Snapping to the glossy group moves on by itself and points at the green.
        palette.ScrollToGroup(PaletteRig.Group("basic-glossy"), true, false, true);
        Assert.Equal(CreateOnboardingState.CHOOSE_GREEN, VoruruvCreate.OnboardingState);
        // The state changes within the snap itself, but the finger is checked only after 30
        // frames.
        rig.Step(30);
        Assert.Equal("VoruruvColorButton-basic-glossy5", Pointed!.Name);
        palette.SetColor(PaletteRig.Colour("basic-glossy5"), true);
        Assert.Equal(CreateOnboardingState.PAINT_GREEN, VoruruvCreate.OnboardingState);
        Assert.Equal(ColorPalette.GREEN_POINTER, Pointed!.Name);
        Assert.True(palette.CheckOnboardingPaint(2));
        Assert.False(palette.CheckOnboardingPaint(1));
        // Next is seen hidden here so that finding it active after the green hit proves the hit
        // brought it up.
        Assert.False(PaletteRig.Header.NextButton!.ActiveSelf);

        palette.UserPainted(Hit(2));
        Assert.Equal(CreateOnboardingState.COLOR_OK, VoruruvCreate.OnboardingState);
        Assert.True(PaletteRig.Header.NextButton.ActiveSelf);
        Assert.Same(PaletteRig.Header.NextButton, Pointed);
        Assert.Equal(FingerPanel.PointType.PointUpFromLeft, VoruruvUI.FingerPanel!.CurrentPointType);
        Assert.Equal(Hider.State.DELAY, palette.ColorPanelHider.CurrentState);
    }

    /// <summary>
    /// With options on, both layers are paintable from the start and Next is already offered. The
    /// prompts depend on what has been painted and whether a new colour was picked, not on a fixed
    /// chain.
    /// </summary>
    [Fact]
    public void The_options_form_paints_freely_and_prompts_by_what_was_painted()
    {
        var rig = Tutorial(options: true);
        var palette = PaletteRig.Palette;
        Assert.Same(PaletteRig.Colour(ColorPalette.FIRST_COLOR), ColorPalette.Color);
        Assert.True(palette.CheckOnboardingPaint(1) && palette.CheckOnboardingPaint(2));
        Assert.Equal(ColorPalette.RED_POINTER, Pointed!.Name);
        Assert.True(PaletteRig.Header.NextButton!.ActiveSelf);

        // Layer 1 painted without a new colour: the colours bounce, every few seconds, until one is picked.
        palette.UserPainted(Hit(1));
        // Clears bounces that were already triggered, so a trigger found after the 61 + 27 = 88
        // frames must have been set during them.
        foreach (var b in palette.colorButtons) b.GetComponent<Mellowfen.Engine.Animation.StateAnimator>()!.ResetTrigger("Bounce");
        rig.Step(61 + 3 * 9);
        Assert.All(palette.colorButtons.Where(b => b.Node.ActiveSelf), b => Assert.True(b.GetComponent<Mellowfen.Engine.Animation.StateAnimator>()!.IsTriggerSet("Bounce")));

        palette.SetColor(PaletteRig.Colour("basic5"), true);
        Assert.Equal(ColorPalette.GREEN_POINTER, Pointed!.Name);
        palette.UserPainted(Hit(2));
        Assert.Equal(CreateOnboardingState.COLOR_OK, VoruruvCreate.OnboardingState);
        Assert.Same(PaletteRig.Header.NextButton, Pointed);
    }

    [Fact]
    public void A_missing_red_pointer_ends_the_tutorial_at_the_first_pointer_step()
    {
        var rig = Tutorial(options: false);
        var palette = PaletteRig.Palette;
        // Removed while the finger still points at the colour copy. The tap on that copy starts
        // the red painting step, which is the first to need this pointer.
        rig.Scene.World.Destroy(PaletteRig.Manager.ToyHost.FindDescendant(ColorPalette.RED_POINTER)!);
        rig.Step();
        Pointed!.GetComponent<CreateElementButton>()!.SetColor();
        // The failed lookup ends both the overall onboarding and the creation tutorial inside the
        // SetColor call; no further frame is stepped before these checks.
        Assert.Contains("Can't find point for onboarding: RedPointer", rig.Log);
        Assert.Equal(VoruruvOnboardingState.Done, VoruruvManager.OnboardingState);
        Assert.Contains(PaletteRig.Events, e => e.Name == "OnboardingDone");
        Assert.Equal(CreateOnboardingState.DONE, VoruruvCreate.OnboardingState);
        // Outside the tutorial every tap paints and a fill offers Next.
        Assert.True(palette.CheckOnboardingPaint(2));
        // Hidden by hand first, otherwise the last check could pass without the paint hit having
        // done anything.
        PaletteRig.Header.NextButton!.SetActive(false);
        palette.UserPainted(Hit(2));
        Assert.True(PaletteRig.Header.NextButton.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_opens_on_its_own_first_colour_and_drops_album_locked_groups()
    {
        var rig = Tutorial(options: false);
        var palette = PaletteRig.Palette;
        Assert.DoesNotContain(palette.groupHeaders.Where(h => h.Node.ActiveSelf), h => h.createElement!.IsLockedInAlbum);
        // The guided form snaps to "basic" and the colour there follows the first colour's place.
        Assert.Same(PaletteRig.Group("basic"), palette.ActiveGroup);
        // The colour belongs to "basic-glossy", not to the active group; the call answers false
        // and leaves "basic" active.
        Assert.False(palette.ColorCaptured(PaletteRig.Colour("basic-glossy5")));
        Assert.Same(PaletteRig.Group("basic"), palette.ActiveGroup);
    }
}
