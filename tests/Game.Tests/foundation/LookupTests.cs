/*
 * Pins down how GameUtils and EntityUtils search a scene tree by name, tag, component, parent and
 * canvas, together with the path, destruction, position and scale helpers. Each test builds a
 * small tree with Root and Child, calls a helper and mostly compares node identity, so returning
 * the wrong namesake fails even though its name matches. Destruction is deferred: world.Destroy
 * only takes effect in Step, so assertions before and after that call check different states.
 * CanvasLookupTests also covers the canvas that GameUtils holds between calls, which makes the
 * order of calls within its tests significant.
 */
using System.Numerics;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.Foundation;

public class LookupTests : SceneTest
{
    [Fact]
    public void A_root_of_the_sought_name_is_itself_the_answer_even_with_a_namesake_below()
    {
        var root = Root("X");
        // The child repeats the root's name, so a search that started below the root would return
        // it and fail the identity checks.
        Child(root, "X");
        Assert.Same(root, GameUtils.DeepChild(root, "X"));
        Assert.Same(root, GameUtils.FindDeepChild(root, "X"));
        Assert.Same(root, EntityUtils.GetDeepChild(root, "X"));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Root", false)]
    public void An_empty_name_finds_the_root_only_in_the_deep_child_form_and_only_when_its_name_is_empty(string rootName, bool deepChildFindsRoot)
    {
        var root = Root(rootName);
        Child(root, "");
        // With rootName "" the root matches and is returned; with "Root" the result is null
        // although the child is named "", so an empty name is not searched for below the root.
        Assert.Equal(deepChildFindsRoot ? root : null, GameUtils.DeepChild(root, ""));
        // Passing false makes this call agree with DeepChild; without that argument the next
        // assertion expects null even when the root's own name is empty.
        Assert.Equal(deepChildFindsRoot ? root : null, GameUtils.FindDeepChild(root, "", false));
        Assert.Null(GameUtils.FindDeepChild(root, ""));
        Assert.Null(EntityUtils.GetDeepChild(root, ""));
        Assert.Empty(GameUtils.FindDeepChildren(root, ""));
    }

    [Fact]
    public void Duplicates_are_found_in_depth_first_pre_order_inactive_nodes_included()
    {
        var root = Root("Root");
        var a = Child(root, "A", active: false);
        // This X lies two levels down under an inactive node, while the other X is a direct child
        // created later. A breadth-first search, or one skipping inactive nodes, would return the
        // other one.
        var deep = Child(a, "X");
        var later = Child(root, "X");
        Assert.Same(deep, GameUtils.DeepChild(root, "X"));
        Assert.Same(deep, EntityUtils.GetDeepChild(root, "X"));
        Assert.Same(a, GameUtils.DeepChild(root, "A"));
        Assert.Equal([deep, later], GameUtils.FindDeepChildren(root, "X"));
    }

    [Fact]
    public void The_collection_takes_a_whole_earlier_subtree_before_a_later_sibling_and_the_root_first()
    {
        // The tree is R(A(R, B(R)), R). Pre-order gives the root, then both matches inside A at
        // depths two and three, and only then the direct child, so depth does not decide the
        // order.
        var root = Root("R");
        var a = Child(root, "A");
        var r1 = Child(a, "R");
        var r2 = Child(Child(a, "B"), "R");
        var r3 = Child(root, "R");
        Assert.Equal([root, r1, r2, r3], GameUtils.FindDeepChildren(root, "R"));
    }

    /// <summary>
    /// The samples differ from "Button" only in case or in one blank at either end, which rules out
    /// trimming and case folding.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("Button ")]
    [InlineData(" Button")]
    public void Names_are_compared_exactly(string sought)
    {
        var root = Root("Root");
        Child(root, "Button");
        Assert.Null(GameUtils.DeepChild(root, sought));
    }

    [Fact]
    public void The_component_form_stops_at_the_first_node_of_the_name()
    {
        var root = Root("Root");
        Child(root, "Icon");
        var second = Child(root, "Icon");
        second.AddComponent<Marker>();
        // The name is settled first and the component is asked for afterwards: the first Icon has
        // no Marker, so the result is null and the second Icon, which has one, is not tried.
        Assert.Null(GameUtils.DeepChild<Marker>(root, "Icon"));
        Assert.Same(second.GetComponent<Marker>(), GameUtils.DeepChild<Marker>(second, "Icon"));
        // Node as the type argument yields the node itself, not an attached component.
        Assert.Same(second, GameUtils.DeepChild<Node>(second, "Icon"));
        Assert.Null(EntityUtils.GetDeepChild<Marker>(root, "Icon"));
    }

    [Fact]
    public void A_component_can_be_the_root_of_a_lookup()
    {
        var root = Root("Panel");
        var marker = root.AddComponent<Marker>();
        var title = Child(root, "Title");
        // A lookup given a component starts at the node that carries it, here Panel, and so
        // reaches Panel's child.
        Assert.Same(title, GameUtils.DeepChild(marker, "Title"));
        Assert.Same(title, EntityUtils.GetDeepChild(marker, "Title"));
    }

    [Fact]
    public void Fail_if_missing_names_the_child_and_the_root()
    {
        var root = Root("Popup");
        Child(root, "Close");
        // The third argument turns a miss into an exception; the last assertion of this test shows
        // that leaving it out gives null.
        var e = Assert.Throws<InvalidOperationException>(() => GameUtils.DeepChild(root, "Ok", true));
        Assert.Equal("Missing child 'Ok' in 'Popup'", e.Message);
        // Close exists but carries no Marker. The message is the same as for an absent node, so it
        // cannot tell a missing child from a missing component.
        var c = Assert.Throws<InvalidOperationException>(() => GameUtils.DeepChild<Marker>(root, "Close", true));
        Assert.Equal("Missing child 'Close' in 'Popup'", c.Message);
        Assert.Null(GameUtils.DeepChild(root, "Ok"));
    }

    [Fact]
    public void Safe_destroy_hides_the_node_from_lookups_at_once_and_removes_it_at_the_end_of_the_frame()
    {
        var list = Root("List");
        var row = Child(list, "Row");
        // Renaming to "Row!Old" is what hides the node from name lookups at once. The node itself
        // stays attached to its parent until Step.
        GameUtils.SafeDestroy(row);
        Assert.Equal("Row!Old", row.Name);
        Assert.True(GameUtils.IsDestroyed(row));
        // Two notions of destroyed apply here: the helper already counts the marked node, while
        // the node's own flag turns true only once Step has run.
        Assert.False(row.IsDestroyed);
        Assert.Same(list, row.Parent);
        Assert.Null(GameUtils.DeepChild(list, "Row"));
        // A replacement with the same name can be added in the same frame, because the old row no
        // longer matches; after Step only the replacement is left.
        var fresh = Child(list, "Row");
        Assert.Same(fresh, GameUtils.DeepChild(list, "Row"));
        Step();
        Assert.True(row.IsDestroyed);
        Assert.Equal([fresh], list.Children);
    }

    [Fact]
    public void Is_destroyed_holds_for_none_removed_and_marked_nodes()
    {
        var root = Root("Root");
        var child = Child(root, "Child");
        Assert.True(GameUtils.IsDestroyed(null));
        Assert.False(GameUtils.IsDestroyed(child));
        world.Destroy(child);
        Step();
        Assert.True(GameUtils.IsDestroyed(child));
        // The "!Old" ending alone makes the helper answer true, although this node was never
        // destroyed, so live nodes must not be given such a name.
        Assert.True(GameUtils.IsDestroyed(Root("Named!Old")));
    }

    [Fact]
    public void Paths_run_from_the_root_or_from_the_roots_child()
    {
        var button = Child(Child(Root("Canvas"), "Panel"), "Button");
        Assert.Equal("Canvas>Panel>Button", GameUtils.GetTransformPathName(button));
        // This form leaves out the root, Canvas. A root asked for its own path still gives its
        // name, as Lone shows below, so the result is not empty there.
        Assert.Equal("Panel>Button", GameUtils.SceneObjectPath(button));
        var lone = Root("Lone");
        Assert.Equal("Lone", GameUtils.GetTransformPathName(lone));
        Assert.Equal("Lone", GameUtils.SceneObjectPath(lone));
        Assert.Equal("Panel", GameUtils.SceneObjectPath(button.Parent!));
    }

    [Fact]
    public void A_cached_lookup_never_refreshes_misses_included()
    {
        var root = Root("Root");
        // The miss itself is stored as null, which is why the Late node added next stays invisible
        // to the cached form while DeepChild, searching anew, finds it.
        Assert.Null(GameUtils.CachedDeepChild(root, "Late"));
        Child(root, "Late");
        Assert.Null(GameUtils.CachedDeepChild(root, "Late"));
        Assert.NotNull(GameUtils.DeepChild(root, "Late"));

        var kept = Child(root, "Kept");
        Assert.Same(kept, GameUtils.CachedDeepChild(root, "Kept"));
        world.Destroy(kept);
        Step();
        // The cache keeps returning the node after its removal, so a caller has to check
        // IsDestroyed before using a cached result.
        Assert.Same(kept, GameUtils.CachedDeepChild(root, "Kept"));
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void A_cached_lookup_that_fails_stores_nothing()
    {
        var root = Root("Root");
        // The exception leaves no entry behind, unlike a miss that returns null, so the next
        // cached call searches again and finds the new child.
        Assert.Throws<InvalidOperationException>(() => GameUtils.CachedDeepChild(root, "Later", true));
        var later = Child(root, "Later");
        Assert.Same(later, GameUtils.CachedDeepChild(root, "Later"));
    }

    [Fact]
    public void Direct_children_only()
    {
        var root = Root("Item");
        // Both the root and this grandchild are named Item, yet neither is returned: only the
        // direct child added next qualifies.
        Child(Child(root, "Box"), "Item");
        var second = Child(root, "Item");
        Assert.Same(second, GameUtils.FindChildByName(root, "Item"));
        Assert.Null(GameUtils.FindChildByName(root, "Nope"));
    }

    [Fact]
    public void Tags_are_looked_up_like_names_and_the_star_takes_every_node()
    {
        var root = Root("Root");
        root.Tag = "Player";
        var a = Child(root, "A");
        var b = Child(a, "B");
        b.Tag = "Enemy";
        var c = Child(root, "C");
        c.Tag = "Enemy";
        Assert.Same(root, GameUtils.FindDeepChildWithTag(root, "Player"));
        Assert.Same(b, GameUtils.FindDeepChildWithTag(root, "Enemy"));
        Assert.Null(GameUtils.FindDeepChildWithTag(root, ""));
        // The star also takes A, whose tag is not set here, whereas an empty tag matches nothing
        // in either the single or the collecting form.
        Assert.Equal([root, a, b, c], GameUtils.FindDeepChildrenWithTag(root, "*"));
        Assert.Equal([b, c], GameUtils.FindDeepChildrenWithTag(root, "Enemy"));
        Assert.Empty(GameUtils.FindDeepChildrenWithTag(root, ""));
    }

    [Fact]
    public void Parents_by_name_and_by_component()
    {
        var root = Root("Screen");
        root.AddComponent<Marker>();
        var panel = Child(root, "Panel");
        var own = panel.AddComponent<Marker>();
        var leaf = Child(panel, "Screen");
        // The climb begins at the given node, so leaf, itself named Screen, is returned before the
        // root of the same name.
        Assert.Same(leaf, GameUtils.FindParent(leaf, "Screen"));
        Assert.Same(root, GameUtils.FindParent(panel, "Screen"));
        Assert.Null(GameUtils.FindParent(panel, "None"));
        Assert.Null(GameUtils.FindParent(null, "Screen"));
        Assert.Same(own, GameUtils.FindParentComponent<Marker>(panel));
        // With includeSource false the search starts one level up, passing over panel's own Marker
        // and reaching the one on the root.
        Assert.Same(root.GetComponent<Marker>(), GameUtils.FindParentComponent<Marker>(panel, includeSource: false));
        Assert.Null(GameUtils.FindParentComponent<OtherMarker>(leaf));
        Assert.Null(GameUtils.FindParentComponent<Marker>(null));
    }

    [Fact]
    public void Components_of_the_whole_subtree_in_pre_order()
    {
        var root = Root("Root");
        var m1 = root.AddComponent<Marker>();
        // A is inactive and its child B carries a Marker, so the expected list shows that inactive
        // branches are searched too. C carries only an OtherMarker and is left out.
        var a = Child(root, "A", active: false);
        var m2 = Child(a, "B").AddComponent<Marker>();
        Child(root, "C").AddComponent<OtherMarker>();
        Assert.Equal([m1, m2], GameUtils.FindDeepChildren<Marker>(root));
        Assert.Equal([m1, m2], GameUtils.DeepChildren<Marker>(root));
    }

    [Fact]
    public void Destroying_all_children_empties_the_parent_at_once()
    {
        var parent = Root("Parent");
        var a = Child(parent, "A");
        var b = Child(parent, "B");
        GameUtils.DestroyAllChildren(parent);
        Assert.Empty(parent.Children);
        // The children are detached immediately but not yet destroyed: until Step they live on as
        // roots of the active scene, as the check on b shows.
        Assert.Null(a.Parent);
        Assert.False(a.IsDestroyed);
        Assert.Contains(b, world.ActiveScene.Roots);
        Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void Root_objects_are_read_when_the_enumeration_begins_and_afresh_each_time()
    {
        var first = Root("Manager");
        Root("Other");
        var seq = GameUtils.FindRootObjects("Manager");
        // Created after FindRootObjects has returned, yet part of the result: the roots are read
        // when enumeration starts, so seq must not be treated as a snapshot.
        var second = Root("Manager");
        Assert.Equal([first, second], seq.ToList());
        var third = Root("Manager");
        Assert.Equal([first, second, third], seq.ToList());
        Assert.Same(first, GameUtils.FindRootObject("Manager"));
        Assert.Null(GameUtils.FindRootObject("Missing"));
        using var e = seq.GetEnumerator();
        e.MoveNext();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void Names_below_a_node_with_the_node_itself_first()
    {
        var row = Root("Row");
        var inner = Child(row, "Row");
        var hidden = Child(row, "Row", active: false);
        Assert.Equal([row, inner, hidden], row.FindChildrenWithName("Row"));
        // Inactive nodes are included by default; only an explicit false drops the hidden one.
        Assert.Equal([row, inner], row.FindChildrenWithName("Row", includeInactive: false));
    }

    [Fact]
    public void Position_helpers_keep_the_components_not_given()
    {
        var parent = Root("P");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var t = Child(parent, "T");
        t.LocalPosition = new Vector3(1, 2, 3);
        // The position is in world space. With the parent at x = 10, world x 20 becomes local 10,
        // y 5 stays 5, and the given z of 99 is ignored in favour of the existing 3.
        t.SetPosXY(new Vector3(20, 5, 99));
        Assert.Equal(new Vector3(10, 5, 3), t.LocalPosition);
        t.SetLocalPosZ(-1);
        Assert.Equal(new Vector3(10, 5, -1), t.LocalPosition);
        t.SetLocalPosXY(new Vector3(0, 0, 50));
        Assert.Equal(new Vector3(0, 0, -1), t.LocalPosition);
        t.SetPosZ(4);
        Assert.Equal(new Vector3(10, 0, 4), t.Position);
        // World x 12 less the parent's 10 gives local 2; y and z, not given, keep their values.
        GameUtils.SetWorldPosVals(t, x: 12);
        Assert.Equal(new Vector3(2, 0, 4), t.LocalPosition);
        GameUtils.SetLocalPosVals(t, y: 7, z: 0);
        Assert.Equal(new Vector3(2, 7, 0), t.LocalPosition);
    }

    [Fact]
    public void Rectangles_are_carried_to_world_space_by_two_corners()
    {
        var t = Root("T");
        t.LocalPosition = new Vector3(5, 1, 0);
        t.LocalScale = new Vector3(2, -1, 1);
        // Corner (0, 0) maps to (5, 1) and corner (3, 2) to (11, -1). The negative y scale swaps
        // their vertical order, so the result is rebuilt from the minimum (5, -1) with size 6 by
        // 2.
        var r = GameUtils.TransformRect(t, new Mellowfen.Engine.Rendering.Rect(0, 0, 3, 2));
        Assert.Equal(new Mellowfen.Engine.Rendering.Rect(5, -1, 6, 2), r);
    }
}

public class CanvasLookupTests : SceneTest
{
    [Fact]
    public void The_canvas_is_the_active_node_named_canvas_and_kept_until_it_is_gone()
    {
        Assert.Null(GameUtils.GetCanvas());
        var hidden = Root("Canvas");
        hidden.SetActive(false);
        // An inactive node named Canvas does not count, so initialising with nothing else in the
        // scene throws.
        Assert.Throws<InvalidOperationException>(GameUtils.FindInCanvasInit);
        var canvas = Root("Canvas");
        var ok = Child(Child(canvas, "Popup"), "Ok");
        // No successful initialisation came before this call, so the lookup finds the canvas on
        // its own.
        Assert.Same(ok, GameUtils.FindInCanvas("Ok"));
        Assert.Same(canvas, GameUtils.GetCanvas());
        Assert.Null(GameUtils.FindInCanvas(""));
        Assert.Throws<InvalidOperationException>(() => GameUtils.FindInCanvasGO("Missing"));

        world.Destroy(canvas);
        Step();
        // Once the held canvas is destroyed, the next lookup moves on to the new one; a stale
        // reference would make it miss this Ok.
        var next = Root("Canvas");
        var ok2 = Child(next, "Ok");
        Assert.Same(ok2, GameUtils.FindInCanvasGO("Ok"));
        Assert.Same(next, GameUtils.GetCanvas());
    }

    [Fact]
    public void Canvas_items_keep_the_first_node_of_each_name()
    {
        var canvas = Root("Canvas");
        var a = Child(canvas, "A");
        // A second A below the first must neither replace the entry nor make building the
        // dictionary fail on a duplicate key.
        Child(a, "A");
        GameUtils.InitCanvasItems(canvas);
        Assert.Same(a, GameUtils.CanvasItems!["A"]);
        Assert.Same(canvas, GameUtils.CanvasItems!["Canvas"]);
        GameUtils.FindInCanvasFinalize();
        Assert.Null(GameUtils.CanvasItems);
    }

    [Fact]
    public void Scales_multiply_up_to_the_canvas_or_to_the_root()
    {
        var top = Root("Top");
        top.LocalScale = new Vector3(10, 10, 10);
        var canvas = Child(top, "Canvas");
        canvas.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var panel = Child(canvas, "Panel");
        panel.LocalScale = new Vector3(2, 3, 1);
        var icon = Child(panel, "Icon");
        icon.LocalScale = new Vector3(2, 1, 1);
        // No canvas has been initialised yet, so the product runs up to Top: x is 2 * 2 * 0.5 * 10
        // = 20 and y is 1 * 3 * 0.5 * 10 = 15.
        Assert.Equal(new Vector3(20, 15, 10), GameUtils.LossyScaleInCanvas(icon));
        GameUtils.FindInCanvasInit();
        // Now the climb stops below the canvas, leaving out its scale and Top's: x is 2 * 2 = 4
        // and y is 1 * 3 = 3.
        Assert.Equal(new Vector3(4, 3, 1), GameUtils.LossyScaleInCanvas(icon));
        Assert.Equal(new Vector3(4, 3, 1), CanvasUtils.LossyScaleInCanvas(icon));
        // This node is not under the canvas, so the climb ends at the root and its own scale comes
        // back unchanged.
        var outside = Root("Outside");
        outside.LocalScale = new Vector3(3, 3, 3);
        Assert.Equal(new Vector3(3, 3, 3), GameUtils.LossyScaleInCanvas(outside));
    }
}
