/*
 * Checks which screen the launch opens: the premade toy, the tabs menu, or an interrupted
 * creation. Preferences and remote values are planted through FlowKit before start-up reads them,
 * then Launch steps the scene until the first screen is there. For the resume cases MakeAutosave
 * first plays a real creation to obtain its autosave text, and Interrupted launches a second kit
 * with that text, a step and a time. A resume needs remote autosave, a readable time at most a few
 * hours old and a step that can be resumed; otherwise the tabs open.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using CreateStep = VoruruvCreate.State;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>The launch flow's first screen: the tabs menu, the first-run toy, and a creation resumed from its autosave.</summary>
[Collection("Statics")]
public class LaunchTests : IDisposable
{
    public LaunchTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    /// <summary>Stored onboarding (null: none stored), remote "SkipFirstVoruruv" and "QuestOnboardingMode", the first screen, the onboarding after launch.</summary>
    public static TheoryData<VoruruvOnboardingState?, bool, int, State, VoruruvOnboardingState> FirstScreens => new()
    {
        { null, false, 1, State.PLAY, VoruruvOnboardingState.Touch },
        // A launch before the onboarding is done starts it again from the premade toy.
        { VoruruvOnboardingState.Create, false, 1, State.PLAY, VoruruvOnboardingState.Touch },
        { VoruruvOnboardingState.PreCreateQuest, false, 2, State.PLAY, VoruruvOnboardingState.Touch },
        { null, true, 1, State.TABS, VoruruvOnboardingState.Create },
        { null, true, 2, State.TABS, VoruruvOnboardingState.PreCreateQuest },
        { VoruruvOnboardingState.Done, false, 1, State.TABS, VoruruvOnboardingState.Done },
        { VoruruvOnboardingState.Done, true, 2, State.TABS, VoruruvOnboardingState.Done },
        { VoruruvOnboardingState.PostCreateQuest, false, 1, State.TABS, VoruruvOnboardingState.PostCreateQuest },
    };

    /// <summary>
    /// Only stored progress short of Done is reset. Then "SkipFirstVoruruv" decides between the
    /// premade toy at Touch and the tabs, where quest mode 2 gives PreCreateQuest and mode 1 gives
    /// Create. With Done or later, neither remote value changes the outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void The_first_screen_follows_the_onboarding_progress(VoruruvOnboardingState? stored, bool skipFirst, int questMode, State screen, VoruruvOnboardingState after)
    {
        var kit = new FlowKit(stored, null, ("SkipFirstVoruruv", skipFirst ? "true" : "false"), ("QuestOnboardingMode", questMode.ToString())).Launch();
        var vm = FlowKit.Vm;

        Assert.Equal(screen, vm.GetState());
        Assert.Equal(after, VoruruvManager.OnboardingState);
        Assert.Equal(CreateStep.OFF, FlowKit.Create.state);
        if (screen == State.PLAY)
        {
            // The default premade toy, squeezable, with the painter off.
            Assert.Same(VoruruvLibrary.Instance!.defaultVoruruv, vm.VoruruvData);
            Assert.True(vm.VoruruvData!.isPremade);
            Assert.True(vm.Morpher!.IsActive);
            Assert.False(vm.Painter!.IsActive);
        }
        else
        {
            // The tab bar makes its choice once its pages are laid out, a few frames after the menu opened.
            for (int i = 0; i < 120 && VoruruvUI.TabSelection!.ChosenTab == null; i++) kit.Step();
            Assert.NotNull(VoruruvUI.TabSelection!.ChosenTab);
        }
        // On this first run the gate needs no screen: its completion ran and "FirstInit" went out once.
        Assert.Equal(100, VoruruvManager.postGateReached);
        // Counting from 0 covers the whole event record, start-up included, so a second
        // "FirstInit" at any point would fail.
        Assert.Single(FlowKit.Named(0, "FirstInit"));
        Assert.Equal(1, vm.LaunchCount);
    }

    [Fact]
    public void Without_a_gate_to_show_the_start_up_popup_waits_and_the_gate_completion_runs_before_the_first_screen()
    {
        var kit = new FlowKit(null, p => p.SetInt(Kestrune.SDK.Components.Common.GateManager.GATE_APPROVED_KEY, 1), ("SkipFirstVoruruv", "true"));
        // Four seconds' worth of frames pass and the state is still OFF: with the gate already
        // approved, the flow waits for the popup and does not go on by itself.
        kit.Step(240);
        var vm = FlowKit.Vm;
        Assert.Equal(State.OFF, vm.GetState());
        Assert.True(VoruruvUI.StartupPopup!.ActiveSelf);
        Assert.Empty(FlowKit.Named(0, "FirstInit"));

        // Stands for the popup finishing. The gate's completion runs inside this continuation,
        // which is why "FirstInit" is absent before it and has to precede "ShowTabs".
        vm.LaunchFlowAfterStartup();
        kit.Step(3);
        var names = FlowKit.NamesSince(0);
        Assert.Equal(State.TABS, vm.GetState());
        Assert.Equal(1, names.Count(n => n == "FirstInit"));
        // Both events were found above, so neither index is -1 and the comparison really tests the
        // order. The joined names show the actual sequence on failure.
        Assert.True(names.IndexOf("FirstInit") < names.IndexOf("ShowTabs"), string.Join(", ", names));
    }

    /// <summary>A creation's autosave as the game writes it: a player past the onboarding starts one and colours two regions.</summary>
    static string MakeAutosave()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done, null, ("Autosave", "true")).Launch();
        kit.CreateAndPaint();
        // Pausing writes the autosave, which is then read as text so that it outlives this kit.
        FlowKit.Vm.OnPause();
        string json = Preferences.Current.GetString(VoruruvData.AUTOSAVE_DATA_KEY, "");
        Assert.NotEqual("", json);
        return json;
    }

    /// <summary>
    /// Seeding happens before start-up, so the launch finds the three records as if the last run
    /// had been cut off. The onboarding is Done, which keeps the premade toy out of the way.
    /// </summary>
    static FlowKit Interrupted(string autosave, CreateStep step, string time, bool autosaveOn = true) =>
        new FlowKit(VoruruvOnboardingState.Done, p =>
        {
            p.SetString(VoruruvData.AUTOSAVE_DATA_KEY, autosave);
            p.SetInt(VoruruvCreate.CREATE_STATE_KEY, (int)step);
            p.SetString(VoruruvCreate.CREATE_TIME_KEY, time);
        }, ("Autosave", autosaveOn ? "true" : "false"));

    /// <summary>
    /// Counted back from UTC and written in the game's own date format, so the launch can parse it.
    /// </summary>
    static string HoursAgo(double hours) => GameUtils.DateToStr(DateTime.UtcNow.AddHours(-hours));

    /// <summary>The interrupted step, how long ago, the screen after launch and the creation step it resumes (OFF: not resumed).</summary>
    public static TheoryData<CreateStep, double, State, CreateStep> Recoveries => new()
    {
        { CreateStep.PAINT, 1, State.CREATE, CreateStep.PAINT },
        { CreateStep.PAINT, 4.9, State.CREATE, CreateStep.PAINT },
        { CreateStep.PAINT_EDIT, 1, State.EDIT, CreateStep.PAINT_EDIT },
        { CreateStep.LABEL, 2, State.CREATE, CreateStep.LABEL },
        { CreateStep.PAINT, 5.01, State.TABS, CreateStep.OFF },
        { CreateStep.PAINT_EDIT, 30, State.TABS, CreateStep.OFF },
        { CreateStep.BACKGROUND, 1, State.TABS, CreateStep.OFF },
        { CreateStep.BACKGROUND_EDIT, 1, State.TABS, CreateStep.OFF },
        { CreateStep.READY, 1, State.TABS, CreateStep.OFF },
        { CreateStep.OFF, 1, State.TABS, CreateStep.OFF },
    };

    /// <summary>
    /// The limit lies between the rows: painting left 4.9 hours ago resumes, 5.01 hours ago does
    /// not. The background and ready steps are dropped even after one hour, although an autosave
    /// exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recoveries))]
    public void An_interrupted_creation_resumes_in_its_step_with_the_painter_on_only_for_paint_repaint_and_naming_within_five_hours(
        CreateStep step, double hoursAgo, State screen, CreateStep resumed)
    {
        // Must run before Interrupted, because it launches a kit of its own and the second kit
        // then takes over the static instances.
        string autosave = MakeAutosave();
        var kit = Interrupted(autosave, step, HoursAgo(hoursAgo)).Launch();
        kit.Step(5);
        var vm = FlowKit.Vm;
        var create = FlowKit.Create;

        Assert.Equal(screen, vm.GetState());
        Assert.Equal(resumed, create.state);
        Assert.True(create.checkedRecovery);
        if (resumed == CreateStep.OFF)
        {
            // A discarded record: the stored step becomes OFF and the autosave is gone.
            Assert.Equal(0, Preferences.Current.GetInt(VoruruvCreate.CREATE_STATE_KEY, -1));
            // The autosave has to go along with the step; a leftover one would no longer belong to
            // any creation in progress.
            Assert.Null(VoruruvData.GetAutosave());
            return;
        }
        Assert.Equal((int)resumed, Preferences.Current.GetInt(VoruruvCreate.CREATE_STATE_KEY, -1));
        var toy = vm.VoruruvData!;
        Assert.Equal("Strawberry", toy.proto);
        // The paint made in the first kit is found again, so the toy was rebuilt from the autosave
        // and not merely started anew from its proto.
        Assert.Contains(toy.paints, p => p.colorID == FlowKit.PaintColour.name);
        Assert.NotNull(vm.Voruruv);
        Assert.False(VoruruvUI.PlayHeaderPanel!.ActiveSelf);
        if (resumed == CreateStep.LABEL)
        {
            Assert.True(VoruruvUI.CreateLabelPanel!.IsActive);
            // Naming comes after painting, so a creation resumed there must not take taps as
            // paint.
            Assert.False(vm.Painter!.IsActive);
        }
        else
        {
            Assert.True(vm.Painter!.IsActive);
            Assert.True(VoruruvUI.ColorPalette!.IsActive);
            Assert.True(VoruruvUI.CreateHeaderPanel!.IsActive);
        }
    }

    [Fact]
    public void An_unreadable_interruption_time_is_logged_and_the_tabs_menu_opens()
    {
        string autosave = MakeAutosave();
        // A time that cannot be parsed is treated like one that is too old: the launch logs it,
        // stores OFF and carries on to the tabs instead of failing.
        var kit = Interrupted(autosave, CreateStep.PAINT, "not a date").Launch();

        Assert.Equal(State.TABS, FlowKit.Vm.GetState());
        Assert.Equal(CreateStep.OFF, FlowKit.Create.state);
        Assert.Contains(kit.Scene.Log, l => l.Contains("Invalid createTime. cannot try to recover.", StringComparison.Ordinal));
        Assert.Equal(0, Preferences.Current.GetInt(VoruruvCreate.CREATE_STATE_KEY, -1));
    }

    [Fact]
    public void Without_remote_autosave_nothing_is_resumed_and_no_step_is_ever_stored()
    {
        string autosave = MakeAutosave();
        string time = HoursAgo(1);
        var kit = Interrupted(autosave, CreateStep.PAINT, time, autosaveOn: false).Launch();
        Assert.Equal(State.TABS, FlowKit.Vm.GetState());
        // With the remote value off, the launch does not even look at the record, so it is neither
        // resumed nor cleaned up.
        Assert.False(FlowKit.Create.checkedRecovery);

        kit.CreateAndPaint();
        // Approval alone would prove nothing, as it would store PAINT, the very step planted here.
        // Moving on to the background makes a stored step visible.
        FlowKit.Create.NextPressed();
        Assert.Equal(CreateStep.BACKGROUND, FlowKit.Create.state);
        // Both planted values are unchanged: the step is still PAINT although the creation stands
        // at BACKGROUND, and the time is the same text as before.
        Assert.Equal((int)CreateStep.PAINT, Preferences.Current.GetInt(VoruruvCreate.CREATE_STATE_KEY, -1));
        Assert.Equal(time, Preferences.Current.GetString(VoruruvCreate.CREATE_TIME_KEY, ""));
    }
}
