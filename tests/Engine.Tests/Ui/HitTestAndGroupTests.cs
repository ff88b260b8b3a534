/*
 * Checks that drawing and hit testing agree on node order, activity and CanvasGroup settings. Each
 * test builds a small canvas, runs Layout, then queries UiSystem at window positions or draws into
 * a DrawList2D and inspects the vertices. Sizes are given in canvas units, which are half a window
 * pixel, so a 300-unit box reaches 75 px from the centre. UiSystem is static, which is why the
 * class belongs to the Statics collection.
 */
using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class HitTestAndGroupTests
{
    static readonly Vector2 Centre = new(270, 480);

    static Image Box(Node parent, string name, Vector2 size)
    {
        var node = UiNodes.Rect(name, parent).At(new Vector2(0.5f, 0.5f), size);
        return node.AddComponent<Image>();
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_are_hit_first()
    {
        Image? back = null, front = null, ghost = null;
        var ui = new UiFixture(canvas =>
        {
            back = Box(canvas, "Back", new Vector2(600, 600));
            front = Box(canvas, "Front", new Vector2(300, 300));
            ghost = Box(canvas, "Ghost", new Vector2(900, 900));
            ghost.HitTarget = false;
        });
        ui.Layout();

        Assert.Same(front, UiSystem.HitTest(Centre));
        Assert.Same(back, UiSystem.HitTest(Centre + new Vector2(120, 0)));   // outside Front (75 px half size), inside Back
        Assert.Null(UiSystem.HitTest(new Vector2(5, 5)));                    // only the ghost is there
        var list = new DrawList2D();
        UiSystem.Draw(list);
        // Three quads of six vertices: Ghost is still drawn, as HitTarget only takes it out of hit
        // testing.
        Assert.Equal(3, list.VertexCount / 6);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        Image? inner = null;
        var ui = new UiFixture(canvas =>
        {
            var outer = UiNodes.Fill("Outer", canvas);
            outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var middle = UiNodes.Fill("Middle", outer);
            middle.AddComponent<CanvasGroup>().Alpha = 0.5f;
            inner = Box(middle, "Inner", new Vector2(100, 100));
            inner.Color = new Color4(1, 1, 1, 0.8f);
        });
        ui.Layout();
        var list = new DrawList2D();
        UiSystem.Draw(list);

        // Only Inner has an image, so the first vertex is its own. The two group alphas and the
        // colour's alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, list.Batch(0).Vertices[0].Color.A, 4);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_touches_through_and_one_not_interactable_keeps_buttons_quiet()
    {
        Image? below = null;
        Node? overlay = null, buttonNode = null;
        var ui = new UiFixture(canvas =>
        {
            below = Box(canvas, "Below", new Vector2(500, 500));
            buttonNode = below.Node;
            buttonNode.AddComponent<Button>();
            // Overlay is a later sibling that fills the canvas, so its image would be hit before
            // Below if its group blocked input.
            overlay = UiNodes.Fill("Overlay", canvas);
            overlay.AddComponent<Image>();
            overlay.AddComponent<CanvasGroup>().BlocksInput = false;
        });
        ui.Layout();
        int clicks = 0;
        buttonNode!.GetComponent<Button>()!.Clicked += () => clicks++;

        Assert.Same(below, UiSystem.HitTest(Centre));
        ui.Touch(Centre);
        Assert.Equal(1, clicks);

        // The group sits on the button's own node, and the count must stay at 1 from the earlier
        // touch.
        buttonNode.AddComponent<CanvasGroup>().Interactable = false;
        ui.Touch(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inactive_nodes_are_neither_drawn_nor_hit()
    {
        Image? box = null;
        var ui = new UiFixture(canvas => box = Box(canvas, "Box", new Vector2(200, 200)));
        box!.Node.SetActive(false);
        ui.Layout();
        Assert.Null(UiSystem.HitTest(Centre));
        var list = new DrawList2D();
        UiSystem.Draw(list);
        // The vertex count shows that the inactive box adds nothing to the draw list, not merely
        // that it is transparent.
        Assert.Equal(0, list.VertexCount);
    }
}
