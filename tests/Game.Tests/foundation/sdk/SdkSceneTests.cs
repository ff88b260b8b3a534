/*
 * Exercises the SDK's scene helpers on small node trees: searches by name, tag and type below a
 * component, lookups across loaded scenes, log lines tagged with class and node, and the cached
 * canvas lookup. Each test builds its tree with Root and Child, hangs marker components on it, and
 * compares the returned references, so both identity and order count. The logging tests start
 * CaptureLog before the calls they check, because they compare the whole captured list.
 */
using Kestrune.SDK.Extensions;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.Foundation.Sdk;

public class ComponentFindTests : SceneTest
{
    [Fact]
    public void Named_descendants_come_in_walk_order_and_the_source_is_never_tested()
    {
        var p = Root("R");
        var source = p.AddComponent<Marker>();
        var q = Child(p, "Q");
        var r = Child(q, "R");
        var s = Child(p, "S");
        // The source's own node is also named R but is left out. The walk is depth first: r, below
        // Q, comes before s, although s sits one level higher.
        Assert.Equal([r, s], source.FindNamedTransforms("R", "S"));
        // Tree order decides the single result, not argument order: S is asked for first, yet r is
        // met first.
        Assert.Same(r, source.FindNamedTransform("S", "R"));
        Assert.Null(source.FindNamedTransform("Nope"));
    }

    [Fact]
    public void Tagged_descendants_and_components_of_named_ones()
    {
        var p = Root("P");
        p.Tag = "UI";
        var source = p.AddComponent<Marker>();
        var a = Child(p, "Image");
        a.Tag = "UI";
        var b = Child(p, "Image");
        var bm = b.AddComponent<OtherMarker>();
        var c = Child(b, "Icon");
        var cm = c.AddComponent<OtherMarker>();
        Assert.Same(a, source.FindTaggedTransform("UI"));
        // The source's node carries the tag UI too and is skipped; a tag that matches nothing adds
        // nothing.
        Assert.Equal([a], source.FindTaggedTransforms("UI", "None"));
        Assert.Same(bm, source.FindChild<OtherMarker>("Image"));
        Assert.Equal([bm, cm], source.FindChildren<OtherMarker>("Image", "Icon"));
        Assert.Equal([cm], source.FindChildren<OtherMarker>(new List<string> { "Icon" }));
        // The one Marker sits on the source, and both named descendants lack it, so the result is
        // null.
        Assert.Null(source.FindChild<Marker>("Image", "Icon"));
        var rect = c.AddComponent<Mellowfen.Engine.Ui.RectLayout>();
        Assert.Same(rect, source.FindRectTransform("Icon"));
        Assert.Null(source.FindRectTransform("Image"));
        Assert.True(source.Has<Marker>());
        Assert.False(source.Has<OtherMarker>());
    }

    [Fact]
    public void Root_objects_of_the_active_and_of_all_scenes_and_components_by_type()
    {
        world.Scenes.Register("Extra", b => { });
        var first = Root("Manager");
        var m1 = first.AddComponent<Marker>();
        var hidden = Child(first, "Hidden", active: false);
        var m2 = hidden.AddComponent<Marker>();
        world.Scenes.LoadAdditive("Extra");
        Step();
        var extraScene = world.Scenes.Find("Extra")!;
        Assert.Same(first, SceneUtils.FindRootObject("Manager"));
        Assert.Equal([first], SceneUtils.FindRootObjects("Manager"));
        // The starting scene and Extra are both loaded; Extra is empty, so the matches below come
        // from the first scene.
        Assert.Equal(2, world.Scenes.LoadedScenes.Count);
        Assert.Contains(extraScene, world.Scenes.LoadedScenes);
        // m2 sits on an inactive node, so it is found when inactive objects are asked for and left
        // out otherwise.
        Assert.Equal([m1], SceneUtils.FindByTypeAllScenes<Marker>(includeInactive: false));
        Assert.Equal([m1, m2], SceneUtils.FindByTypeAllScenes<Marker>(includeInactive: true));
        Assert.Equal([first], SceneUtils.FindRootObjectsAllScenes("Manager"));
    }
}

public class ComponentLoggingTests : SceneTest
{
    [Fact]
    public void Lines_carry_the_class_name_the_text_and_the_node_name()
    {
        var log = FoundationStatics.CaptureLog();
        var carousel = Root("Carousel").AddComponent<Marker>();
        Assert.Same(carousel, carousel.LogMessage("Closing"));
        carousel.LogWarning("{0} of {1}", 3, 1.5);
        carousel.LogDisabling();
        Assert.Equal([(DevLog.Level.Info, "Marker::Closing [Carousel]"), (DevLog.Level.Warning, "Marker::3 of 1.5 [Carousel]"),
            (DevLog.Level.Info, "Marker::Disabling [Carousel]")], log);
    }

    [Fact]
    public void A_null_exception_is_logged_then_raised_with_the_text_alone()
    {
        var log = FoundationStatics.CaptureLog();
        var c = Root("Ad").AddComponent<Marker>();
        // The exception carries the formatted text without the class prefix and node suffix that
        // the log line gets.
        var e = Assert.Throws<NullReferenceException>(() => c.LogNullException("no {0}", "policy"));
        Assert.Equal("no policy", e.Message);
        Assert.Equal([(DevLog.Level.Error, "Marker::no policy [Ad]")], log);
    }
}

public class CanvasUtilsTests : SceneTest
{
    [Fact]
    public void A_missing_canvas_is_logged_and_looked_up_again_on_the_next_use()
    {
        var log = FoundationStatics.CaptureLog();
        Assert.Null(CanvasUtils.GetCanvas());
        // The failed lookup leaves two entries and is not remembered as a result, so a canvas
        // created afterwards can still be found.
        Assert.Equal([(DevLog.Level.Info, "Initializing CanvasUtils"), (DevLog.Level.Error, "CanvasUtils Couldn't find object: Canvas")], log);
        var canvas = Root("Canvas");
        var banner = Child(Child(canvas, "Ads"), "Banner");
        Assert.Same(banner, CanvasUtils.FindInCanvas("Banner"));
        Assert.Same(banner, CanvasUtils.FindEntityInCanvas("Banner"));
        Assert.Null(CanvasUtils.FindInCanvas(""));
        Assert.Null(CanvasUtils.FindInCanvas(null!));
        Assert.Same(canvas, CanvasUtils.GetCanvas());
        // Two entries came from the failed lookup, so the later calls added one between them: the
        // found canvas is kept, and empty or null names return null without logging an error each
        // time.
        Assert.Equal(3, log.Count);
    }
}
