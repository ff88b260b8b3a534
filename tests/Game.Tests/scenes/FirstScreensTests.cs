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

    static Node? Find(World world, string name)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.FindDescendant(name) is { IsDestroyed: false } n) return n;
        return null;
    }

    /// <summary>A remote configuration under which the gate of a first run passes without a screen.</summary>
    internal static void NoGate(string dataFolder)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "platform"));
        File.WriteAllText(Path.Combine(dataFolder, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
    }

    [Fact]
    public void The_splash_covers_the_title_then_fades_and_leaves()
    {
        var session = GameSession.Start(new DataFolder(data));

        session.RunFrames(10);
        var splash = Find(session.Host.World, BootSceneBuilder.SplashName);
        Assert.NotNull(splash);
        Assert.Equal(1f, splash!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.NotNull(Find(session.Host.World, MainSceneBuilder.TitleCanvasName));

        session.RunFrames(190);
        Assert.Null(Find(session.Host.World, BootSceneBuilder.SplashName));
        Assert.NotNull(Find(session.Host.World, TitleScreen.StartButtonName));
    }

    [Fact]
    public void A_scripted_tap_on_play_changes_the_title_screen()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", "title-click.txt");
        NoGate(data);
        var session = GameSession.Start(new DataFolder(data), ScriptedInputSource.FromFile(script));

        session.RunFrames(149);
        var title = Find(session.Host.World, MainSceneBuilder.TitleCanvasName)!.GetComponent<TitleScreen>()!;
        var prompt = Find(session.Host.World, TitleScreen.PromptName)!.GetComponent<Label>()!;
        Assert.Equal(TitleScreen.WelcomeText, prompt.Text);

        session.RunFrames(5);
        Assert.Equal(1, title.Clicks);
        Assert.Equal(TitleScreen.StartedText, prompt.Text);
    }

    [Fact]
    public void A_tap_while_the_splash_shows_does_not_reach_the_title()
    {
        var session = GameSession.Start(new DataFolder(data), ScriptedInputSource.FromText("at 20 tap 270 672"));
        session.RunFrames(60);
        var title = Find(session.Host.World, MainSceneBuilder.TitleCanvasName)!.GetComponent<TitleScreen>()!;
        Assert.Equal(0, title.Clicks);
    }
}
