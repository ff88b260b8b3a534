/*
 * Pins the order of one World step by having two components and two phase hooks write to a shared
 * log. The log is static, so it is cleared before the world is built.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class AfterLatePhaseTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        protected override void OnUpdate() => Log.Add(Node.Name + ".update");
        protected override void OnLateUpdate() => Log.Add(Node.Name + ".late");
    }

    [Fact]
    public void After_late_hooks_run_after_every_late_call_and_before_layout()
    {
        Statics.ResetAll();
        Recorder.Log.Clear();
        var world = new World();
        world.AfterLatePhase.Add(() => Recorder.Log.Add("after-late"));
        world.LayoutPhase.Add(() => Recorder.Log.Add("layout"));
        world.Scenes.Register("s", b =>
        {
            b.Add("A").AddComponent<Recorder>();
            b.Add("B").AddComponent<Recorder>();
        });
        world.Scenes.Load("s");
        world.Step(1f / 60);
        // Entries from loading and the first step are dropped, so the comparison covers exactly
        // one later step.
        Recorder.Log.Clear();
        world.Step(1f / 60);
        Assert.Equal(["A.update", "B.update", "A.late", "B.late", "after-late", "layout"], Recorder.Log);
    }
}
