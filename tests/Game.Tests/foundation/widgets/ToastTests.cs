/*
 * Checks the toast: when it appears, what it shows, how long it stays and whether its text fits.
 * The constructor builds the panel and calls Init, so a test begins with a hidden toast that the
 * static NotificationPanel methods can reach. The animation decides when the panel goes away, so
 * the tests step frames up to just before and just after its end.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

[Collection("Statics")]
public class ToastTests : IDisposable
{
    readonly WidgetWorld w;
    readonly Node panel;

    /// <summary>
    /// xUnit runs this before each test, which therefore gets its own world and panel.
    /// </summary>
    public ToastTests()
    {
        w = new WidgetWorld(c => ToastPanelBuilder.Build(c));
        panel = w.Find(ToastPanelBuilder.PANEL);
        panel.GetComponent<NotificationPanel>()!.Init();
    }

    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// These look their node up on each read, so they show the current state, and the image is
    /// found even while it is inactive.
    /// </summary>
    Label Text => panel.FindDescendant(ToastPanelBuilder.TEXT)!.GetComponent<Label>()!;
    Node ImageNode => panel.FindDescendant(NotificationPanel.IMAGE)!;
    float Alpha => panel.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Init_hides_the_toast_and_an_empty_toast_without_image_shows_nothing()
    {
        Assert.False(panel.ActiveSelf);
        // Neither an empty nor a null text opens the panel when there is no image to show.
        NotificationPanel.ShowNotification("");
        NotificationPanel.ShowNotification(null);
        w.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_toast_shows_its_text_fades_in_and_deactivates_itself_after_its_animation()
    {
        NotificationPanel.ShowNotification("Unable to save Rizozid.");
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Unable to save Rizozid.", Text.Text);
        Assert.False(ImageNode.ActiveSelf);
        w.Run(0.5f);
        Assert.True(Alpha > 0.95f, "alpha " + Alpha);
        // Brings the total to two frames before the end of the animation. The three frames after
        // it cross the end.
        w.Run(ToastPanelBuilder.SHOW_SECONDS - 0.5f - 2 * WidgetWorld.Frame);
        Assert.True(panel.ActiveSelf);
        w.Step(3);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_second_toast_replaces_text_and_image_without_restarting_the_animation()
    {
        NotificationPanel.ShowNotification("first");
        w.Run(1.5f);
        var sprite = new Sprite(new Mellowfen.Engine.Assets.TextureData(4, 4));
        var img = new Node("Src", w.World).AddComponent<Image>();
        img.Sprite = sprite;
        // Called 1.5 s into the first toast. The contents change at once, but the running
        // animation goes on.
        NotificationPanel.ShowNotification("second", false, img, 1f);
        Assert.Equal("second", Text.Text);
        Assert.True(ImageNode.ActiveSelf);
        Assert.Same(sprite, ImageNode.GetComponent<Image>()!.Sprite);
        // The first toast's animation ends on time: 2.5 s after the first call, not after the second.
        w.Run(ToastPanelBuilder.SHOW_SECONDS - 1.5f + 2 * WidgetWorld.Frame);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_toast_lasts_its_animation_divided_by_the_speed(float speed)
    {
        NotificationPanel.ShowNotification("x", false, null, speed);
        // At speed 2 the 2.5 s become 1.25 s, at 0.5 they become 5 s. The checks three frames to
        // either side leave room for rounding to whole frames.
        float length = ToastPanelBuilder.SHOW_SECONDS / speed;
        w.Run(length - 3 * WidgetWorld.Frame);
        Assert.True(panel.ActiveSelf);
        w.Run(6 * WidgetWorld.Frame);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void An_image_with_empty_text_shows_the_image_and_rich_text_turns_br_into_line_feeds()
    {
        var img = new Node("Src", w.World).AddComponent<Image>();
        // An image alone is reason enough to show the toast, even with an empty text.
        NotificationPanel.ShowNotification("", false, img, 1f);
        Assert.True(panel.ActiveSelf);
        Assert.True(ImageNode.ActiveSelf);
        Assert.Equal("", Text.Text);

        NotificationPanel.ShowNotificationRichText("<b>Hi</b><br>there");
        // Only the br is replaced in the stored text; the bold tags stay in and are left out of
        // ShownText.
        Assert.Equal("<b>Hi</b>\nthere", Text.Text);
        Assert.True(Text.RichText);
        Assert.Equal("Hi\nthere", Text.ShownText);
        // The second toast came without an image, so the one of the first must not remain.
        Assert.False(ImageNode.ActiveSelf);
    }

    [Fact]
    public void A_toast_after_the_last_one_ended_plays_its_animation_from_the_start()
    {
        NotificationPanel.ShowNotification("one");
        w.Run(ToastPanelBuilder.SHOW_SECONDS + 0.1f);
        Assert.False(panel.ActiveSelf);
        NotificationPanel.ShowNotification("two");
        w.Step();
        Assert.True(Alpha < 0.5f);
        // One frame in, the time is about 0.017 s and rounds to 0.0. A time left over from the
        // first toast would be near its end.
        Assert.Equal(0f, panel.GetComponent<StateAnimator>()!.BaseLayer.Time, 1);
    }

    [Theory]
    [InlineData(UnlockElementPopup.NoAdsText)]
    [InlineData(UnlockElementPopup.NoNetworkText)]
    [InlineData("Unable to save Rizozid.")]
    public void The_toasts_text_fits_inside_its_bubble(string text)
    {
        // The text is measured with the real fonts from the test's output folder, since the widths
        // depend on them.
        Mellowfen.Engine.Text.Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        NotificationPanel.ShowNotification(text);
        w.Step();
        var layout = Text.Build(1f, withAtlas: false);
        Assert.True(layout.PreferredHeight <= Text.Layout.Rect.Height, $"{layout.PreferredHeight} tall in {Text.Layout.Rect.Height}");
        // Checked line by line, because a long word that cannot wrap may be too wide although the
        // height fits.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= Text.Layout.Rect.Width, $"'{l.Text}' is {l.Width} wide"));
    }
}
