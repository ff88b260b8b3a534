using Mellowfen.Engine;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.scenes;

[Collection("Statics")]
public class FirstScreensTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-game-" + Guid.NewGuid().ToString("N"));

    public FirstScreensTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    internal static Node? Find(World world, string name)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.FindDescendant(name) is { IsDestroyed: false } n) return n;
        return null;
    }

    /// <summary>The fun-area toggle of the two-page bar, in window pixels.</summary>
    public const string TapFunToggle = "at 150 tap 270 895";

    /// <summary>Preferences of a player past the first creation, so the first screen is the tabs menu.</summary>
    internal static void PastOnboarding(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "prefs.json"), "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
    }

    /// <summary>A remote configuration under which the gate of a first run passes without a screen.</summary>
    internal static void NoGate(string dataFolder)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "platform"));
        File.WriteAllText(Path.Combine(dataFolder, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
    }

    [Fact]
    public void The_splash_covers_the_main_menu_then_fades_and_leaves()
    {
        var session = GameSession.Start(new DataFolder(data));

        session.RunFrames(10);
        var splash = Find(session.Host.World, BootSceneBuilder.SplashName);
        Assert.NotNull(splash);
        Assert.Equal(1f, splash!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.NotNull(Find(session.Host.World, MainCanvasBuilder.CanvasName));

        session.RunFrames(190);
        Assert.Null(Find(session.Host.World, BootSceneBuilder.SplashName));
        // A first run opens on the default premade toy in play mode, under the gate.
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance!.GetState());
    }

    /// <summary>The main scene as built: every node in pre-order with its components' kinds.</summary>
    static List<string> Outline(World world)
    {
        var lines = new List<string>();
        void Walk(Node node, int depth)
        {
            lines.Add(new string(' ', depth) + node.Name + " " + string.Join(",", node.Components.Select(c => c.GetType().Name)) + (node.ActiveSelf ? "" : " off"));
            foreach (var child in node.Children) Walk(child, depth + 1);
        }
        foreach (var root in world.Scenes.Find(SceneNames.Main)!.Roots) Walk(root, 0);
        return lines;
    }

    [Fact]
    public void A_start_that_builds_the_main_scene_over_frames_keeps_the_dots_hopping_and_builds_it_as_in_one()
    {
        GameSession Start(string name)
        {
            Statics.ResetAll();
            string folder = Path.Combine(data, name);
            NoGate(folder);
            PastOnboarding(folder);
            return GameSession.Start(new DataFolder(folder));
        }
        var once = Start("once");
        once.RunFrames(2);
        Assert.True(once.Host.World.Scenes.Find(SceneNames.Main)!.IsLoaded);
        once.RunFrames(1);
        var outline = Outline(once.Host.World);

        var staged = Start("staged");
        // A small share of each frame: the scene takes many frames on any machine.
        staged.Host.World.Scenes.StageBudget = TimeSpan.FromMilliseconds(2);
        staged.RunFrames(2);
        var dots = Find(staged.Host.World, BootSceneBuilder.DotsName)!.Children.Select(d => d.GetComponent<RectLayout>()!).ToList();
        var heights = new HashSet<string>();
        int frames = 0;
        while (staged.Host.World.Scenes.Building != null)
        {
            staged.RunFrames(1);
            frames++;
            heights.Add(string.Join(" ", dots.Select(d => d.AnchoredPosition.Y.ToString("0.0"))));
            Assert.Equal(1f, Find(staged.Host.World, BootSceneBuilder.SplashName)!.GetComponent<CanvasGroup>()!.Alpha);
        }

        // The scene takes many frames, in which the dots are seen at many heights.
        Assert.True(frames >= 10, frames + " frames");
        Assert.True(heights.Count >= frames / 2, string.Join(" | ", heights));
        // A frame on, once the virtualised lists have laid out their rows (a scene built over frames has its rectangles
        // a frame earlier, so its lists may do that in its first frame already).
        staged.RunFrames(1);
        Assert.Equal(outline, Outline(staged.Host.World));
        staged.RunFrames(200);
        Assert.Null(Find(staged.Host.World, BootSceneBuilder.SplashName));
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
    }

    [Fact]
    public void A_scripted_tap_on_a_tab_toggle_turns_the_page()
    {
        NoGate(data);
        PastOnboarding(data);
        var session = GameSession.Start(new DataFolder(data), ScriptedInputSource.FromText(TapFunToggle));

        session.RunFrames(149);
        Assert.Equal(0, VoruruvUI.CurrentTab);

        session.RunFrames(40);
        Assert.Equal(1, VoruruvUI.CurrentTab);
        Assert.Equal(1, VoruruvUI.TabScroller!.CurrentPage);
    }

    [Fact]
    public void A_tap_while_the_splash_shows_does_not_reach_the_menu()
    {
        var session = GameSession.Start(new DataFolder(data), ScriptedInputSource.FromText("at 20 tap 270 895"));
        session.RunFrames(60);
        Assert.Equal(0, VoruruvUI.CurrentTab);
        Assert.False(AudioManager.Instance!.IsSoundPlaying("BtnClick"));
    }
}
