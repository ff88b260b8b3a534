/*
 * Runs the cross promotion carousel frame by frame under a simulated finger and checks its paging,
 * arrows, drags, closing, remote settings and video turns. CarouselRig registers the fixture
 * campaigns, builds the host, canvas and carousel, then lets one frame pass. A test calls Show,
 * which fixes the campaign order, and steps two frames before it uses the pager in Carousel.Snap.
 * Time moves only through Step, so Drag and Tap step the host themselves, and tests add frames to
 * let the content settle.
 */
using System.Numerics;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using static Kestrune.SDK.Ads.CrossPromoCampaigns.CampaignCreatives;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The carousel on a canvas of its own in a 540x960 host (a canvas unit is half a pixel), with fixture campaigns.</summary>
sealed class CarouselRig
{
    public readonly Hand Hand = new();

    /// <summary>
    /// The more callback runs after the images are registered and before the host and carousel
    /// exist, so a test can add clips, scripts or remote values that are in place by the first
    /// Show.
    /// </summary>
    public CarouselRig(int campaigns = 3, Action<CrossPromoRig>? more = null)
    {
        Rig = new CrossPromoRig();
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        // The game itself is left out, so it takes no place in the count: three campaigns are
        // Bexil, Vombrik and Torvy, in that order, and Bexil's image is named 00-Bexil.
        foreach (var c in CrossPromoCampaigns.AllCampaigns().Where(c => c != CrossCampaign.Mellowfen).Take(campaigns))
            Rig.Creatives(c, IMAGES, "00-" + c);
        more?.Invoke(Rig);
        Host = new EngineHost(Hand, Rig.World);
        var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, Rig.World);
        Carousel = CrossPromoBuilder.Build(canvas);
        // Subscribed before any Show, because the first page is reported during Show itself and
        // would otherwise be missing from Shown.
        Carousel.OnCampaignPanelShowing += p => Shown.Add(p.Campaign);
        Step();
    }

    public CrossPromoRig Rig { get; }
    public EngineHost Host { get; }
    public CrossPromoCarousel Carousel { get; }
    public List<CrossCampaign> Shown { get; } = [];

    /// <summary>
    /// A scripted draw of 0 falls on the first campaign, so the order, and with it the lead page,
    /// is the same on each call unless a lead was forced.
    /// </summary>
    public IReadOnlyList<CampaignPanel> Show()
    {
        CrossPromoRig.Draws(0f);
        return Carousel.Show(CrossPromoRig.Campaigns.ChooseMainCampaignAndSort());
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    public float ContentX => Carousel.CrossPromoContent!.AnchoredPosition.X;

    public bool LeftArrow => Carousel.MoveLeftButton!.Node.ActiveSelf;
    public bool RightArrow => Carousel.MoveRightButton!.Node.ActiveSelf;

    /// <summary>Finger down at x, moved sideways by dx window pixels over <paramref name="frames"/> frames, lifted.</summary>
    public void Drag(float x, float dx, int frames)
    {
        Hand.Finger = new Vector2(x, 480);
        Step();
        // The finger rests at x for a frame first, then moves in equal parts: dx -120 over 10
        // frames is 12 pixels, or 24 canvas units, per frame.
        for (int i = 1; i <= frames; i++)
        {
            Hand.Finger = new Vector2(x + dx * i / frames, 480);
            Step();
        }
        Hand.Finger = null;
        Step();
    }

    public void Tap(Button button)
    {
        var r = button.Node.Layout();
        Span<Vector2> corners = stackalloc Vector2[4];
        r.GetScreenCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre. The press
        // and the release each need a frame of their own for the host to see both.
        Hand.Finger = (corners[0] + corners[2]) / 2;
        Step();
        Hand.Finger = null;
        Step();
    }
}

/// <summary>
/// The carousel and campaign state is partly static, and xUnit does not run classes of one
/// collection in parallel, so they cannot overwrite each other's fixtures.
/// </summary>
[Collection("Statics")]
public class CarouselTests
{
    [Fact]
    public void Pages_lie_side_by_side_and_the_arrows_follow_the_page_in_view()
    {
        var rig = new CarouselRig();
        var pages = rig.Show();
        Assert.Equal([CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy], pages.Select(p => p.Campaign));
        Assert.Equal("CrossPromotionCampaignPanel_Bexil", pages[0].Name);
        Assert.Equal("i-00-Bexil", pages[0].ImageID);
        Assert.Equal([CrossCampaign.Bexil], rig.Shown);
        Assert.False(rig.LeftArrow);
        Assert.True(rig.RightArrow);
        rig.Step(2);
        Assert.True(rig.Carousel.Snap!.IsInitialized);
        Assert.Equal([0f, -1080f, -2160f], rig.Carousel.Snap.Positions.Select(p => p.X));

        rig.Tap(rig.Carousel.MoveRightButton!);
        // If each frame covers a quarter of the remaining way, 1080 units shrink below the
        // tolerance of 0.5 in 27 frames, so 60 leave room for the tap and the idle frames.
        rig.Step(60);
        rig.Tap(rig.Carousel.MoveRightButton!);
        rig.Step(60);
        Assert.Equal(-2160f, rig.ContentX, 0.5f);
        Assert.Equal([CrossCampaign.Bexil, CrossCampaign.Vombrik, CrossCampaign.Torvy], rig.Shown);
        Assert.True(rig.LeftArrow);
        Assert.False(rig.RightArrow);
        // The right arrow is hidden on the last page; paging on from there does nothing.
        rig.Carousel.Snap.NextScreen();
        rig.Step(30);
        Assert.Equal(-2160f, rig.ContentX, 0.5f);
        Assert.Equal(3, rig.Shown.Count);
    }

    [Fact]
    public void Snapping_waits_two_idle_frames_and_moves_from_the_third()
    {
        var rig = new CarouselRig();
        rig.Show();
        rig.Step(2);
        rig.Carousel.Snap!.NextScreen();
        // LerpStep is 1 once a move is requested and rises by one in each idle frame. It reads 3
        // when the two are over, and the next frame covers 1080 / 4 = 270 units.
        Assert.Equal(1, rig.Carousel.Snap.LerpStep);
        rig.Step();
        rig.Step();
        Assert.Equal(0f, rig.ContentX);
        Assert.Equal(3, rig.Carousel.Snap.LerpStep);
        rig.Step();
        // A frame moves a quarter of the way (1/60 s x 15).
        Assert.Equal(-270f, rig.ContentX, 0.5f);
    }

    /// <summary>
    /// Ten frames last about 0.17 s and forty about 0.67 s, so the first two rows differ in speed
    /// alone. In the third, 300 pixels are 600 canvas units, past the middle of a page at 540.
    /// </summary>
    public static TheoryData<float, int, int> Drags => new()
    {
        // finger travel (window pixels, left is negative), frames, page reached
        { -120, 10, 1 },   // quick: 240 canvas units, less than half a page, moves one page
        { -120, 40, 0 },   // slow: snaps back to the nearest page
        { -300, 40, 1 },   // slow but past the middle: the nearest page is the next
        { -40, 5, 0 },     // quick but only 80 canvas units: not a swipe
        { 120, 10, 0 },    // quick to the right on the first page stays on the first
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_quick_swipe_moves_one_page_and_a_slow_drag_snaps_to_the_nearest(float dx, int frames, int page)
    {
        var rig = new CarouselRig();
        rig.Show();
        rig.Step(2);
        rig.Drag(400, dx, frames);
        rig.Step(90);
        Assert.Equal(page, rig.Carousel.Snap!.CurrentScreen);
        Assert.Equal(-1080f * page, rig.ContentX, 0.5f);
    }

    [Fact]
    public void A_drag_step_stops_the_snapping_and_ties_go_to_the_lower_page()
    {
        var rig = new CarouselRig();
        rig.Show();
        rig.Step(2);
        var snap = rig.Carousel.Snap!;
        snap.NextScreen();
        snap.OnDrag(PointerEvent.Synthetic(new Vector2(300, 480)));
        Assert.Equal(0, snap.LerpStep);
        // At -540 the content is 540 units from both page 0 (at 0) and page 1 (at -1080), an exact
        // tie.
        rig.Carousel.CrossPromoContent!.AnchoredPosition = new Vector2(-540, 0);
        Assert.Equal(0, snap.FindClosestScreen());
    }

    [Fact]
    public void A_single_page_shows_no_arrows_does_not_scroll_and_still_counts_as_seen()
    {
        var rig = new CarouselRig(campaigns: 1);
        rig.Show();
        Assert.False(rig.LeftArrow);
        Assert.False(rig.RightArrow);
        Assert.False(rig.Carousel.CrossPromoScrollRect!.Draggable);
        Assert.Equal([CrossCampaign.Bexil], rig.Shown);
        rig.Step(2);
        rig.Drag(400, -200, 10);
        rig.Step(30);
        Assert.Equal(0f, rig.ContentX);
    }

    [Fact]
    public void Close_removes_the_pages_and_the_pager_so_a_later_show_drives_only_its_own()
    {
        var rig = new CarouselRig();
        rig.Show();
        rig.Step(2);
        var first = rig.Carousel.Snap!;
        rig.Carousel.Close();
        rig.Step();
        Assert.False(rig.Carousel.Node.ActiveSelf);
        Assert.True(first.IsDestroyed);
        Assert.Empty(rig.Carousel.CrossPromoContent!.Node.Children);
        Assert.Equal(60, rig.Host.World.Clock.TargetFrameRate);

        // One tap must move exactly one page and the content must hold three pages, not six. A
        // pager or pages left from the first show would upset these numbers.
        rig.Show();
        rig.Step(2);
        rig.Tap(rig.Carousel.MoveRightButton!);
        rig.Step(60);
        Assert.Equal(1, rig.Carousel.Snap!.CurrentScreen);
        Assert.Equal(-1080f, rig.ContentX, 0.5f);
        Assert.Equal(3, rig.Carousel.CrossPromoContent.Node.Children.Count);
    }

    /// <summary>
    /// The native value drives both the ad mode and the footer: 1 shrinks the content to 0.75,
    /// shows the footer and turns the safe area fitter off. The first row's colour is written as 0.
    /// Colour 5 names no background and falls back to index 0; null leaves the default, PurpleBtn.
    /// </summary>
    [Theory]
    [InlineData(0, "1", 1f, true, "RedBtn")]
    [InlineData(1, "5", 0.75f, false, "RedBtn")]
    [InlineData(0, null, 1f, true, "PurpleBtn")]
    public void Remote_settings_pick_the_button_colour_the_footer_and_the_native_ad_look(int native, string? color, float scale, bool fitters, string shown)
    {
        var rig = new CarouselRig(campaigns: 2);
        CrossPromoRig.SetRemote("CrossPromoNativeAdMode", native.ToString());
        CrossPromoRig.SetRemote("CrossPromoFooter", native.ToString());
        if (color != null) CrossPromoRig.SetRemote("CrossPromoBexilButtonColor", color == "1" ? "0" : color);
        CrossPromoRig.SetRemote("CrossPromoBexilButtonText", "PLAY FREE");
        var page = rig.Show()[0].Root.Node;
        Assert.Equal(scale, rig.Carousel.Content!.Node.LocalScale.X);
        Assert.Equal(native == 1, page.FindDescendant(CrossPromoCarousel.FOOTER)!.ActiveSelf);
        Assert.Equal(fitters, page.FindDescendant("TopArea")!.GetComponent<ResizeBySafeAreaTop>()!.Enabled);
        var active = CrossPromoCarousel.ItemButtonBackgroundNames.Where(n => page.FindDescendant(n)!.ActiveSelf).ToList();
        Assert.Equal([shown], active);
        Assert.Equal("PLAY FREE", page.FindDescendant(shown)!.FindDescendant("Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void With_the_default_counter_the_first_third_and_fifth_carousels_have_a_video_page()
    {
        var rig = new CarouselRig(more: r => r.Creatives(CrossCampaign.Bexil, VIDEOS, "0-bexil-clip"));
        var turns = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // Bexil leads each time, so the alternation comes from the turn counter alone. The
            // second page has no clip registered and keeps an empty VideoID on video turns as
            // well.
            var pages = rig.Show();
            turns.Add(CrossPromoCarousel.IsLastVideo);
            Assert.Equal(CrossPromoCarousel.IsLastVideo ? "v-0-bexil-clip" : "", pages[0].VideoID);
            Assert.Equal("", pages[1].VideoID);
            rig.Carousel.Close();
            rig.Step();
        }
        Assert.Equal([true, false, true, false, true], turns);
    }

    [Theory]
    [InlineData(1, "1", true, false)]
    [InlineData(2, "1", true, true)]
    [InlineData(0, "1", false, false)]
    public void A_video_turn_sets_the_clip_and_passes_its_script_only_in_playable_mode(int mode, string counterMax, bool video, bool script)
    {
        const string json = "{\"pauseData\":[{\"frame\":30,\"action\":0,\"points\":[{\"x\":0.5,\"y\":0.5}]}]}";
        var rig = new CarouselRig(more: r =>
        {
            r.Creatives(CrossCampaign.Bexil, VIDEOS, "0-bexil-clip").Script(CrossCampaign.Bexil, "0-bexil-clip", json);
            CrossPromoRig.SetRemote("CrossPromoVideoMode", mode.ToString());
            CrossPromoRig.SetRemote("CrossPromoVideoCounterMax", counterMax);
        });
        for (int i = 0; i < 2; i++)
        {
            rig.Show();
            Assert.Equal(video, CrossPromoCarousel.IsLastVideo);
            var controller = rig.Carousel.CrossVideo!;
            Assert.Equal(video ? "0-bexil-clip" : null, controller.Clip?.Name);
            Assert.Equal(script, controller.PlayableData != null);
            if (video) Assert.Equal("i-00-Bexil", controller.CreativeImageID);
            rig.Carousel.Close();
            rig.Step();
        }
        // Video mode 0 leaves the turn counter alone.
        if (mode == 0) Assert.Equal(1, CrossPromoCarousel.VideoCounter);
    }

    [Fact]
    public void A_video_turn_is_used_up_when_the_lead_campaign_has_no_clip()
    {
        // Only Vombrik has a clip, but the draw of 0 puts Bexil in the lead. The first carousel is
        // due a video by the counter, finds none for its lead and still advances the count.
        var rig = new CarouselRig(more: r => r.Creatives(CrossCampaign.Vombrik, VIDEOS, "0-vombrik-clip"));
        rig.Show();
        Assert.False(CrossPromoCarousel.IsLastVideo);
        rig.Carousel.Close();
        rig.Step();
        // The second carousel is no video turn, even though its lead would have a clip.
        CrossPromoRig.Campaigns.ForceInterstitialCampaign(CrossCampaign.Vombrik, "");
        rig.Carousel.Show(CrossPromoRig.Campaigns.ChooseMainCampaignAndSort());
        Assert.False(CrossPromoCarousel.IsLastVideo);
    }
}

