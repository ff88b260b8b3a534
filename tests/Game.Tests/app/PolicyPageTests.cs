/*
 * Opens a policy page over the running menu and scrolls it by wheel or by drag until its end must
 * be in view. OpenPage goes through the in-app browser and returns the page's view, text box and
 * label. The test first makes sure that the box is as tall as the laid-out text, then scrolls, and
 * at last compares the lower edges of box and view on screen.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Game.Tests.App;

/// <summary>The policy pages in the in-app browser's overlay: the whole text can be brought into view by drag and by wheel.</summary>
[Collection("Statics")]
public class PolicyPageTests
{
    /// <summary>The page as the desktop's in-app browser shows it, in the window's overlays over the game.</summary>
    static (RectLayout View, RectLayout Text, Label Label) OpenPage(MainSceneRig rig, int link)
    {
        var overlays = new WindowOverlays(() => rig.World);
        var browser = new Mellowfen.Platform.Browser.DesktopInAppBrowser(Path.Combine(AppContext.BaseDirectory, "content", "pages"), overlays);
        // The result also proves that the page was found among the local files.
        Assert.Equal(Mellowfen.Platform.Browser.BrowserOpenResult.LocalPage, browser.Open(link == 1 ? AppManager.PRIVACY_PAGE : AppManager.TERMS_PAGE, "Mellowfen"));
        rig.Step(3);
        // Destroyed roots are passed over and the last match is taken, which is the page just
        // opened.
        var root = rig.World.PersistentScene.Roots.Last(r => r is { IsDestroyed: false, Name: WindowOverlays.RootName });
        var view = root.FindDescendant(WindowOverlays.PageViewName)!.Layout();
        var text = view.Node.FindDescendant(WindowOverlays.TextName)!;
        return (view, text.Layout(), text.GetComponent<Label>()!);
    }

    /// <summary>The lower edge on screen (window pixels, y down).</summary>
    static float BottomOf(RectLayout r) =>
        MathF.Max(Vector2.Transform(new Vector2(r.Rect.X, r.Rect.Y), r.ToScreen).Y, Vector2.Transform(new Vector2(r.Rect.X, r.Rect.Y + r.Rect.Height), r.ToScreen).Y);

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_whole_page_scrolls_into_view_down_to_its_last_line(int link, bool wheel)
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        var (view, text, label) = OpenPage(rig, link);
        var layout = label.Build(1f, withAtlas: false);
        // Guards against an empty page, which would pass the scroll check without any scrolling.
        Assert.True(layout.Lines.Count > 5, "the page has its lines");
        // If the box were shorter than its text, its end could come into view with the last lines
        // still cut off.
        Assert.True(text.Size.Y >= layout.PreferredHeight - 1, $"the text's box holds every line ({text.Size.Y} of {layout.PreferredHeight})");
        var centre = UiPlace.ScreenPosition(view.Node);
        // Twelve drags of 400 pixels cover 4800 at most, so a much longer page would need more
        // strokes.
        for (int i = 0; i < 12; i++)
        {
            // Screen y grows downwards, so the drag runs from below the centre to above it and
            // pulls the later text up.
            if (wheel) UiSystem.Wheel(centre, -3);
            else rig.Swipe(centre + new Vector2(0, 200), centre - new Vector2(0, 200), 6);
            rig.Step();
        }
        Assert.True(BottomOf(text) <= BottomOf(view) + 1, $"the last line in view ({BottomOf(text)} below {BottomOf(view)})");
    }
}
