/*
 * Specifies when a component receives Created, Enabled, FirstFrame, Update, Late, Disabled and
 * Destroyed, and in what order across a tree. Probes write "node.call" entries to a shared log;
 * Take returns them joined by spaces and empties the log, so each assertion sees only what
 * happened since the previous Take. Creation and enabling happen at once, inside the call that
 * causes them, while first frames, updates and destruction wait for a step. The last parts cover
 * pausing, failing callbacks and the allocations of steady frames.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class LifeCycleTests : WorldTest
{
    [Fact]
    public void A_component_is_created_and_enabled_when_added_then_gets_its_first_frame_before_its_first_update()
    {
        new Node("A").AddComponent<Probe>();
        Assert.Equal("A.Created A.Enabled", Take());

        Step();
        Assert.Equal("A.FirstFrame A.Update A.Late", Take());

        Step();
        Assert.Equal("A.Update A.Late", Take());
    }

    [Fact]
    public void An_inactive_node_creates_its_components_on_first_activation_only()
    {
        var node = new Node("A");
        node.SetActive(false);
        node.AddComponent<Probe>();
        Step();
        Assert.Equal("", Take());

        node.SetActive(true);
        Assert.Equal("A.Created A.Enabled", Take());
        // Switched off before any step has run, so the first frame is still owed and arrives after
        // the second activation, while Created is not repeated.
        node.SetActive(false);
        Assert.Equal("A.Disabled", Take());
        Step();
        Assert.Equal("", Take());
        node.SetActive(true);
        Step();
        Assert.Equal("A.Enabled A.FirstFrame A.Update A.Late", Take());
    }

    [Fact]
    public void Activating_a_parent_creates_the_subtree_in_pre_order_and_component_order()
    {
        var root = new Node("R");
        root.SetActive(false);
        var a = new Node("A");
        a.SetParent(root);
        var a1 = new Node("A1");
        a1.SetParent(a);
        var b = new Node("B");
        b.SetParent(root);
        // Probes are added in an order that differs from the tree's, A1 before A and B before
        // both, so the expected log can only come from walking the tree.
        root.AddComponent<Probe>();
        b.AddComponent<Probe>();
        a1.AddComponent<Probe>();
        a.AddComponent<Probe>();
        a.AddComponent<OtherProbe>();

        root.SetActive(true);

        Assert.Equal(
            "R.Created R.Enabled A.Created A.Enabled A.Other.Created A.Other.Enabled A1.Created A1.Enabled B.Created B.Enabled",
            Take());
        Assert.True(a1.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("A.Created")]
    [InlineData("A.Enabled")]
    [InlineData("A.FirstFrame")]
    [InlineData("A.Update")]
    [InlineData("A.Late")]
    public void Activating_a_node_inside_a_call_creates_and_enables_its_components_before_the_activation_returns(string call)
    {
        var b = new Node("B");
        b.SetActive(false);
        b.AddComponent<Probe>();
        b.AddComponent<OtherProbe>();
        // The hook runs inside A's call. For Created and Enabled that is already within
        // AddComponent below, and for the other cases within Step.
        CallLog.Hooks[call] = () =>
        {
            b.SetActive(true);
            CallLog.Entries.Add("returned");
        };

        new Node("A").AddComponent<Probe>();
        Step();

        var log = CallLog.Entries;
        int at = log.IndexOf(call);
        // The entry "returned" must come straight after B's four calls, which proves that
        // SetActive did the work itself and queued none of it.
        Assert.Equal(new[] { call, "B.Created", "B.Enabled", "B.Other.Created", "B.Other.Enabled", "returned" }, log.Skip(at).Take(6));
        // B's first frame still comes before its first update.
        Assert.True(log.IndexOf("B.FirstFrame") < log.IndexOf("B.Update") || !log.Contains("B.Update"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_calls_and_enabling_brings_them_back()
    {
        var probe = new Node("A").AddComponent<Probe>();
        // Disabled before its first step, so FirstFrame is held back and comes only after the
        // component is enabled again.
        probe.Enabled = false;
        Step();
        Assert.Equal("A.Created A.Enabled A.Disabled", Take());
        Assert.False(probe.IsActiveAndEnabled);

        probe.Enabled = true;
        Step();
        Assert.Equal("A.Enabled A.FirstFrame A.Update A.Late", Take());
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_component_is_still_created_when_its_node_activates()
    {
        var node = new Node("A");
        node.SetActive(false);
        // Enabled governs the Enabled call and the per-frame calls, but not creation, which
        // follows the node's activation.
        node.AddComponent<Probe>().Enabled = false;
        node.SetActive(true);
        Step();
        Assert.Equal("A.Created", Take());
    }

    [Fact]
    public void A_node_destroyed_during_update_stays_until_the_end_of_the_frame()
    {
        var root = new Node("R");
        var a = new Node("A");
        a.SetParent(root);
        var b = new Node("B");
        b.SetParent(root);
        a.AddComponent<Probe>();
        b.AddComponent<Probe>();
        Step();
        Take();
        // Both start at the opposite of the expected value, so the test fails if the hook never
        // runs.
        bool foundDuringFrame = false, destroyedDuringFrame = true;
        CallLog.Hooks["A.Update"] = () =>
        {
            // Destroy only marks B here: B still gets its update and late update in this frame,
            // and can still be found under its parent.
            world.Destroy(b);
            foundDuringFrame = root.FindDescendant("B") == b;
            destroyedDuringFrame = b.IsDestroyed;
        };

        Step();

        Assert.Equal("A.Update B.Update A.Late B.Late B.Disabled B.Destroyed", Take());
        Assert.True(foundDuringFrame);
        Assert.False(destroyedDuringFrame);
        Assert.True(b.IsDestroyed);
        Assert.False(b.ActiveInHierarchy);
        Assert.Equal(new[] { a }, root.Children);
        // The destroyed node keeps its component list, so a reference held by a caller can still
        // be inspected.
        Assert.True(b.GetComponent<Probe>()!.IsDestroyed);

        Step();
        Assert.Equal("A.Update A.Late", Take());
    }

    [Fact]
    public void Destroying_a_subtree_disables_every_node_before_destroying_any_and_skips_never_created_components()
    {
        var root = new Node("R");
        var child = new Node("C");
        child.SetParent(root);
        var hidden = new Node("H");
        hidden.SetParent(root);
        hidden.SetActive(false);
        root.AddComponent<Probe>();
        child.AddComponent<Probe>();
        hidden.AddComponent<Probe>();
        Step();
        Take();

        world.Destroy(root);
        // A second request for the same node must not repeat the Disabled and Destroyed calls.
        world.Destroy(root);
        Step();

        // Two passes over the subtree: R and C are both disabled before either is destroyed. H's
        // probe was never created, so it logs nothing, although its node is destroyed with the
        // rest.
        Assert.Equal("R.Update C.Update R.Late C.Late R.Disabled C.Disabled R.Destroyed C.Destroyed", Take());
        Assert.All(new[] { root, child, hidden }, n => Assert.True(n.IsDestroyed));
        Assert.DoesNotContain(root, world.ActiveScene.Roots);
        Assert.Throws<InvalidOperationException>(() => root.AddComponent<Probe>());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_node_at_the_end_of_the_frame()
    {
        var node = new Node("A");
        var probe = node.AddComponent<Probe>();
        Step();
        Take();
        world.Destroy(probe);
        // Until the frame ends the component remains on its node and lookups still return it.
        Assert.Same(probe, node.GetComponent<Probe>());
        Step();
        Assert.Equal("A.Update A.Late A.Disabled A.Destroyed", Take());
        Assert.Null(node.GetComponent<Probe>());
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_disables_it_and_back_enables_it()
    {
        var off = new Node("Off");
        off.SetActive(false);
        var node = new Node("A");
        node.AddComponent<Probe>();
        Take();

        // Activity in the hierarchy depends on the ancestors, so the move disables the probe while
        // the node's own ActiveSelf flag stays true.
        node.SetParent(off);
        Assert.Equal("A.Disabled", Take());
        Assert.False(node.ActiveInHierarchy);
        Assert.True(node.ActiveSelf);

        // A null parent makes the node a root of the active scene again, and its probe is enabled
        // without a second Created.
        node.SetParent(null);
        Assert.Equal("A.Enabled", Take());
        Assert.Contains(node, world.ActiveScene.Roots);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_created_component_on_an_active_node_in_creation_order()
    {
        // B is made before A, so the expected order follows creation and not the names.
        new Node("B").AddComponent<Probe>();
        new Node("A").AddComponent<Probe>();
        var off = new Node("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        Take();

        world.SetPaused(true);
        // Repeating the current state is ignored: the log holds one Pause for each component.
        world.SetPaused(true);
        world.SetPaused(false);
        world.Quit();

        Assert.Equal("B.Pause A.Pause B.Resume A.Resume B.Quit A.Quit", Take());
        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void A_failing_call_goes_to_the_handler_and_the_frame_carries_on()
    {
        var failures = new List<Exception>();
        world.CallbackFailed += failures.Add;
        new Node("A").AddComponent<Probe>();
        new Node("B").AddComponent<Probe>();
        // A's update throws ahead of B's, so B.Update in the log shows that the remaining
        // callbacks still ran.
        CallLog.Hooks["A.Update"] = () => throw new InvalidOperationException("boom");
        Step();
        Assert.Single(failures);
        Assert.Contains("B.Update", CallLog.Entries);
    }

    [Fact]
    public void A_failing_call_without_a_handler_is_thrown_on()
    {
        new Node("A").AddComponent<Probe>();
        CallLog.Hooks["A.Update"] = () => throw new InvalidOperationException("boom");
        // With no subscriber to CallbackFailed the exception leaves Step with its type and message
        // intact.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => Step()).Message);
    }

    [Fact]
    public void A_node_is_its_own_node_and_its_own_first_component()
    {
        var node = new Node("A");
        var probe = node.AddComponent<Probe>();
        Assert.Same(node, node.Node);
        Assert.Same(node, probe.Node);
        Assert.Same(node, node.GetComponent<Node>());
        // The search begins with the node itself, so asking for the wide SceneElement type returns
        // the node even when asked through one of its components.
        Assert.Same(node, probe.GetComponent<SceneElement>());
    }

    /// <summary>
    /// Does nothing but count, so its callbacks add no allocations of their own to the measurement.
    /// </summary>
    sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnUpdate() => Ticks++;
        protected override void OnLateUpdate() => Ticks++;

        /// <summary>
        /// The iterator object is allocated once, when the routine is started; yielding null
        /// afterwards costs nothing.
        /// </summary>
        public static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        for (int i = 0; i < 200; i++)
        {
            var ticker = new Node("N" + i).AddComponent<Ticker>();
            if (i % 10 == 0) ticker.StartRoutine(Ticker.Forever());
        }
        world.InputPhase.Add(() => {});
        // Warm-up: first-frame calls, growth of internal lists and compilation of the code on
        // first use must be over before measuring.
        Step(3);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) world.Step(Frame);
        // Takes the difference before asserting, because the assertion may allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
