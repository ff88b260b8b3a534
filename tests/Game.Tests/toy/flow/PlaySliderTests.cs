/*
 * Drives the play slider through simulated squeezes and checks when it is offered, when it
 * completes and what follows. Each test opens the default toy in play through InPlay with its own
 * remote values, then calls VoruruvMorphed directly, so squeeze amounts add up without any frame
 * passing. Frames run only when the kit is stepped, which is what lets a completion play out and
 * hand over to an ad, a new round or the reward panel. The manager, library and panels are reached
 * through statics, so the tests depend on the reset around each one.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using AdFlow = Kestrune.SDK.Ads.Enums.AdFlow;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>The play slider: when it is offered, that it completes once per round, and what a full reward-box bar does.</summary>
[Collection("Statics")]
public class PlaySliderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts from
    /// reset statics; the shared collection keeps its tests from running in parallel over them.
    /// </summary>
    public PlaySliderTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    static FlowKit InPlay(VoruruvOnboardingState onboarding, params (string, string)[] remote)
    {
        // The remote values go in before Launch, so they are already set when the toy opens and
        // the slider is decided on.
        var kit = new FlowKit(onboarding, null, remote).Launch();
        FlowKit.Vm.OpenVoruruv(VoruruvLibrary.Instance!.defaultVoruruv, false, false, false);
        kit.Step(3);
        Assert.Equal(State.PLAY, FlowKit.Vm.GetState());
        return kit;
    }

    /// <summary>Remote "PlaySliderMode" and "PlaySliderDuration", the onboarding, whether the slider is offered.</summary>
    public static TheoryData<int, string, VoruruvOnboardingState, bool> Offered => new()
    {
        { 1, "6", VoruruvOnboardingState.Done2, true },
        { 1, "2.5", VoruruvOnboardingState.Started2, true },
        { 0, "6", VoruruvOnboardingState.Done2, false },
        { 2, "6", VoruruvOnboardingState.Done2, false },
        { 1, "0", VoruruvOnboardingState.Done2, false },
        { 1, "-1", VoruruvOnboardingState.Done2, false },
        // Up to 32 the onboarding is still too young for it.
        { 1, "6", VoruruvOnboardingState.Done, false },
    };

    [Theory]
    [MemberData(nameof(Offered))]
    public void The_slider_is_offered_only_when_switched_on_with_a_positive_duration_after_the_onboarding(int mode, string duration, VoruruvOnboardingState onboarding, bool shown)
    {
        InPlay(onboarding, ("PlaySliderMode", mode.ToString()), ("PlaySliderDuration", duration));
        var vm = FlowKit.Vm;
        // With options present, a slider that stays hidden cannot be put down to an empty list.
        Assert.NotEmpty(vm.gachaOptions!);
        Assert.Equal(shown, vm.showingPlaySlider);
        Assert.Equal(shown, VoruruvUI.PlayBoxSliderPanel!.ActiveSelf);

        int mark = FlowKit.Mark();
        // Twenty units are over three times the longest duration here, 6, yet no frame runs in
        // between, so an offered slider still completes just once.
        for (int i = 0; i < 20; i++) vm.VoruruvMorphed(1f);
        Assert.Equal(shown ? 1 : 0, vm.SliderCompletions);
        Assert.Equal(shown ? 1 : 0, FlowKit.Named(mark, "PlaySliderCompleted").Count);
    }

    [Fact]
    public void A_round_completes_once_however_long_the_squeeze_goes_on_and_a_new_round_starts_empty()
    {
        var kit = InPlay(VoruruvOnboardingState.Done2, ("PlaySliderMode", "1"), ("PlaySliderDuration", "6"));
        var vm = FlowKit.Vm;
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        int mark = FlowKit.Mark();

        for (int i = 0; i < 6; i++) vm.VoruruvMorphed(1f);
        // A total of exactly 6 does not complete a duration of 6; the extra 0.5 takes it past.
        Assert.Equal(0, vm.SliderCompletions);
        vm.VoruruvMorphed(0.5f);
        Assert.Equal(1, vm.SliderCompletions);
        Assert.True(vm.animationRunning);

        // Squeezing on while the completion runs adds up but does not complete again.
        for (int i = 0; i < 10; i++) vm.VoruruvMorphed(1f);
        kit.Seconds(1f);
        Assert.Equal(1, vm.SliderCompletions);
        // One second in, the completion is still running and has not asked for its ad; the next
        // second brings one request and the reset.
        Assert.DoesNotContain(AdFlow.PlaySlider, Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));

        kit.Seconds(1f);
        Assert.Equal(new[] { AdFlow.PlaySlider }, Mellowfen.Game.Tests.Ads.AdAsks.Since(asked).Where(f => f == AdFlow.PlaySlider));
        Assert.False(vm.animationRunning);
        Assert.Equal(0f, vm.playMorphTotal);
        Assert.Equal(State.PLAY, vm.GetState());
        Assert.True(vm.showingPlaySlider);

        // The ten units squeezed during the completion are not carried over: six more still fall
        // short, and the seventh completes the second round.
        for (int i = 0; i < 6; i++) vm.VoruruvMorphed(1f);
        Assert.Equal(1, vm.SliderCompletions);
        vm.VoruruvMorphed(1f);
        Assert.Equal(2, vm.SliderCompletions);
        Assert.Equal(2, FlowKit.Named(mark, "PlaySliderCompleted").Count);
    }

    /// <summary>Remote "RewardStarsPlay" and "PlaySliderFillFactor", whether the bar fills, ending play for the reward panel.</summary>
    [Theory]
    [InlineData("2", "0.5", false)]
    [InlineData("10", "1", true)]
    [InlineData("20", "0.5", true)]
    public void A_full_reward_box_bar_ends_play_and_opens_the_reward_panel(string stars, string factor, bool full)
    {
        var kit = InPlay(VoruruvOnboardingState.Done2, ("PlaySliderMode", "1"), ("RewardStarsPlay", stars), ("PlaySliderFillFactor", factor));
        var vm = FlowKit.Vm;

        for (int i = 0; i < 7; i++) vm.VoruruvMorphed(1f);
        // Slightly longer than the two seconds in which the round test sees a completion finish.
        kit.Seconds(2.2f);

        // 10 stars at factor 1 and 20 at 0.5 both fill the bar; 2 at 0.5 does not, so play goes on
        // with the slider showing.
        Assert.Equal(full, vm.isFull);
        Assert.Equal(full, VoruruvUI.RewardPanel!.IsActive);
        Assert.Equal(!full, vm.showingPlaySlider);
        Assert.Equal(!full, VoruruvUI.PlayBoxSliderPanel!.ActiveSelf);
        // A full bar hands play over to the reward-box screen.
        Assert.Equal(full ? State.GACHA : State.PLAY, vm.GetState());
    }
}
