/*
 * Plays the oven mode in the main scene, from the fun area's card through the bake to leaving,
 * re-mixing or wrapping. BakeFromCard opens the tab and clicks the card, and the test then steps
 * enough frames for the bake, after which the host holds the new toy and the panel shows its name.
 * Mode, panel and host are static lookups into the scene that the rig field built, so they are
 * valid only after the rig exists. Two tests skip the bake: one sets the mode's state directly,
 * the other calls the background change alone.
 */
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Ads;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The fun area's oven: the bake from the card, the baked toy, the re-mix and the two ways out.</summary>
[Collection("Statics")]
public sealed class BakingOvenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every test starts with a
    /// scene of its own.
    /// </summary>
    readonly MenuRig rig = new();

    static RandomVoruruvManager Mode => RandomVoruruvManager.Instance!;
    static RandomVoruruvPanel Panel => VoruruvUI.RandomVoruruvPanel!;
    static VoruruvManager Host => VoruruvManager.instance!;
    /// <summary>
    /// Null when no background is current or the current one has no catalogue element behind it.
    /// </summary>
    static string? Backdrop => BackgroundManager.Instance!.Current?.CreateElement?.name;

    /// <summary>Taps the fun area's oven card and lets the bake run to its end.</summary>
    void BakeFromCard()
    {
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        // Half a second at 60 frames a second for the tab to settle before its card is looked up.
        rig.Step(30);
        var card = VoruruvUI.FunArea!.Node.FindDescendant(FlowBindings.FunOvenName)!;
        Assert.Equal("Bake a Squishy", card.FindDescendant("Label")!.GetComponent<Label>()!.Text);
        // The click only starts the bake. Callers step on themselves, 240 frames where they need
        // the finished toy.
        card.GetComponent<Button>()!.Click();
    }

    [Fact]
    public void The_card_bakes_a_random_toy_without_an_ad_onto_a_new_background_and_keeps_it_unsaved()
    {
        // Ad requests are counted from this mark, so whatever the start-up asked for does not
        // disturb the check at the end.
        int mark = AdAsks.Mark();
        int kept = VoruruvLibrary.Instance!.allSquishies.Count;
        BakeFromCard();
        Assert.Equal(RandomVoruruvManager.State.ACTIVE, Mode.GetState());
        Assert.Equal(RandomVoruruvManager.SOLID_SKY, Backdrop);
        Assert.True(Panel.IsActive);
        var oven = Panel.Node.FindDescendant(OvenBuilder.OVEN)!;
        Assert.True(oven.ActiveSelf);
        Assert.False(Panel.Panel!.ActiveSelf);
        rig.Step(60);
        // One second in, the oven is still running and the host has no toy yet; after 210 frames
        // in all the toy is there and the oven is hidden.
        Assert.Null(Host.VoruruvData);
        rig.Step(150);

        var toy = Host.VoruruvData!;
        Assert.False(oven.ActiveSelf);
        Assert.True(Panel.Panel.ActiveSelf);
        Assert.Equal(rig.Proto(toy.proto).buttonLabel, Panel.VoruruvName!.Text);
        Assert.True(Panel.VoruruvName.Node.ActiveSelf);
        Assert.Equal("", toy.background);
        Assert.NotEqual(RandomVoruruvManager.SOLID_SKY, Backdrop);
        Assert.True(VoruruvUI.PlayHomeButton!.ActiveInHierarchy);
        Assert.False(VoruruvUI.PlayMenuPanel!.IsActive);
        // The library has not grown, so the baked toy lives only in the host until something saves
        // it.
        Assert.Equal(kept, VoruruvLibrary.Instance.allSquishies.Count);
        Assert.DoesNotContain(AdFlow.CloseRandomVoruruv, AdAsks.Since(mark));
        Assert.Contains(((Mellowfen.Platform.Analytics.FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events, e => e.Name == "RandomVoruruvGameStarted");
    }

    [Fact]
    public void A_re_mix_passes_the_ad_and_bakes_another_and_home_ends_the_mode_on_the_fun_area()
    {
        BakeFromCard();
        rig.Step(240);
        var first = Host.VoruruvData!;
        int mark = AdAsks.Mark();
        Panel.ReMixButton!.Click();
        // Leaves room for both the ad and the whole second bake, hence more frames than the first
        // bake got.
        rig.Step(300);
        Assert.Equal([AdFlow.CloseRandomVoruruv], AdAsks.Since(mark));
        // Compares references, not contents: a second toy with the same looks would still pass,
        // while a kept first toy would fail.
        Assert.NotSame(first, Host.VoruruvData);
        Assert.Equal(RandomVoruruvManager.State.ACTIVE, Mode.GetState());

        VoruruvUI.PlayHomeButton!.GetComponent<Button>()!.Click();
        rig.Step(90);
        Assert.True(Mode.IsOff());
        Assert.False(Panel.IsActive);
        Assert.Equal(VoruruvManager.State.TABS, Host.GetState());
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
    }

    [Fact]
    public void The_way_out_of_play_asks_twice_first_leaving_the_mode_then_taking_its_ad()
    {
        Mode.SetState(RandomVoruruvManager.State.ACTIVE);
        Panel.IsActive = true;
        // The argument names the state the caller expects the mode to be in. On a mismatch the
        // call returns false and changes nothing; on a match it moves one step, from ACTIVE to
        // CLAIMED and then from CLAIMED to off.
        Assert.False(Mode.ChangeStateAsNeeded(RandomVoruruvManager.State.CLAIMED));
        Assert.True(Mode.ChangeStateAsNeeded(RandomVoruruvManager.State.ACTIVE));
        Assert.Equal(RandomVoruruvManager.State.CLAIMED, Mode.GetState());
        Assert.False(Panel.IsActive);
        Assert.False(Mode.ChangeStateAsNeeded(RandomVoruruvManager.State.ACTIVE));
        Assert.True(Mode.ChangeStateAsNeeded(RandomVoruruvManager.State.CLAIMED));
        Assert.True(Mode.IsOff());
        // The flow is still answered after the mode went off, so the way out can ask for its ad
        // then.
        Assert.Equal(AdFlow.CloseRandomVoruruv, Mode.GetFlowForAd());
    }

    [Fact]
    public void Wrapping_the_baked_toy_folds_the_panel_away_and_closing_the_wrapping_brings_it_back()
    {
        BakeFromCard();
        rig.Step(240);
        VoruruvUI.GiftCreatePanel!.Show(Host.VoruruvData!, true);
        rig.Step(2);
        // Wrapping is a flag on the mode, not a state of its own; cancelling clears it and the
        // panel unfolds with the same toy.
        Assert.True(Mode.isGiftActive);
        Assert.False(Panel.VoruruvName!.Node.ActiveSelf);
        VoruruvUI.GiftCreatePanel.OnCancel();
        rig.Step(2);
        Assert.False(Mode.isGiftActive);
        Assert.True(Panel.VoruruvName.Node.ActiveSelf);
        Assert.True(Panel.Panel!.ActiveSelf);
    }

    [Fact]
    public void Quitting_ends_the_mode_and_the_oven_raises_its_events_in_order()
    {
        BakeFromCard();
        rig.Step(240);
        Mode.UserQuit();
        rig.Step(60);
        Assert.True(Mode.IsOff());
        Assert.False(Mode.Node.ActiveSelf);
        Assert.Equal(VoruruvManager.State.TABS, Host.GetState());

        // The oven's clips can still be read here, because leaving the mode deactivates its nodes
        // and does not remove them.
        var animator = Panel.Node.FindDescendant(OvenBuilder.OVEN)!.GetComponent<StateAnimator>()!;
        // Collects the clip events in the order of the states, skipping states without a clip.
        // Sound calls are left out since they may fall anywhere between the three steps, whose
        // order matters: spawn the toy, animate it, finish.
        var calls = animator.BaseLayer.States.SelectMany(s => s.Clip?.Events ?? []).Select(e => e.Method).Where(m => m != nameof(BakingOvenController.PlaySoundEffect)).ToList();
        Assert.Equal([nameof(BakingOvenController.SpawnVoruruv), nameof(BakingOvenController.AnimateRandomVoruruv), nameof(BakingOvenController.BakingProcessDone)], calls);
        // A sound event carries its sound's name as the argument, so a misspelt name in a clip is
        // caught here.
        Assert.All(animator.BaseLayer.States.SelectMany(s => s.Clip?.Events ?? []).Where(e => e.Method == nameof(BakingOvenController.PlaySoundEffect)),
            e => Assert.True(SoundLibrary.Has((string)e.Argument!)));
    }

    [Fact]
    public void The_new_background_is_drawn_among_the_others_and_a_single_background_stays()
    {
        var catalogue = rig.Catalogue;
        var seen = new HashSet<string>();
        // Thirty draws make a repeat of the previous background very likely to show up if the
        // current one were not excluded.
        for (int i = 0; i < 30; i++)
        {
            string? before = Backdrop;
            RandomVoruruv.ChangeToOtherBackground();
            rig.Step(2);
            Assert.NotEqual(before, Backdrop);
            seen.Add(Backdrop!);
        }
        Assert.True(seen.Count > 2);
        var only = catalogue.backgrounds.First(b => b.name == Backdrop);
        // Leaves just the background now on screen, so there is no other to change to and the call
        // must keep it.
        catalogue.backgrounds.RemoveAll(b => b != only);
        RandomVoruruv.ChangeToOtherBackground();
        rig.Step(2);
        Assert.Equal(only.name, Backdrop);
    }
}
