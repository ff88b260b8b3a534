/*
 * Follows a panel's fades through the Hider states by advancing simulated time and reading the
 * CanvasGroup's opacity. Show leads through an optional DELAY and FADE_IN to SHOW; Hide fades out
 * and ends in HIDE with the node inactive. The checks rest on a fade-in of 0.7 s and a fade-out of
 * 0.2 s unless a test sets other lengths. Sample times lie just before and just after each change,
 * because summed frame times are not exact.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

[Collection("Statics")]
public class HiderTests : IDisposable
{
    readonly WidgetWorld w;
    readonly Hider hider;

    public HiderTests()
    {
        w = new WidgetWorld(c =>
        {
            var panel = UiNodes.Fill("Panel", c);
            panel.AddComponent<CanvasGroup>();
            panel.AddComponent<Hider>();
        });
        hider = w.Find("Panel").GetComponent<Hider>()!;
    }

    public void Dispose() => Statics.ResetAll();

    CanvasGroup Group => hider.Node.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// Brings the panel to full opacity; 0.8 s leaves a margin over the 0.7 s fade-in.
    /// </summary>
    void ShowFully()
    {
        hider.Show(0);
        w.Run(0.8f);
        Assert.Equal(Hider.State.SHOW, hider.CurrentState);
    }

    [Fact]
    public void The_first_show_forces_the_opacity_to_zero_and_fades_in_over_the_fade_in_duration()
    {
        // Starting opaque makes the reset visible: without it the first show would have nothing to
        // fade in from.
        Group.Alpha = 1f;
        hider.Show(0);
        Assert.Equal(0f, Group.Alpha);
        Assert.Equal(Hider.State.FADE_IN, hider.CurrentState);
        w.Run(0.35f);
        Assert.Equal(0.5f, Group.Alpha, 2);
        w.Run(0.35f);
        Assert.Equal(Hider.State.SHOW, hider.CurrentState);
        Assert.Equal(1f, Group.Alpha);
    }

    [Fact]
    public void With_no_fade_lengths_show_and_hide_take_effect_in_the_same_frame()
    {
        // With zero lengths both calls finish on their own, so no step is run before the checks.
        hider.FadeInDuration = 0;
        hider.FadeOutDuration = 0;
        hider.Show(0);
        Assert.Equal(Hider.State.SHOW, hider.CurrentState);
        Assert.Equal(1f, Group.Alpha);
        hider.Hide(false);
        Assert.Equal(Hider.State.HIDE, hider.CurrentState);
        Assert.False(hider.Node.ActiveSelf);
        Assert.Equal(0f, Group.Alpha);
    }

    [Fact]
    public void A_delayed_show_of_a_visible_panel_fades_out_waits_and_fades_in()
    {
        ShowFully();
        hider.Show(1.0f);
        Assert.Equal(Hider.State.DELAY, hider.CurrentState);
        w.Run(0.1f);
        // The fade-out runs inside the delay: half gone at 0.1 s, transparent at 0.2 s, then
        // waiting until the full second is over.
        Assert.Equal(0.5f, Group.Alpha, 2);
        w.Run(0.1f);
        Assert.Equal(0f, Group.Alpha, 3);
        w.Run(0.75f);
        // 0.95 s have passed, still short of the 1 s delay.
        Assert.Equal(Hider.State.DELAY, hider.CurrentState);
        Assert.Equal(0f, Group.Alpha, 3);
        // One frame more than the delay (sums of frame times fall a hair short of whole seconds).
        w.Run(0.07f);
        Assert.Equal(Hider.State.FADE_IN, hider.CurrentState);
        // The fade-in takes its whole 0.7 s after the delay: 0.65 s is too early, 0.72 s is
        // enough.
        w.Run(0.65f);
        Assert.Equal(Hider.State.FADE_IN, hider.CurrentState);
        w.Run(0.07f);
        Assert.Equal(Hider.State.SHOW, hider.CurrentState);
        Assert.Equal(1f, Group.Alpha);
    }

    [Fact]
    public void A_delay_with_no_fade_out_length_goes_transparent_at_once_instead_of_failing()
    {
        ShowFully();
        hider.FadeOutDuration = 0;
        hider.Show(0.5f);
        w.Step();
        Assert.Equal(0f, Group.Alpha);
        // Dividing elapsed time by a zero length could give NaN, which would spread through later
        // opacity arithmetic.
        Assert.False(float.IsNaN(Group.Alpha));
    }

    [Fact]
    public void Hide_fades_out_and_deactivates_the_panel_after_the_fade_out_duration()
    {
        ShowFully();
        hider.Hide(false);
        w.Run(0.1f);
        Assert.Equal(0.5f, Group.Alpha, 2);
        Assert.True(hider.Node.ActiveSelf);
        w.Run(0.1f);
        Assert.False(hider.Node.ActiveSelf);
        Assert.Equal(Hider.State.HIDE, hider.CurrentState);
    }

    [Fact]
    public void A_show_during_a_fade_out_fades_in_from_the_partial_opacity_over_the_whole_fade_in()
    {
        ShowFully();
        hider.Hide(false);
        w.Run(0.1f);
        float partial = Group.Alpha;
        hider.Show(0);
        Assert.Equal(Hider.State.FADE_IN, hider.CurrentState);
        w.Run(0.35f);
        // From a partial opacity near 0.5, half the fade-in covers half the remaining distance:
        // 0.5 + 0.5 x 0.5 = 0.75.
        Assert.Equal(partial + (1 - partial) * 0.5f, Group.Alpha, 2);
        w.Run(0.3f);
        // At 0.65 s the fade is still running: starting half visible does not shorten it.
        Assert.Equal(Hider.State.FADE_IN, hider.CurrentState);
        w.Run(0.05f);
        Assert.Equal(Hider.State.SHOW, hider.CurrentState);
    }

    [Fact]
    public void Hide_now_after_init_hides_at_once_without_animation()
    {
        hider.Init();
        // No step is run in this test, so each change of the node's active flag has to happen
        // inside the call itself.
        hider.SetState(Hider.State.HIDE);
        Assert.False(hider.Node.ActiveSelf);
        hider.Show(0);
        Assert.True(hider.Node.ActiveSelf);
        hider.Hide(true);
        Assert.False(hider.Node.ActiveSelf);
    }
}
