/*
 * Tests finding nodes by name, finding components through the hierarchy, and the ordering and
 * parenting of children. BuildTree makes a fixed tree with repeated names, an inactive branch and
 * a child with an empty name, and its tags tell nodes of the same name apart. Describe turns a
 * found node into a short text, so that theory rows can state the expected node as a string.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class LookupTests : WorldTest
{
    // Root
    // ├─ A
    // │  ├─ X        (the first X in pre-order)
    // │  └─ Deep
    // │     └─ Y
    // ├─ X
    // ├─ Hidden      (inactive)
    // │  └─ Y
    // └─ ""          (empty name)
    Node BuildTree(string rootName)
    {
        var root = new Node(rootName);
        var a = Child(root, "A");
        Child(a, "X").Tag = "first";
        Child(Child(a, "Deep"), "Y").Tag = "deep";
        Child(root, "X").Tag = "second";
        var hidden = Child(root, "Hidden");
        // Left without a tag, so it is described as Hidden/Y and cannot be mistaken for
        // Deep/Y#deep.
        Child(hidden, "Y");
        hidden.SetActive(false);
        Child(root, "").Tag = "empty";
        return root;
    }

    static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// Gives parent and name, plus the tag if there is one, as in "A/X#first". The root has no
    /// parent to read, so it is recognised by identity first.
    /// </summary>
    static string Describe(Node? root, Node? found) =>
        found == null ? "none" : found == root ? "root" : found.Parent!.Name + "/" + found.Name + (found.Tag.Length > 0 ? "#" + found.Tag : "");

    [Theory]
    [InlineData("Root", "Root", "root")]
    [InlineData("Root", "X", "A/X#first")]
    [InlineData("Root", "Y", "Deep/Y#deep")]
    [InlineData("Root", "Hidden", "Root/Hidden")]
    [InlineData("Root", "A", "Root/A")]
    [InlineData("Root", "", "none")]
    [InlineData("", "", "root")]
    [InlineData("X", "X", "root")]
    [InlineData("Root", "x", "none")]
    [InlineData("Root", "X ", "none")]
    [InlineData("Root", "Missing", "none")]
    public void Finding_a_descendant_by_name(string rootName, string sought, string expected)
    {
        var root = BuildTree(rootName);
        // Matching is exact, so "x" and "X " find nothing. An empty name finds nothing below the
        // root, even though such a child exists, but it does match a root whose own name is empty.
        Assert.Equal(expected, Describe(root, root.FindDescendant(sought)));
    }

    [Fact]
    public void Finding_reaches_below_inactive_nodes()
    {
        var root = BuildTree("Root");
        // Renames the first Y in pre-order, which leaves the one below the inactive node as the
        // only match.
        root.FindDescendant("Y")!.Name = "Z";
        Assert.Equal("Hidden/Y", Describe(root, root.FindDescendant("Y")));
    }

    [Theory]
    [InlineData("X", "A/X#first Root/X#second")]
    [InlineData("Y", "Deep/Y#deep Hidden/Y")]
    [InlineData("Root", "root")]
    [InlineData("", "")]
    public void Finding_every_descendant_by_name_lists_them_in_pre_order(string sought, string expected)
    {
        var root = BuildTree("Root");
        // Joining an empty result gives "", so the row with the empty name expects no matches at
        // all.
        Assert.Equal(expected, string.Join(" ", root.FindDescendants(sought).Select(n => Describe(root, n))));
    }

    [Fact]
    public void Component_lookups_follow_order_and_activity()
    {
        var root = BuildTree("Root");
        var hiddenY = root.FindDescendant("Hidden")!.Children[0];
        var hiddenProbe = hiddenY.AddComponent<Probe>();
        var deepY = root.FindDescendant("Y")!;
        var deepProbe = deepY.AddComponent<Probe>();
        // OtherProbe is a kind of Probe, so lookups for Probe return it too, after the probe added
        // before it.
        var secondOnDeep = deepY.AddComponent<OtherProbe>();

        Assert.Same(deepProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(deepProbe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(new Probe[] { deepProbe, secondOnDeep }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new Probe[] { deepProbe, secondOnDeep, hiddenProbe }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The node's parent is inactive, so even a component on the searched node itself is passed
        // over unless inactive ones are asked for.
        Assert.Null(hiddenY.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, hiddenY.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(secondOnDeep, deepY.GetComponent<OtherProbe>());
        Assert.Equal(new Probe[] { deepProbe, secondOnDeep }, deepY.GetComponents<Probe>());

        var rootProbe = root.AddComponent<Probe>();
        // Neither Deep nor A has a probe, so the search climbs to the root.
        Assert.Same(rootProbe, root.FindDescendant("Deep")!.GetComponentInParent<Probe>());
        // The upward search starts at the node itself, so its own probe wins over the root's.
        Assert.Same(deepProbe, deepY.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Sibling_index_reorders_children_and_clamps()
    {
        var root = new Node("R");
        var a = Child(root, "A");
        var b = Child(root, "B");
        var c = Child(root, "C");
        c.SiblingIndex = 0;
        Assert.Equal(new[] { c, a, b }, root.Children);
        // Clamped to the last place, index 2 of three children, and the others close up in their
        // existing order.
        c.SiblingIndex = 99;
        Assert.Equal(new[] { a, b, c }, root.Children);
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var root = new Node("R");
        var child = Child(root, "C");
        // Both a descendant and the node itself are refused as parent, since either would close a
        // loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
    }
}
