/*
 * Runs a creation through approval, painting, background and the optional naming step to play, on
 * the headless main scene that FlowKit launches. One group of tests follows the interstitials and
 * the onboarding, another the report sent when a proto is approved too early, and the last the
 * stored step and autosave that allow a resume. The flow lives in static instances, so they are
 * reset before and after each test. Marks are taken after launch, so that only what the creation
 * itself sends is examined.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using AdFlow = Kestrune.SDK.Ads.Enums.AdFlow;
using CreateStep = VoruruvCreate.State;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>A creation from approval to play: its interstitials by onboarding, the late-gate report, and the stored steps with the autosave.</summary>
[Collection("Statics")]
public class CreationFlowTests : IDisposable
{
    public CreationFlowTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    /// <summary>Paints, takes the first background and finishes; the stars panel's Continue carries on to play.</summary>
    static void Finish(FlowKit kit)
    {
        var create = FlowKit.Create;
        // The first Next leaves painting for the background step. A background is then chosen
        // before the second Next, which finishes the creation.
        create.NextPressed();
        Assert.Equal(CreateStep.BACKGROUND, create.state);
        VoruruvUI.BackgroundPalette!.SetBackground(FlowKit.Catalogue.allBackgrounds.Values.First());
        create.NextPressed();
        kit.Step(3);
        // The panel comes up only while a reward box can still be won, so both cases are accepted
        // here; without Continue the flow would stay on the stars.
        if (VoruruvUI.RewardProgressPanel is { IsActive: true } stars)
        {
            stars.OnContinue();
            kit.Step(3);
        }
    }

    /// <summary>Every lockable element unlocked: no reward box is left to win, so no stars panel comes between the steps.</summary>
    static void NothingLeftToWin()
    {
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
    }

    /// <summary>Onboarding at approval, remote "AdOnboardCreateDone", the interstitials asked for, the onboarding once the toy is kept.</summary>
    public static TheoryData<VoruruvOnboardingState, bool, AdFlow[], VoruruvOnboardingState> CreationAds => new()
    {
        // The first creation: no interstitial half way, and at the end only when asked for, under its own flow.
        { VoruruvOnboardingState.Create, false, [], VoruruvOnboardingState.Done },
        { VoruruvOnboardingState.Create, true, [AdFlow.CreateDoneBackup], VoruruvOnboardingState.Done },
        { VoruruvOnboardingState.Done, false, [AdFlow.CreateMid, AdFlow.CreateDone], VoruruvOnboardingState.Done2 },
        { VoruruvOnboardingState.Done, true, [AdFlow.CreateMid, AdFlow.CreateDone], VoruruvOnboardingState.Done2 },
        { VoruruvOnboardingState.Done2, false, [AdFlow.CreateMid, AdFlow.CreateDone], VoruruvOnboardingState.Done2 },
        { VoruruvOnboardingState.PostCreateQuest, false, [AdFlow.CreateMid, AdFlow.CreateDone], VoruruvOnboardingState.PostCreateQuest },
    };

    [Theory]
    [MemberData(nameof(CreationAds))]
    public void A_creation_asks_for_its_interstitials_by_the_onboarding_progress(VoruruvOnboardingState onboarding, bool adOnboardCreateDone, AdFlow[] flows, VoruruvOnboardingState after)
    {
        // Launched as Done and switched afterwards, because a launch with unfinished onboarding
        // such as Create would start again from the premade toy at Touch.
        var kit = new FlowKit(VoruruvOnboardingState.Done, null, ("AdOnboardCreateDone", adOnboardCreateDone ? "true" : "false")).Launch();
        VoruruvManager.OnboardingState = onboarding;
        FlowKit.MarkAsks();

        kit.CreateAndPaint();
        Finish(kit);

        // The whole list is compared, so an extra request or a different order fails too.
        Assert.Equal(flows, FlowKit.InterstitialFlows());
        Assert.Equal(after, VoruruvManager.OnboardingState);
        Assert.Equal(State.PLAY, FlowKit.Vm.GetState());
        Assert.Equal(CreateStep.OFF, FlowKit.Create.state);
        Assert.True(FlowKit.Vm.Morpher!.IsActive);
        Assert.False(FlowKit.Vm.Painter!.IsActive);
        // Right after the first creation play points the player home; the flag does not outlive that play.
        Assert.Equal(onboarding == VoruruvOnboardingState.Create, FlowKit.Vm.needPointHome);
        // This flag is static and would carry over into the next creation if it were left set.
        Assert.False(VoruruvCreate.KeepOnboarding);
    }

    /// <summary>
    /// 100 marks the steps after the gate as finished. Lower values, 99 included, are reported as
    /// the stage reached.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(99)]
    [InlineData(100)]
    public void Approving_a_proto_before_the_steps_after_the_gate_finished_reports_the_stage_reached(int reached)
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done).Launch();
        // Set after the launch, which itself brings the marker to 100.
        VoruruvManager.postGateReached = reached;
        int mark = FlowKit.Mark();

        kit.CreateAndPaint();

        var sent = FlowKit.Named(mark, "ErrorPostAgeGate");
        // Approval raises the marker to 100 whatever it was before, which is what keeps a later
        // approval quiet.
        Assert.Equal(100, VoruruvManager.postGateReached);
        if (reached >= 100)
        {
            Assert.Empty(sent);
            return;
        }
        var e = Assert.Single(sent);
        // Event data holds plain objects, so the number is converted before it is compared.
        Assert.Equal(reached, Convert.ToInt32(e.Data["stage"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(string.IsNullOrEmpty(e.Data["language"] as string));
        // Only once: the next approval finds the marker at 100.
        FlowKit.Create.CancelCreateConfirmed();
        kit.Step(3);
        kit.CreateAndPaint();
        Assert.Single(FlowKit.Named(mark, "ErrorPostAgeGate"));
    }

    /// <summary>
    /// The default of -1 tells "no step stored" from OFF, which is stored as 0.
    /// </summary>
    static int StoredStep => Preferences.Current.GetInt(VoruruvCreate.CREATE_STATE_KEY, -1);

    static bool HasAutosave => VoruruvData.GetAutosave() != null;

    public enum Ending { Finish, Cancel, CancelAtBackground }

    /// <summary>"DIYFlowMode", how the creation ends, and the step stored after approval, after the first Next and at the end.</summary>
    public static TheoryData<int, Ending, int[]> StoredSteps => new()
    {
        { 1, Ending.Finish, [20, 33, 0] },
        { 0, Ending.Finish, [20, 33, 40, 0] },
        { 1, Ending.Cancel, [20, 0] },
        { 1, Ending.CancelAtBackground, [20, 33, 0] },
    };

    /// <summary>
    /// With mode 0 and Finish, approval stores 20, the first Next 33 (background), the second 40
    /// (naming) and the third ends at 0. Mode 1 skips naming, so its second Next already finishes.
    /// A cancel stores 0 from whichever step it happens in.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredSteps))]
    public void With_autosave_each_step_is_stored_and_the_autosave_is_dropped_once_the_creation_ends(int diyFlowMode, Ending ending, int[] steps)
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done, null, ("Autosave", "true"), ("DIYFlowMode", diyFlowMode.ToString())).Launch();
        // Done after the launch because it needs the catalogue. Otherwise the stars panel could
        // hold the flow before play and the last stored step would differ.
        NothingLeftToWin();
        var create = FlowKit.Create;
        var vm = FlowKit.Vm;
        // With remote autosave on, the launch has already looked for an interrupted creation, so
        // this one starts with that question settled.
        Assert.True(create.checkedRecovery);
        var seen = new List<int>();

        kit.CreateAndPaint();
        seen.Add(StoredStep);
        Assert.NotEqual("", Preferences.Current.GetString(VoruruvCreate.CREATE_TIME_KEY, ""));
        // Pausing is what writes the autosave here, as when the app goes to the background.
        vm.OnPause();
        Assert.True(HasAutosave);

        if (ending == Ending.Cancel)
        {
            create.CancelCreateConfirmed();
            kit.Step(3);
            Assert.Equal(State.TABS, vm.GetState());
        }
        else
        {
            create.NextPressed();
            seen.Add(StoredStep);
            // Choosing the background still keeps the interrupted creation.
            Assert.True(HasAutosave);
            if (ending == Ending.CancelAtBackground)
            {
                create.CancelCreateConfirmed();
                kit.Step(3);
            }
            else
            {
                VoruruvUI.BackgroundPalette!.SetBackground(FlowKit.Catalogue.allBackgrounds.Values.First());
                create.NextPressed();
                // Only mode 0 or below has the naming step, which needs one more Next and still
                // keeps the autosave.
                if (diyFlowMode <= 0)
                {
                    seen.Add(StoredStep);
                    Assert.True(VoruruvUI.CreateLabelPanel!.IsActive);
                    Assert.True(HasAutosave);
                    create.NextPressed();
                }
                kit.Step(3);
                Assert.Equal(State.PLAY, vm.GetState());
            }
        }
        // Read once on each path after its ending, so this entry is the 0 that closes the expected
        // lists.
        seen.Add(StoredStep);

        Assert.Equal(steps, seen);
        Assert.False(HasAutosave);
        // Play after a finished creation keeps nothing to resume.
        kit.Step(10);
        Assert.False(HasAutosave);
    }

    [Fact]
    public void A_repaint_of_a_kept_toy_ends_in_play_with_nothing_left_to_resume()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done2, null, ("Autosave", "true")).Launch();
        NothingLeftToWin();
        var create = FlowKit.Create;
        var vm = FlowKit.Vm;
        kit.CreateAndPaint();
        Finish(kit);
        // Held on to so that the end of the test can show the repaint changed this same object
        // rather than producing a second toy.
        var kept = vm.VoruruvData!;

        create.EditVoruruvPainting();
        Assert.Equal(State.EDIT, vm.GetState());
        Assert.Equal((int)CreateStep.PAINT_EDIT, StoredStep);
        Assert.True(vm.Painter!.IsActive);
        var guide = FlowKit.Catalogue.allVoruruvProtos[kept.proto].guide!;
        // CreateAndPaint coloured the first two regions with the first free colour. Taking the
        // last region and the last colour aims the repaint at something else.
        int region = guide.GetPaintDic(1).Keys.Last();
        VoruruvUI.ColorPalette!.SetColor(FlowKit.Catalogue.allVoruruvColors.Values.Last(c => c.group?.isGuide != true), true);
        vm.Painter.ProcessTap(System.Numerics.Vector3.Zero, guide.GetPaintDic(1)[region].textureCoord);
        kit.Step(2);
        vm.OnPause();
        Assert.True(HasAutosave);

        // A repaint has no background or naming step, so a single Next leads back to play.
        create.NextPressed();
        kit.Step(10);

        Assert.Equal(State.PLAY, vm.GetState());
        Assert.Equal(CreateStep.OFF, create.state);
        Assert.Equal(0, StoredStep);
        Assert.Same(kept, vm.VoruruvData);
        Assert.False(HasAutosave);
    }
}
