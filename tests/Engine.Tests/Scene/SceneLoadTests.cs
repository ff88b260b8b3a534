/*
 * Checks when scenes are built, announced, replaced and unloaded, and which scene a new node
 * joins. Tests register a builder callback under a name, ask for a load and then call Step,
 * because the build runs in the next frame and not inside the load call. Probes write their
 * life-cycle calls to the shared CallLog, which the tests compare as one string. WorldTest
 * supplies a fresh world and an empty log for each test.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class SceneLoadTests : WorldTest
{
    sealed class Manager : Probe
    {
        public string SawOther = "";

        protected override void OnCreated()
        {
            base.OnCreated();
            // Created in builder order: a later component already exists, but has not been created yet.
            var later = Node.Parent?.FindDescendant("Second")?.GetComponent<Probe>();
            SawOther = later == null ? "none" : later.IsActiveAndEnabled ? "enabled" : "not yet";
        }
    }

    /// <summary>
    /// Each node here covers a separate rule. The root's probe is added after those of First and
    /// Second, so creation order is seen to follow the adding of components and not the tree. Off
    /// is inactive, so its probe must stay silent. LooseRoot is made with the plain constructor,
    /// yet must still belong to the scene being built.
    /// </summary>
    void RegisterMain()
    {
        world.Scenes.Register("Main", b =>
        {
            CallLog.Entries.Add("build");
            var root = b.Add("Main");
            var first = b.Add("First", root);
            first.AddComponent<Manager>();
            var second = b.Add("Second", root);
            second.AddComponent<Probe>();
            root.AddComponent<Probe>();
            var off = b.Add("Off", root);
            off.AddComponent<Probe>();
            off.SetActive(false);
            new Node("LooseRoot").AddComponent<OtherProbe>();
            CallLog.Entries.Add("built");
        });
    }

    [Fact]
    public void An_additive_load_completes_at_the_next_frame_in_builder_order_then_notifies_then_first_frames()
    {
        RegisterMain();
        world.Scenes.Loaded += s => CallLog.Entries.Add("loaded " + s.Name);
        var scene = world.Scenes.LoadAdditive("Main");
        Assert.Equal("", Take());
        Assert.False(scene.IsLoaded);

        Step();

        // Update entries are filtered out to leave the creation order. All components are created
        // and enabled before the loaded notice, and first frames come only after it.
        Assert.Equal(
            "build built First.Created First.Enabled Second.Created Second.Enabled Main.Created Main.Enabled " +
            "LooseRoot.Other.Created LooseRoot.Other.Enabled loaded Main " +
            "First.FirstFrame Second.FirstFrame Main.FirstFrame LooseRoot.FirstFrame",
            string.Join(" ", CallLog.Entries.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".Late", StringComparison.Ordinal))));
        Assert.True(scene.IsLoaded);
        Assert.Equal(new[] { "Main", "LooseRoot" }, scene.Roots.Select(r => r.Name));
        Assert.Equal("not yet", scene.Roots[0].FindDescendant("First")!.GetComponent<Manager>()!.SawOther);
        Assert.Contains(scene, world.Scenes.LoadedScenes);
    }

    [Fact]
    public void Loading_alone_replaces_the_loaded_scenes_but_keeps_persistent_nodes()
    {
        RegisterMain();
        world.Scenes.Register("Other", b => b.Add("OtherRoot").AddComponent<Probe>());
        var dispatcher = new Node("MainThreadDispatcher");
        dispatcher.AddComponent<Probe>();
        world.MarkPersistent(dispatcher);
        var loose = new Node("Loose");
        loose.AddComponent<Probe>();
        world.Scenes.LoadAdditive("Main");
        Step();
        var main = world.Scenes.Find("Main")!;
        var mainRoot = main.Roots[0];
        // Drops the entries of the setup frame, so that the log below begins with the teardown.
        Take();

        var other = world.Scenes.Load("Other");
        Step();

        Assert.True(mainRoot.IsDestroyed);
        Assert.True(loose.IsDestroyed);
        Assert.False(dispatcher.IsDestroyed);
        Assert.False(main.IsLoaded);
        Assert.Same(other, world.ActiveScene);
        // Neither the persistent scene nor the one that held Loose is listed any more.
        Assert.Equal(new[] { other }, world.Scenes.LoadedScenes);
        Assert.Contains(dispatcher, world.PersistentScene.Roots);
        // Teardown goes from parent to child, with the whole tree disabled before its first node
        // is destroyed; creation had Main last.
        Assert.Equal("Loose.Disabled Loose.Destroyed Main.Disabled First.Disabled Second.Disabled Main.Destroyed First.Destroyed Second.Destroyed", string.Join(" ", Take().Split(" ").TakeWhile(e => !e.StartsWith("LooseRoot", StringComparison.Ordinal))));
        Assert.Same(other, new Node("Fresh").Scene);
    }

    [Fact]
    public void Unloading_removes_the_scene_nodes_at_the_end_of_the_frame()
    {
        RegisterMain();
        world.Scenes.LoadAdditive("Main");
        Step();
        var scene = world.Scenes.Find("Main")!;
        var root = scene.Roots[0];
        SceneInstance? unloaded = null;
        world.Scenes.Unloaded += s => unloaded = s;

        Assert.True(world.Scenes.Unload("Main"));

        // The event is raised inside Unload, while the nodes live on until the step, so a handler
        // can still reach them.
        Assert.Same(scene, unloaded);
        Assert.False(root.IsDestroyed);
        Step();
        Assert.True(root.IsDestroyed);
        Assert.False(world.Scenes.Unload("Main"));
    }

    [Fact]
    public void Unknown_and_duplicate_scene_names_are_refused()
    {
        RegisterMain();
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadAdditive("Nope"));
        Assert.Throws<ArgumentException>(() => world.Scenes.Register("Main", _ => {}));
    }

    [Fact]
    public void Only_root_nodes_can_be_kept_across_loads()
    {
        var root = new Node("R");
        var child = new Node("C");
        child.SetParent(root);
        Assert.Throws<InvalidOperationException>(() => world.MarkPersistent(child));
    }

    [Fact]
    public void Nodes_outside_a_scene_build_join_the_active_scene()
    {
        // Constructing a world makes it the current one, which is how a node finds its scene
        // without being given a world.
        var node = new Node("N");
        Assert.Same(world.ActiveScene, node.Scene);
        Assert.Same(world, World.Current);
    }
}
