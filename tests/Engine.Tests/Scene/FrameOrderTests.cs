/*
 * Pins down the order of work inside one World.Step, from the load hook and scene loading to the
 * end-of-frame phase. Callbacks and probes append to the one shared call log, and a test compares
 * what Take returns with the expected sequence. Hooks in CallLog.Hooks run inside a probe's call,
 * which lets a test change activity in the middle of a phase.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Tests.Scene;

public class FrameOrderTests : WorldTest
{
    [Fact]
    public void One_step_runs_the_phases_in_frame_order()
    {
        world.OnApplicationLoad(() => CallLog.Entries.Add("app-load"));
        world.Scenes.Register("S", b => b.Add("S").AddComponent<Probe>());
        // Only requests the scene: it is built inside the next step, after the load hook, so the
        // Loaded handler added below is still in time.
        world.Scenes.LoadAdditive("S");
        world.Scenes.Loaded += s => CallLog.Entries.Add("loaded");
        world.InputPhase.Add(() => CallLog.Entries.Add("input"));
        world.AnimationPhase.Add(() => CallLog.Entries.Add("animation"));
        world.LayoutPhase.Add(() => CallLog.Entries.Add("layout"));
        world.RenderPhase.Add(() => CallLog.Entries.Add("render"));
        world.EndOfFramePhase.Add(() => CallLog.Entries.Add("end"));
        var doomed = new Node("D");
        var probe = doomed.AddComponent<Probe>();
        probe.StartRoutine(OneFrame());
        DelayedCalls.AfterFrames(probe, () => CallLog.Entries.Add("delayed"), 1);
        // Destroyed before the step, yet D goes through its first frame, update and late update,
        // and is taken down only after layout and before render.
        world.Destroy(doomed);
        // Discards D's Created and Enabled, which were logged as the probe was added.
        Take();

        Step();

        Assert.Equal(
            "app-load S.Created S.Enabled loaded input " +
            "D.FirstFrame S.FirstFrame D.Update S.Update routine delayed animation D.Late S.Late layout " +
            "D.Disabled D.Destroyed render end",
            Take());

        static System.Collections.IEnumerator OneFrame()
        {
            yield return null;
            CallLog.Entries.Add("routine");
        }
    }

    [Fact]
    public void The_application_load_hook_runs_once_before_the_first_scene()
    {
        int runs = 0;
        world.Scenes.Register("Boot", b =>
        {
            CallLog.Entries.Add($"build after {runs} load");
            b.Add("Boot");
        });
        // Requested before the load hook is registered, to show that the hook still runs ahead of
        // the scene's builder.
        world.Scenes.LoadAdditive("Boot");
        world.OnApplicationLoad(() => runs++);
        Step(3);
        Assert.Equal(1, runs);
        Assert.Equal("build after 1 load", Take());

        // Once loading has happened, a new hook runs at once, so the count is 2 without another
        // step.
        world.OnApplicationLoad(() => runs++);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_component_enabled_in_its_first_frame_phase_starts_in_the_same_frame_and_one_enabled_in_update_starts_next_frame()
    {
        var late = new Node("Late");
        late.SetActive(false);
        late.AddComponent<Probe>();
        var early = new Node("Early");
        early.SetActive(false);
        early.AddComponent<Probe>();
        new Node("A").AddComponent<Probe>();
        // Early wakes while first frames are being handed out and joins that same round; Late
        // wakes during updates, when the round is over, so it gets neither an update nor a late
        // update until after its first frame in the next step.
        CallLog.Hooks["A.FirstFrame"] = () => early.SetActive(true);
        CallLog.Hooks["A.Update"] = () => late.SetActive(true);
        Take();

        Step();
        Assert.Equal(
            "A.FirstFrame Early.Created Early.Enabled Early.FirstFrame A.Update Late.Created Late.Enabled Early.Update A.Late Early.Late",
            Take());
        Step();
        Assert.StartsWith("Late.FirstFrame ", Take());
    }

    [Fact]
    public void The_frame_clock_advances_once_per_step()
    {
        Step(3);
        Assert.Equal(3, world.Clock.FrameCount);
        // Widens the step to double before multiplying, so that no float rounding of the product
        // enters a comparison to nine decimals.
        Assert.Equal(3 * (double)Frame, world.Clock.GameTime, 9);
    }
}
