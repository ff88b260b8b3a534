using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

/// <summary>A scene built in stages: in one frame by default, one stage a frame with a zero budget, alike in order.</summary>
public class StagedSceneBuildTests : WorldTest
{
    /// <summary>Logs its frames, standing for the splash that must keep running while the scene is built.</summary>
    sealed class Ticker : Component
    {
        protected override void OnUpdate() => CallLog.Record("tick");
    }

    /// <summary>A root stage that adds two stages, the first of which adds one of its own; each stage adds a node with a probe.</summary>
    void RegisterStaged(Action? inSecondStage = null)
    {
        world.Scenes.Register("Main", b =>
        {
            CallLog.Record("root");
            var root = b.Add("Main");
            b.Add("A", root).AddComponent<Probe>();
            b.Stage(() =>
            {
                CallLog.Record("first");
                b.Add("B", root).AddComponent<Probe>();
                b.Stage(() =>
                {
                    CallLog.Record("inner");
                    b.Add("C", root).AddComponent<Probe>();
                });
            });
            b.Stage(() =>
            {
                CallLog.Record("second");
                inSecondStage?.Invoke();
                b.Add("D", root).AddComponent<Probe>();
            });
            root.AddComponent<Probe>();
        });
    }

    string Quiet(string log) => string.Join(" ", log.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".Late", StringComparison.Ordinal)));

    public static TheoryData<double?, string[]> Budgets => new()
    {
        // No budget: the whole scene in the frame after the load, as a build of one piece.
        { null, ["root first inner second A.Created A.Enabled Main.Created Main.Enabled B.Created B.Enabled C.Created C.Enabled D.Created D.Enabled loaded A.FirstFrame Main.FirstFrame B.FirstFrame C.FirstFrame D.FirstFrame tick"] },
        // A zero budget: one stage a frame, then one component a frame in builder order, then one first frame a frame,
        // the other frames running meanwhile; the notice waits for the last component, the updates for the last first frame.
        { 0, ["root tick", "first tick", "inner tick", "second tick", "A.Created A.Enabled tick", "Main.Created Main.Enabled tick", "B.Created B.Enabled tick", "C.Created C.Enabled tick",
            "D.Created D.Enabled loaded tick", "A.FirstFrame tick", "Main.FirstFrame tick", "B.FirstFrame tick", "C.FirstFrame tick", "D.FirstFrame tick"] },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Stages_run_in_the_order_the_code_reads_and_components_wait_for_the_last(double? budgetMs, string[] frames)
    {
        RegisterStaged();
        new Node("Splash").AddComponent<Ticker>();
        Step();
        Take();
        world.Scenes.StageBudget = budgetMs is { } ms ? TimeSpan.FromMilliseconds(ms) : null;
        world.Scenes.Loaded += s => CallLog.Record("loaded");
        var scene = world.Scenes.LoadAdditive("Main");

        for (int f = 0; f < frames.Length; f++)
        {
            Step();
            string log = Take();
            Assert.Equal(frames[f], Quiet(log));
            bool last = f == frames.Length - 1;
            if (!last) Assert.DoesNotContain(".Update", log);
            Assert.Equal(frames[..(f + 1)].Any(l => l.Contains("loaded")), scene.IsLoaded);
            Assert.Equal(last ? null : scene, world.Scenes.Building);
        }
        Assert.Equal(new[] { "A", "B", "C", "D" }, scene.Roots[0].Children.Select(c => c.Name));
    }

    [Fact]
    public void A_load_asked_for_during_a_staged_build_waits_for_it()
    {
        RegisterStaged(() => world.Scenes.LoadAdditive("Next"));
        world.Scenes.Register("Next", b => b.Add("N").AddComponent<Probe>());
        world.Scenes.StageBudget = TimeSpan.Zero;
        var later = world.Scenes.LoadAdditive("Next");
        world.Scenes.LoadAdditive("Main");
        world.Scenes.LoadAdditive("Next");

        Step();
        Assert.True(later.IsLoaded);
        Take();
        Step(12);
        Assert.Equal("first inner second A.Created A.Enabled Main.Created Main.Enabled B.Created B.Enabled C.Created C.Enabled D.Created D.Enabled " +
            "A.FirstFrame Main.FirstFrame B.FirstFrame C.FirstFrame", Quiet(Take()));
        Step();
        // Main's last first frame, then in the same frame the one asked for after Main and the one Main's stage asked for.
        Assert.Equal("D.FirstFrame N.Created N.Enabled N.Created N.Enabled N.FirstFrame N.FirstFrame", Quiet(Take()));
    }

    [Fact]
    public void Unloading_a_scene_while_it_is_built_stops_its_stages_and_creates_nothing()
    {
        RegisterStaged();
        world.Scenes.StageBudget = TimeSpan.Zero;
        bool announced = false;
        world.Scenes.Loaded += _ => announced = true;
        var scene = world.Scenes.LoadAdditive("Main");
        Step();
        var root = scene.Roots[0];

        Assert.True(world.Scenes.Unload(scene.Name));
        Step(4);

        Assert.Equal("root", Quiet(Take()));
        Assert.True(root.IsDestroyed);
        Assert.False(announced);
        Assert.Null(world.Scenes.Building);
        // The next build creates its own components only.
        world.Scenes.Register("Next", b => b.Add("N").AddComponent<Probe>());
        world.Scenes.LoadAdditive("Next");
        Step();
        Assert.Equal("N.Created N.Enabled N.FirstFrame", Quiet(Take()));
    }

    [Fact]
    public void Unloading_a_scene_while_its_components_are_created_gives_the_created_ones_no_first_frame()
    {
        RegisterStaged();
        world.Scenes.StageBudget = TimeSpan.Zero;
        var scene = world.Scenes.LoadAdditive("Main");
        // Four stages, then A and Main are created.
        Step(6);
        Assert.Equal("A.Created A.Enabled Main.Created Main.Enabled", Quiet(string.Join(" ", Take().Split(' ').Where(e => e.Contains('.')))));

        world.Scenes.Unload(scene);
        Step(3);

        Assert.Equal("Main.Disabled A.Disabled Main.Destroyed A.Destroyed", Quiet(Take()));
        Assert.Null(world.Scenes.Building);
    }

    [Fact]
    public void Unloading_a_scene_while_its_first_frames_run_gives_the_rest_none_and_a_component_turned_off_and_on_updates_once()
    {
        RegisterStaged();
        world.Scenes.StageBudget = TimeSpan.Zero;
        var scene = world.Scenes.LoadAdditive("Main");
        // Four stages, five components, then the first frames of A and Main.
        Step(11);
        var a = scene.Roots[0].FindDescendant("A")!.GetComponent<Probe>()!;
        a.Enabled = false;
        a.Enabled = true;
        Take();
        Step();
        Assert.Equal("B.FirstFrame", Quiet(Take()));

        world.Scenes.Unload(scene);
        Step();

        // C and D never start; A and Main had theirs, and update once (not twice) in the frame before they go.
        var log = Take();
        Assert.DoesNotContain("FirstFrame", log);
        Assert.Equal(1, log.Split(' ').Count(e => e == "A.Update"));
        Assert.Null(world.Scenes.Building);
        Step();
        Assert.Equal("", Quiet(Take()));
    }

    [Fact]
    public void A_failing_stage_is_reported_ends_the_build_and_creates_what_was_built()
    {
        RegisterStaged(() => throw new InvalidOperationException("broken stage"));
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        world.Scenes.StageBudget = TimeSpan.Zero;
        bool announced = false;
        world.Scenes.Loaded += _ => announced = true;
        var scene = world.Scenes.LoadAdditive("Main");

        Step(4);

        Assert.Equal("broken stage", Assert.Single(failures).Message);
        Assert.True(scene.IsLoaded);
        Assert.False(announced);
        Assert.Null(world.Scenes.Building);
        Assert.Equal(new[] { "A", "B", "C" }, scene.Roots[0].Children.Select(c => c.Name));
        Assert.All(scene.Roots[0].Children, c => Assert.True(c.GetComponent<Probe>()!.IsActiveAndEnabled));
    }

    [Fact]
    public void A_stage_cannot_be_added_once_the_scene_is_built()
    {
        SceneBuilder? kept = null;
        world.Scenes.Register("Main", b => kept = b);
        world.Scenes.LoadAdditive("Main");
        Step();
        Assert.Throws<InvalidOperationException>(() => kept!.Stage(() => { }));
    }
}
