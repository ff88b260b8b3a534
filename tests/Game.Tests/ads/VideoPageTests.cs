/*
 * Drives the cross-promo video page through a rig that steps the game frame by frame, checking how
 * scripted pauses, taps, the close button and links act on it. Show puts the Bexil clip, an
 * optional pause script, the video mode and the link in place before the carousel opens, then
 * hands back the rig and the page's controller. From there a test steps until the controller
 * reports a pause, calls VideoClicked or CloseClicked as a player would, and reads the state, the
 * hand or the page's node. Opened links, events and remote values sit in static members, so the
 * class joins the "Statics" collection, whose test classes do not run in parallel.
 */
using System.Numerics;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using static Kestrune.SDK.Ads.CrossPromoCampaigns.CampaignCreatives;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The carousel's video page on a video turn, with Bexil's fixture clip (10 s at 30 frames a second) and a script.</summary>
[Collection("Statics")]
public class VideoPageTests
{
    /// <summary>
    /// Points are fractions of the video's width and height. Action 0 waits for a tap and then
    /// plays on, while action 1 opens the campaign link on a tap.
    /// </summary>
    const string ContinueAt60 = """{"pauseData":[{"frame":60,"action":0,"points":[{"x":0.5,"y":0.5}]}]}""";
    const string ContinueThenOpen = """{"pauseData":[{"frame":30,"action":0,"points":[{"x":0.2,"y":0.3}]},{"frame":90,"action":1,"points":[{"x":0.3,"y":0.8},{"x":0.7,"y":0.8}]}]}""";

    /// <summary>
    /// The script, mode and link are set in the rig's setup callback because the page must find
    /// them when rig.Show() opens it. Mode 2 makes the page follow the script; with mode 1 the
    /// state stays None even if a script is given.
    /// </summary>
    static (CarouselRig Rig, CrossVideoController Video) Show(string? script, int mode = 2, string link = "https://example.org/bexil?x=1")
    {
        var rig = new CarouselRig(more: r =>
        {
            r.Creatives(CrossCampaign.Bexil, VIDEOS, "0-bexil-clip");
            if (script != null) r.Script(CrossCampaign.Bexil, "0-bexil-clip", script);
            CrossPromoRig.SetRemote("CrossPromoVideoMode", mode.ToString());
            CrossPromoRig.SetRemote("CrossLinkBexil", link);
        });
        rig.Show();
        var video = rig.Carousel.CrossVideo!;
        Assert.True(video.Node.ActiveSelf);
        return (rig, video);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frames. The
    /// limit of 900 steps is 15 seconds at 60 steps a second, enough for the 10 second clip, and it
    /// turns a pause that never comes into a failure rather than an endless loop.
    /// </summary>
    static void StepUntil(CarouselRig rig, Func<bool> done, int max = 900)
    {
        for (int i = 0; i < max && !done(); i++) rig.Step();
        Assert.True(done(), "did not happen in " + max + " frames");
    }

    static FingerTweener Hand(CrossVideoController video) => video.Node.FindDescendant(CrossVideoController.HAND)!.GetComponent<FingerTweener>()!;

    [Fact]
    public void A_continue_pause_stops_on_its_frame_with_a_tapping_hand_and_a_tap_plays_the_clip_to_its_end()
    {
        var (rig, video) = Show(ContinueAt60);
        Assert.Equal(PlayableState.BeforePause, video.State);
        StepUntil(rig, () => video.State == PlayableState.DuringPause);
        // Half a second more proves the clip is held on frame 60 and not just passing through it.
        rig.Step(30);
        Assert.Equal(60, video.Player!.Frame);
        Assert.False(video.Player.IsPlaying);
        var hand = Hand(video);
        Assert.True(hand.IsTweening);
        Assert.True(hand.Finger!.Node.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, hand.Node.Layout().AnchoredPosition);

        video.VideoClicked();
        Assert.False(hand.Finger.Node.ActiveSelf);
        Assert.True(video.Player.IsPlaying);
        // The last pause: the state stays, and the clip plays on to its end, which closes the page.
        Assert.Equal(PlayableState.DuringPause, video.State);
        StepUntil(rig, () => !video.Node.ActiveSelf);
        Assert.Equal(1f, video.Node.FindDescendant(CrossVideoController.CIRCLE_FILLING)!.GetComponent<Image>()!.FillAmount);
        Assert.Equal(new Mellowfen.Engine.Assets.Rgba32(0, 0, 0, 255), video.Player.Texture!.GetPixel(0, 0));
        Assert.True(rig.Carousel.Node.ActiveSelf);
    }

    [Fact]
    public void At_an_open_link_pause_a_tap_opens_the_campaign_and_closes_only_the_video_page()
    {
        var (rig, video) = Show(ContinueThenOpen);
        StepUntil(rig, () => video.State == PlayableState.DuringPause);
        Assert.Equal(30, video.Player!.Frame);
        var handAt = Hand(video).Node.Layout().AnchoredPosition;
        // Script points count from the top left, anchored positions from the centre with y
        // upwards. For (0.2, 0.3) that gives x = 0.2 - 0.5 = -0.3 of the width and y = 0.5 - 0.3 =
        // 0.2 of the height.
        Assert.Equal(-0.3f * video.PlayerRectSize.X, handAt.X, 0.01f);
        Assert.Equal(0.2f * video.PlayerRectSize.Y, handAt.Y, 0.01f);
        video.VideoClicked();
        // The index counts from zero, so 1 is the pause at frame 90. With a pause still ahead the
        // state returns to BeforePause, which the next StepUntil relies on to wait for a new
        // pause.
        Assert.Equal(1, video.PauseIndex);
        Assert.Equal(PlayableState.BeforePause, video.State);
        StepUntil(rig, () => video.State == PlayableState.DuringPause);
        Assert.Equal(90, video.Player.Frame);
        Assert.True(Hand(video).IsTweening);

        video.VideoClicked();
        Assert.False(video.Node.ActiveSelf);
        Assert.True(rig.Carousel.Node.ActiveSelf);
        // The configured link already has a query, so the tracking values are joined on with "&".
        Assert.Equal(["https://example.org/bexil?x=1&campaign=&adgroup=0&image=i-00-Bexil&video=v-0-bexil-clip"], CrossPromoRig.Opener.Opened);
        var click = Assert.Single(CrossPromoRig.Events, e => e.Name == "CrossAdClicked");
        Assert.Equal("Video", click.Data["AdFormat"]);
        Assert.Equal("v-0-bexil-clip", click.Data["VideoId"]);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(5.05f, false)]
    public void The_close_button_works_only_once_the_ring_is_full(float seconds, bool stillUp)
    {
        var (rig, video) = Show(null, mode: 1);
        // At 60 steps a second, 4 seconds is 240 steps and 5.05 seconds is 303, so the two cases
        // lie on either side of the moment the ring fills.
        rig.Step((int)(seconds * 60));
        video.CloseClicked();
        Assert.Equal(stillUp, video.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_script_taps_on_the_video_do_nothing()
    {
        // A script is supplied here, yet mode 1 leaves the state at None, so the tap has no pause
        // to act on.
        var (rig, video) = Show(ContinueAt60, mode: 1);
        Assert.Equal(PlayableState.None, video.State);
        rig.Step(70);
        video.VideoClicked();
        Assert.True(video.Player!.IsPlaying);
        Assert.True(video.Node.ActiveSelf);
        Assert.Empty(CrossPromoRig.Opener.Opened);
    }

    [Fact]
    public void Script_points_map_from_the_top_left_onto_the_fitted_video()
    {
        var (_, video) = Show(null, mode: 1);
        // The video fills the height of 1920 and its width follows from the ratio 0.564, about
        // 1082.9. The top left corner is therefore half of each away from the centre: (-541.4,
        // 960).
        Assert.Equal(new Vector2(1920 * 0.564f, 1920), video.PlayerRectSize);
        Assert.Equal(Vector2.Zero, video.ConvertRelativePointToAbsolute(new Vector2(0.5f, 0.5f)));
        Assert.Equal(new Vector2(-1920 * 0.564f / 2, 960), video.ConvertRelativePointToAbsolute(Vector2.Zero));
    }

    [Fact]
    public void An_adjust_link_at_an_open_link_pause_is_reported_and_the_video_stays_up()
    {
        var (rig, video) = Show("""{"pauseData":[{"frame":10,"action":1,"points":[{"x":0.5,"y":0.5}]}]}""", link: "adjust:xyz");
        StepUntil(rig, () => video.State == PlayableState.DuringPause);
        video.VideoClicked();
        // Unlike an ordinary link, which closes the page once opened, this one ends in a reported
        // exception and the page remains.
        Assert.True(video.Node.ActiveSelf);
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Exceptions, e => e.ToString().Contains("we no longer support the Adjust API"));
    }

    [Fact]
    public void Hiding_the_hand_stops_its_own_tweens_and_leaves_other_widgets_running()
    {
        // Two points make the hand travel between them, so a tween left running after Hide would
        // show up as a changed position.
        var (rig, video) = Show("""{"pauseData":[{"frame":5,"action":0,"points":[{"x":0.3,"y":0.8},{"x":0.7,"y":0.8}]}]}""");
        var other = UiNodes.Rect("Other", rig.Carousel.Node.Parent!);
        // This tween lasts 120 steps. The pause at frame 5 comes after roughly 10, and 20 and 60
        // more follow, so it is still under way at the final checks, provided Hide stops nothing
        // but the hand's tweens.
        var moving = Tweens.MoveAnchored(other.Layout(), new Vector2(500, 0), 2f);
        StepUntil(rig, () => video.State == PlayableState.DuringPause);
        rig.Step(20);
        var hand = Hand(video);
        Assert.True(hand.IsTweening);
        hand.Hide();
        var at = hand.Node.Layout().AnchoredPosition;
        rig.Step(60);
        Assert.Equal(at, hand.Node.Layout().AnchoredPosition);
        Assert.False(hand.Finger!.Node.ActiveSelf);
        Assert.True(moving.IsRunning);
        Assert.InRange(other.Layout().AnchoredPosition.X, 1, 499);
    }
}
