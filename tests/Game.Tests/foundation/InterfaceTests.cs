/*
 * Tests the GameUtils and ScreenUtils helpers for interface groups, pointer events, screen
 * measures, memory class and developer keys. The classes build on SceneTest, whose scene supplies
 * the nodes for the interface tests. The screen, DPI and key tests work by setting static state,
 * such as the UiSystem layout or the DeveloperBuild switches, before they call the helper. The
 * tests that lay out a screen reset it in a finally block, so a failed check does not leave its
 * size behind.
 */
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.Foundation;

public class InterfaceSwitchTests : SceneTest
{
    [Fact]
    public void Enable_switches_opacity_touches_and_controls_together()
    {
        var group = Root("Row").AddComponent<CanvasGroup>();
        GameUtils.Enable(group, false);
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksInput, group.Interactable));
        // Hiding a group leaves its node active, so components on it are not switched off.
        Assert.True(group.Node.ActiveSelf);
        GameUtils.Enable(group, true);
        Assert.Equal((1f, true, true), (group.Alpha, group.BlocksInput, group.Interactable));
    }

    [Fact]
    public void Enable_alpha_touches_only_the_opacity_and_enable_by_follows_another_group()
    {
        var group = Root("Card").AddComponent<CanvasGroup>();
        GameUtils.EnableAlpha(group, false);
        // A new group blocks input and is interactable, so those two values show that they were
        // left alone.
        Assert.Equal((0f, true, true), (group.Alpha, group.BlocksInput, group.Interactable));
        var src = Root("Src").AddComponent<CanvasGroup>();
        // Only this flag is turned off on the source, yet the target loses Interactable too:
        // BlocksInput alone decides for the whole group.
        src.BlocksInput = false;
        GameUtils.EnableBy(group, src);
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksInput, group.Interactable));
    }

    [Fact]
    public void Set_alpha_keeps_the_colour_so_zero_is_transparent_red_not_black()
    {
        var image = Root("Img").AddComponent<Image>();
        image.Color = new Color4(1, 0, 0, 1);
        image.SetAlpha(0f);
        Assert.Equal(new Color4(1, 0, 0, 0), image.Color);
        // Values above 1 are stored as given, without clamping.
        image.SetAlpha(1.5f);
        Assert.Equal(1.5f, image.Color.A);
    }

    sealed class Handler : Mellowfen.Engine.Scene.Component, IPointerHover, IPointerPress, IPointerRelease
    {
        public List<string> Calls { get; } = [];
        public void OnPointerEnter(PointerEvent e) => Calls.Add("enter");
        public void OnPointerExit(PointerEvent e) => Calls.Add("exit");
        public void OnPointerPress(PointerEvent e) => Calls.Add("down");
        public void OnPointerRelease(PointerEvent e) => Calls.Add("up");
    }

    /// <summary>
    /// Events go straight to the given node and do not bubble up to the parent. The combined call
    /// sends enter, down and up but no exit, and a node without handlers is accepted silently.
    /// </summary>
    [Fact]
    public void Triggered_pointer_events_reach_the_nodes_own_handlers_in_order()
    {
        var parent = Root("Parent");
        var parentHandler = parent.AddComponent<Handler>();
        var button = Child(parent, "Button");
        var handler = button.AddComponent<Handler>();
        GameUtils.TriggerPointerEnterDownUpEvents(button);
        GameUtils.TriggerPointerDownEvent(button);
        GameUtils.TriggerPointerUpEvent(button);
        Assert.Equal(["enter", "down", "up", "down", "up"], handler.Calls);
        Assert.Empty(parentHandler.Calls);
        GameUtils.TriggerPointerEnterDownUpEvents(Root("Plain"));
    }
}

public class ScreenTests : SceneTest
{
    [Fact]
    public void Screen_size_ratio_and_shape_come_from_the_laid_out_screen()
    {
        UiSystem.Layout(1080, 2340);
        try
        {
            Assert.Equal((1080, 2340), (GameUtils.ScreenWidth, GameUtils.ScreenHeight));
            // The ratio is width divided by height, about 0.46 for this phone shape and 0.75 for
            // the tablet shape below.
            Assert.Equal(1080f / 2340f, GameUtils.GetDeviceAspectRatio(), 5);
            Assert.Equal(GameUtils.GetDeviceAspectRatio(), GameUtils.ScreenRatio);
            Assert.False(GameUtils.IsDeviceTabletAspectRatio());
            Assert.Equal(new System.Numerics.Vector2(1080, 2340), ScreenUtils.GetScreenSize());
            UiSystem.Layout(1536, 2048);
            Assert.True(ScreenUtils.IsDeviceTabletAspectRatio());
            Assert.Equal(0.75f, ScreenUtils.GetAspectRatio(), 5);
        }
        finally
        {
            UiSystem.Reset();
        }
    }

    /// <summary>
    /// With no valid reported value, 1080 x 1920 gives the guess of 460. Each of the first two
    /// calls logs a warning; the developer build gives the same guess without adding a line.
    /// </summary>
    [Fact]
    public void Dpi_is_the_reported_one_when_valid_else_a_guess_logged_outside_the_developer_build()
    {
        UiSystem.Layout(1080, 1920);
        try
        {
            var log = FoundationStatics.CaptureLog();
            Assert.Equal(460f, GameUtils.ScreenDPI());
            Assert.Equal(460f, ScreenUtils.GetScreenDPI());
            Assert.Equal(2, log.Count(l => l.Level == DevLog.Level.Warning));
            DeveloperBuild.IsOn = true;
            Assert.Equal(460f, GameUtils.ScreenDPI());
            Assert.Equal(2, log.Count);
            GameUtils.ReportedDpi = 400f;
            Assert.Equal(400f, GameUtils.ScreenDPI());
            // Two inches at the reported 400 dots per inch make 800 points.
            Assert.Equal(800f, GameUtils.InchesToScreenPoints(2f));
        }
        finally
        {
            UiSystem.Reset();
        }
    }

    [Fact]
    public void Memory_class_is_asked_of_the_android_side_and_fails_without_one()
    {
        Assert.Throws<PlatformNotSupportedException>(() => GameUtils.IsLowMemoryDevice());
        // One below 4831838208, which is 4.5 x 1024 x 1024 x 1024. The limit itself no longer
        // counts as low memory.
        GameUtils.TotalMemoryBridge = () => 4831838207L;
        Assert.True(GameUtils.IsLowMemoryDevice());
        GameUtils.TotalMemoryBridge = () => 4831838208L;
        Assert.False(GameUtils.IsLowMemoryDevice());
    }
}

public class DeveloperKeyTests : SceneTest
{
    /// <summary>
    /// Gives the same answer for held and just pressed, so one list of keys serves both kinds of
    /// query.
    /// </summary>
    sealed class Keys(params DevKey[] held) : IDeveloperKeyboard
    {
        public bool IsHeld(DevKey key) => held.Contains(key);
        public bool WentDown(DevKey key) => held.Contains(key);
    }

    /// <summary>
    /// The keys asked for are held down and a keyboard is attached, so only the switched-off
    /// DeveloperBuild.IsOn can explain the false results.
    /// </summary>
    [Fact]
    public void A_players_build_never_reacts_to_developer_keys()
    {
        DeveloperBuild.Keyboard = new Keys(DevKey.LeftShift, DevKey.LeftControl, DevKey.R);
        Assert.False(GameUtils.isEditorKey(DevKey.R));
        Assert.False(GameUtils.isEditorKeyDown(DevKey.R));
        Assert.False(GameUtils.isEditorLeftShift);
        Assert.False(GameUtils.isEditorLeftShiftDown);
        Assert.False(GameUtils.isEditorLeftControl);
    }

    [Fact]
    public void The_developer_build_reads_the_keyboard()
    {
        DeveloperBuild.IsOn = true;
        // No keyboard has been set yet, and the query must answer false instead of failing.
        Assert.False(GameUtils.isEditorKey(DevKey.R));
        DeveloperBuild.Keyboard = new Keys(DevKey.LeftControl, DevKey.R);
        Assert.True(GameUtils.isEditorKey(DevKey.R));
        Assert.True(GameUtils.isEditorKeyDown(DevKey.R));
        Assert.True(GameUtils.isEditorLeftControl);
        Assert.False(GameUtils.isEditorLeftShift);
    }

    /// <summary>
    /// IsOn is not set here, so the skip button works without the developer build. It stands for
    /// left shift alone, not for control, and stops as soon as the flag is cleared.
    /// </summary>
    [Fact]
    public void The_skip_button_acts_as_left_shift_in_every_build()
    {
        DeveloperBuild.SkipPressed = true;
        Assert.True(GameUtils.isEditorLeftShift);
        Assert.True(GameUtils.isEditorLeftShiftDown);
        Assert.False(GameUtils.isEditorLeftControl);
        DeveloperBuild.SkipPressed = false;
        Assert.False(GameUtils.isEditorLeftShift);
    }
}
