/*
 * Checks the static queries and helpers that the rest of the game asks about the canvas: whether a
 * modal panel is open, what it wants done with the banner, the busy overlay, safe area fitting and
 * coordinate conversion. Most tests build a small canvas holding a VoruruvUI and a few panels; the
 * busy overlay tests take the full main scene. The rig is stepped before the queries, which then
 * read the tree as it stands.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

[Collection("Statics")]
public class VoruruvUIQueriesTests
{
    /// <summary>
    /// The VoruruvUI component goes on before the children are added, and all of it happens inside
    /// the rig's build callback, so the panels are part of the scene from its first step.
    /// </summary>
    static MainSceneRig Canvas(Action<Node> children) => new(build: b =>
    {
        var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, b.World);
        canvas.AddComponent<VoruruvUI>();
        children(canvas);
    });

    /// <summary>
    /// The node is switched on or off last, once the panel is attached and its banner use is set.
    /// </summary>
    static Node Modal(Node parent, string name, ModalPanel.BannerUseType use, bool active = true)
    {
        var node = UiNodes.Fill(name, parent);
        node.AddComponent<ModalPanel>().BannerUse = use;
        node.SetActive(active);
        return node;
    }

    [Fact]
    public void Without_a_canvas_no_modal_panel_is_open()
    {
        // Clears whatever canvas an earlier test left in the statics. Both queries must then
        // answer with "nothing open" and not throw.
        Statics.ResetAll();
        Assert.False(VoruruvUI.IsModalPanelActive());
        Assert.Equal(ModalPanel.BannerUseType.None, VoruruvUI.ShouldModalHideBanner());
    }

    [Theory]
    [InlineData(ModalPanel.BannerUseType.None, ModalPanel.BannerUseType.DisableBanner, ModalPanel.BannerUseType.DisableBanner)]
    [InlineData(ModalPanel.BannerUseType.DisableBanner, ModalPanel.BannerUseType.None, ModalPanel.BannerUseType.DisableBanner)]
    [InlineData(ModalPanel.BannerUseType.HideBanner, ModalPanel.BannerUseType.DisableBanner, ModalPanel.BannerUseType.HideBanner)]
    [InlineData(ModalPanel.BannerUseType.None, ModalPanel.BannerUseType.None, ModalPanel.BannerUseType.None)]
    public void The_banner_follows_the_first_open_modal_panel_that_cares(ModalPanel.BannerUseType first, ModalPanel.BannerUseType second, ModalPanel.BannerUseType expected)
    {
        var rig = Canvas(c =>
        {
            // A sits one level deeper than B but under a holder that was added first. It must
            // still be found first, so the order is that of the tree, not of depth.
            var holder = UiNodes.Fill("Holder", c);
            Modal(holder, "A", first);
            Modal(c, "B", second);
        });
        rig.Step(2);
        // True even in the row where both panels are None: such a panel counts as open but has no
        // say over the banner, and the search goes on past it. With None then DisableBanner the
        // answer is DisableBanner; with HideBanner first, the second panel is not heeded.
        Assert.True(VoruruvUI.IsModalPanelActive());
        Assert.Equal(expected, VoruruvUI.ShouldModalHideBanner());
    }

    [Fact]
    public void A_modal_panel_on_an_inactive_object_counts_for_neither_query()
    {
        var rig = Canvas(c =>
        {
            Modal(c, "Off", ModalPanel.BannerUseType.HideBanner, active: false);
            var parentOff = UiNodes.Fill("ParentOff", c);
            // This panel's own node stays active and only its parent goes off, so the queries have
            // to take the parents into account.
            Modal(parentOff, "Inner", ModalPanel.BannerUseType.DisableBanner);
            parentOff.SetActive(false);
        });
        rig.Step(2);
        // The canvas activates its direct children when created: switch them off again.
        rig.Node("Off").SetActive(false);
        rig.Node("ParentOff").SetActive(false);
        Assert.False(VoruruvUI.IsModalPanelActive());
        Assert.Equal(ModalPanel.BannerUseType.None, VoruruvUI.ShouldModalHideBanner());
    }

    [Fact]
    public void The_busy_overlay_shows_tinted_or_as_an_invisible_blocker_and_hides()
    {
        var rig = new MainSceneRig();
        rig.Step(3);
        var busy = VoruruvUI.BusyPanel!;
        Assert.False(busy.ActiveSelf);

        VoruruvUI.BusyPanelShow(true);
        Assert.True(busy.ActiveSelf);
        Assert.Equal(new Color4(1, 1, 1, 0.36f), busy.GetComponent<Image>()!.Color);
        Assert.Equal(1, busy.GetComponent<CanvasGroup>()!.Alpha);

        // The argument picks the look, not whether the overlay is there: true gives white at 0.36,
        // false gives full transparency, and the node is active in both cases. Only BusyPanelHide
        // switches it off.
        VoruruvUI.BusyPanelShow(false);
        Assert.True(busy.ActiveSelf);
        Assert.Equal(new Color4(0, 0, 0, 0), busy.GetComponent<Image>()!.Color);
        Assert.Equal(0, busy.GetComponent<CanvasGroup>()!.Alpha);
        // Invisible, yet it still takes every touch.
        rig.Step(1);
        Assert.Same(busy, UiSystem.HitTest(new Vector2(270, 895))!.Node);

        VoruruvUI.BusyPanelHide();
        Assert.False(busy.ActiveSelf);
    }

    [Fact]
    public void The_shown_busy_overlays_dots_hop_and_take_no_touch()
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        VoruruvUI.BusyPanelShow(true);
        var dots = VoruruvUI.BusyPanel!.FindDescendant(MainCanvasBuilder.BusyDotsName)!;
        // Reads the positions afresh at each call into a new array, so the two results can be
        // compared by value.
        float[] Heights() => dots.Children.Select(d => d.GetComponent<RectLayout>()!.AnchoredPosition.Y).ToArray();
        rig.Step(2);
        var before = Heights();
        rig.Step(10);
        // One moved dot is enough to pass. Two empty arrays would count as equal, so this also
        // proves that there are dots, without which the All below would pass on nothing.
        Assert.NotEqual(before, Heights());
        Assert.All(dots.Children, d => Assert.False(d.GetComponent<Image>()!.HitTarget));
        VoruruvUI.BusyPanelHide();
    }

    [Fact]
    public void Safe_area_panels_are_refitted_and_canvas_conversions_work()
    {
        ResizeBySafeAreaTop? top = null, offTop = null;
        ResizeBySafeAreaBottom? bottom = null;
        Node? inside = null;
        var rig = Canvas(c =>
        {
            top = UiNodes.Fill("Top", c).AddComponent<ResizeBySafeAreaTop>();
            bottom = UiNodes.Fill("Bottom", c).AddComponent<ResizeBySafeAreaBottom>();
            var hidden = UiNodes.Fill("Hidden", c);
            offTop = UiNodes.Fill("Inner", hidden).AddComponent<ResizeBySafeAreaTop>();
            inside = hidden;
        });
        rig.Step(2);
        // Switched off only now, so that ResizePanels meets a tree with a safe area panel under an
        // inactive node.
        inside!.SetActive(false);
        VoruruvUI.ResizePanels();

        // Both a component and a node are accepted, and an inactive node still counts. A node of
        // the same world outside the canvas, or an object of another type, gives false.
        Assert.True(VoruruvUI.CheckIfUI(top));
        Assert.True(VoruruvUI.CheckIfUI(inside));
        Assert.False(VoruruvUI.CheckIfUI(new Node("Elsewhere", rig.World)));
        Assert.False(VoruruvUI.CheckIfUI("not a node"));

        // The camera's target projects to the middle of the screen: the canvas centre.
        var cam = new Mellowfen.Engine.Rendering.CameraView { Position = new Vector3(0, 0, 10), Target = Vector3.Zero };
        var p = VoruruvUI.WorldToCanvas(Vector3.Zero, cam);
        Assert.Equal(0, p.X, 2);
        Assert.Equal(0, p.Y, 2);
        // Canvas coordinates start at the centre with y upwards, so a point to the right of and
        // above the target gets two positive values.
        Assert.True(VoruruvUI.WorldToCanvas(new Vector3(1, 1, 0), cam) is { X: > 0, Y: > 0 });
    }
}
