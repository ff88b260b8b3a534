/*
 * Checks the count of open modal panels, the banner rule derived from them, and the quit and flash
 * popups. ModalPanel counts panels statically as their nodes are switched on and off, while
 * VoruruvUI searches the main canvas, which WidgetWorld sets to the canvas built by the test. The
 * popup tests call Show, Confirm, Cancel or Hide and read the state at once; only the flash needs
 * stepped frames, since a timer and an animation close it.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

[Collection("Statics")]
public class ModalAndPopupTests : IDisposable
{
    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// Makes a panel with its banner use set and then gives its node the wanted active state.
    /// Panels are closed unless asked otherwise, and the order of calls under one parent becomes
    /// their hierarchy order.
    /// </summary>
    static ModalPanel Modal(Node parent, string name, ModalPanel.BannerUseType use, bool active = false)
    {
        var n = UiNodes.Rect(name, parent);
        n.AddComponent<ModalPanel>().BannerUse = use;
        n.SetActive(active);
        return n.GetComponent<ModalPanel>()!;
    }

    [Fact]
    public void The_modal_count_follows_every_enable_and_disable_and_names_the_panel()
    {
        ModalPanel a = null!, b = null!;
        var w = new WidgetWorld(c =>
        {
            a = Modal(c, "A", ModalPanel.BannerUseType.HideBanner);
            b = Modal(c, "B", ModalPanel.BannerUseType.HideBanner);
        });
        var opened = new List<string>();
        var closed = new List<string>();
        // Subscribed after the build, so switching the panels off while the scene is made is not
        // recorded.
        ModalPanel.OnEnableAction += opened.Add;
        ModalPanel.OnDisableAction += closed.Add;
        Assert.False(ModalPanel.IsAnyActive());
        a.Node.SetActive(true);
        b.Node.SetActive(true);
        a.Node.SetActive(false);
        Assert.True(ModalPanel.IsAnyActive());
        // Two opened and one closed leaves a count of 1.
        Assert.Equal(1, ModalPanel.PanelCount);
        b.Node.SetActive(false);
        Assert.False(ModalPanel.IsAnyActive());
        Assert.Equal(["A", "B"], opened);
        Assert.Equal(["A", "B"], closed);
        Assert.NotNull(w);
    }

    [Fact]
    public void The_banner_rule_takes_the_first_open_panel_in_hierarchy_order_whose_use_is_not_none()
    {
        ModalPanel outer = null!, nested = null!, later = null!, none = null!;
        Node elsewhere = null!;
        var w = new WidgetWorld(c =>
        {
            none = Modal(c, "NoneFirst", ModalPanel.BannerUseType.None, active: true);
            outer = Modal(c, "Outer", ModalPanel.BannerUseType.None);
            nested = Modal(outer.Node, "Nested", ModalPanel.BannerUseType.DisableBanner);
            later = Modal(c, "Later", ModalPanel.BannerUseType.HideBanner);
        });
        // Only None panels open: the banner follows the screen state.
        Assert.Equal(ModalPanel.BannerUseType.None, VoruruvUI.ShouldModalHideBanner());
        Assert.True(VoruruvUI.IsModalPanelActive());

        later.Node.SetActive(true);
        Assert.Equal(ModalPanel.BannerUseType.HideBanner, VoruruvUI.ShouldModalHideBanner());

        // A nested popup comes before a later sibling in hierarchy order.
        nested.Node.SetActive(true);
        // Nested is switched on itself, but its parent is still closed, so it is not open and
        // Later decides.
        Assert.Equal(ModalPanel.BannerUseType.HideBanner, VoruruvUI.ShouldModalHideBanner());
        outer.Node.SetActive(true);
        // Opening Outer opens Nested with it. In hierarchy order NoneFirst and Outer are skipped
        // for their None, and Nested is reached before Later.
        Assert.Equal(ModalPanel.BannerUseType.DisableBanner, VoruruvUI.ShouldModalHideBanner());

        // A modal panel outside the main canvas counts for the count only.
        none.Node.SetActive(false);
        later.Node.SetActive(false);
        // Closing Outer also takes Nested out of play, although Nested's own flag stays on.
        outer.Node.SetActive(false);
        // This node hangs under the world and not under the canvas, so the search through the
        // canvas does not find it, while the static count does.
        elsewhere = new Node("Elsewhere", w.World);
        elsewhere.AddComponent<ModalPanel>();
        Assert.False(VoruruvUI.IsModalPanelActive());
        Assert.True(ModalPanel.IsAnyActive());
        Assert.Equal(ModalPanel.BannerUseType.None, VoruruvUI.ShouldModalHideBanner());
    }

    [Fact]
    public void The_quit_popup_keeps_the_latest_callbacks_and_runs_them_as_its_buttons_say()
    {
        QuitPopup popup = null!;
        StateAnimator inner = null!;
        var w = new WidgetWorld(c =>
        {
            var p = UiNodes.Fill("QuitPopup", c);
            popup = p.AddComponent<QuitPopup>();
            inner = UiNodes.Fill(QuitPopup.INNER_PANEL, p).AddComponent<StateAnimator>();
            p.SetActive(false);
        });
        var calls = new List<string>();
        // Skipping the animation is done by disabling the inner panel's animator, so the popup
        // stands there at once.
        popup.Show(() => calls.Add("confirm1"), () => calls.Add("cancel1"), skipAnim: true);
        Assert.True(popup.IsActive);
        Assert.False(inner.Enabled);
        popup.Show(() => calls.Add("confirm2"), () => calls.Add("cancel2"));
        // Already open: only the callbacks changed, the animator stayed as it was.
        Assert.False(inner.Enabled);

        popup.Cancel();
        Assert.False(popup.IsActive);
        popup.Cancel(); // closed: ignored
        Assert.Equal(["cancel2"], calls);

        popup.Show(null, null);
        // The popup was closed before this Show, so a normal opening turns the animator on again
        // after the earlier skip.
        Assert.True(inner.Enabled);
        popup.Confirm(); // no callbacks: it only closes
        Assert.False(popup.IsActive);

        popup.Show(() => calls.Add("confirm3"), () => calls.Add("cancel3"));
        popup.Confirm();
        popup.Show(null, () => calls.Add("cancel4"));
        popup.Confirm(); // the confirm callback was forgotten after it ran
        // The fourth confirm adds nothing: its Show passed null, and confirm3 is not kept from the
        // time before.
        Assert.Equal(["cancel2", "confirm3"], calls);
        Assert.NotNull(w);
    }

    [Fact]
    public void A_confirm_callback_that_reopens_the_popup_keeps_its_new_callbacks()
    {
        QuitPopup popup = null!;
        var w = new WidgetWorld(c => popup = UiNodes.Fill("QuitPopup", c).AddComponent<QuitPopup>());
        int second = 0;
        // The confirm callback opens the popup again while Confirm is still running. This works
        // only if Confirm closes the popup and forgets its callbacks before it runs the callback;
        // otherwise the reopened popup would be closed or lose its new callback.
        popup.Show(() => popup.Show(() => second++, null), null);
        popup.Confirm();
        Assert.True(popup.IsActive);
        // Runs the callback set by the inner Show, so the counter goes from 0 to 1.
        popup.Confirm();
        Assert.Equal(1, second);
        Assert.NotNull(w);
    }

    [Fact]
    public void The_flash_hides_itself_through_its_disappear_animation_after_its_longest_time()
    {
        FlashPanel flash = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Fill("FlashPanel", c);
            var animator = n.AddComponent<StateAnimator>();
            animator.AddState("Idle");
            // The clip's event at its end calls Disable on the AnimationUtils of the same node,
            // and that is what finally hides the panel.
            animator.AddState("Disappear", new AnimationClip("Disappear", 0.3f).AddEvent(0.3f, nameof(AnimationUtils.Disable)));
            animator.BaseLayer.FromAny("Disappear").When(FlashPanel.DISAPPEAR_TRIGGER);
            n.AddComponent<AnimationUtils>();
            flash = n.AddComponent<FlashPanel>();
        });
        flash.Show(0.2f);
        // 0.18 s rounds to 11 frames, or 0.183 s, just short of the 0.2 s limit. The next 3 frames
        // reach 0.233 s and pass it.
        w.Run(0.18f);
        Assert.False(flash.IsHiding);
        w.Run(0.05f);
        Assert.True(flash.IsHiding);
        // Hiding has begun, but the node stays active until the 0.3 s clip has played out.
        Assert.True(flash.Node.ActiveSelf);
        w.Run(0.35f);
        Assert.False(flash.Node.ActiveSelf);

        flash.Show(5f);
        // An immediate hide needs no frame and does not wait for the 5 s or the animation.
        flash.Hide(true);
        Assert.False(flash.Node.ActiveSelf);
    }
}
