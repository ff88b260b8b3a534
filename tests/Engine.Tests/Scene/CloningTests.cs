/*
 * Covers World.Instantiate on nodes and on single components. The probes' fields show which values
 * are copied, and which references are redirected to the copied subtree or left pointing outside
 * it. Probe also writes its life-cycle calls to the shared log, so a test calls Take first to
 * discard the calls made while building the source, and again after cloning to see only those of
 * the copy.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class CloningTests : WorldTest
{
    /// <summary>
    /// Each field stands for one case of the copying rules: public values, a marked private field,
    /// an unmarked private field, and references held singly, in a list and in an array.
    /// </summary>
    public class Settings : Probe
    {
        public int Count;
        public string Label = "default";
        [Serialized] int secret;
        /// <summary>
        /// Private and without the attribute, so a clone starts with the default 0 whatever the
        /// source holds.
        /// </summary>
        int scratch;
        public readonly int Fixed = 1;
        public Node? Inside;
        public Node? Outside;
        public Settings? Peer;
        public List<Node> Targets = new();
        public Node[] Pair = Array.Empty<Node>();

        public int Secret { get => secret; set => secret = value; }
        public int Scratch { get => scratch; set => scratch = value; }
    }

    /// <summary>
    /// Adds a private field of its own on top of the private one in its base, so copying has to
    /// cover both levels of the class hierarchy.
    /// </summary>
    public class DerivedSettings : Settings
    {
        [Serialized] float own;
        public float Own { get => own; set => own = value; }
    }

    [Fact]
    public void A_clone_copies_settings_and_points_its_references_at_its_own_copies()
    {
        var outside = new Node("Elsewhere");
        var root = new Node("Root") { Tag = "t", Layer = 5 };
        var child = new Node("Child");
        child.SetParent(root);
        var rootSettings = root.AddComponent<Settings>();
        var childSettings = child.AddComponent<DerivedSettings>();
        rootSettings.Count = 7;
        rootSettings.Label = "seven";
        rootSettings.Secret = 42;
        rootSettings.Scratch = 99;
        rootSettings.Inside = child;
        rootSettings.Outside = outside;
        rootSettings.Peer = childSettings;
        rootSettings.Targets = new List<Node> { child, outside, root };
        rootSettings.Pair = new[] { root, child };
        childSettings.Own = 1.5f;
        // The field behind this is private to the base class; reflection over the derived type
        // alone does not return such fields, so the base type must be visited too.
        childSettings.Secret = 3;
        childSettings.Enabled = false;
        Take();

        var copy = world.Instantiate(root);

        var copyChild = copy.Children[0];
        var copied = copy.GetComponent<Settings>()!;
        var copiedChild = copyChild.GetComponent<DerivedSettings>()!;
        Assert.NotSame(rootSettings, copied);
        Assert.Equal(("Root", "t", 5), (copy.Name, copy.Tag, copy.Layer));
        // Scratch was 99 on the source and reads 0 here, while the marked private field keeps its
        // 42.
        Assert.Equal((7, "seven", 42, 0), (copied.Count, copied.Label, copied.Secret, copied.Scratch));
        Assert.Same(copyChild, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copiedChild, copied.Peer);
        // References are mapped element by element: child and root become their copies, and the
        // outside node stays as it is.
        Assert.Equal(new[] { copyChild, outside, copy }, copied.Targets);
        // The list itself must be new, or adding a target to the clone would change the source as
        // well.
        Assert.NotSame(rootSettings.Targets, copied.Targets);
        Assert.Equal(new[] { copy, copyChild }, copied.Pair);
        Assert.Equal((1.5f, 3, false), (copiedChild.Own, copiedChild.Secret, copiedChild.Enabled));
        // The copy's components are created (and enabled where enabled) in pre-order before Instantiate returns.
        Assert.Equal("Root.Created Root.Enabled Child.Created", Take());
        Assert.Contains(copy, world.ActiveScene.Roots);
    }

    [Fact]
    public void A_clone_keeps_inactive_nodes_inactive_and_uncreated_and_can_go_under_a_parent()
    {
        var template = new Node("Row");
        var icon = new Node("Icon");
        icon.SetParent(template);
        icon.AddComponent<Probe>();
        // Switched off only after its probe was added, so the template's own probe has already
        // been created; the copy's probe must still wait for its own first activation.
        icon.SetActive(false);
        var list = new Node("List");
        Take();

        var copy = world.Instantiate(template, list);

        Assert.Same(list, copy.Parent);
        Assert.False(copy.Children[0].ActiveSelf);
        // Take gives an empty string when nothing was logged, so the inactive copy received no
        // calls.
        Assert.Equal("", Take());
        copy.Children[0].SetActive(true);
        Assert.Equal("Icon.Created Icon.Enabled", Take());
    }

    [Fact]
    public void Cloning_a_component_gives_the_matching_component_of_the_copy()
    {
        var node = new Node("N");
        node.AddComponent<Probe>();
        // Settings is itself a Probe and comes second on the node, so returning the first
        // component that fits Probe would give the wrong one.
        var settings = node.AddComponent<Settings>();
        // Passing a component clones the whole node it sits on and returns the counterpart, which
        // is why copy.Node is usable below.
        var copy = world.Instantiate(settings);
        Assert.NotSame(settings, copy);
        Assert.Same(copy, copy.Node.GetComponent<Settings>());
    }
}
