using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Text;

namespace Mellowfen.Game.Tests.ui;

/// <summary>A finger the test moves by hand.</summary>
sealed class Hand : IInputSource
{
    public Vector2? Finger;

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        if (Finger is { } at) fingers.Add(new RawFinger(0, at));
    }
}

/// <summary>
/// The main scene alone (no boot splash) in a 540x960 host with fresh statics and empty preferences, optionally
/// seeded. <see cref="Step"/> runs frames of 1/60 s.
/// </summary>
sealed class MainSceneRig
{
    public readonly Hand Hand = new();
    public EngineHost Host { get; }

    public MainSceneRig(Action<Preferences>? seed = null, Action<SceneBuilder>? build = null)
    {
        Statics.ResetAll();
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        DataFolder = Path.Combine(Path.GetTempPath(), "mellowfen-rig-" + Guid.NewGuid().ToString("N"));
        Mellowfen.Engine.Storage.DataFolder.Current = new Mellowfen.Engine.Storage.DataFolder(DataFolder);
        seed?.Invoke(Preferences.Current);
        DevLog.Written += (_, line) => Log.Add(line);
        Host = new EngineHost(Hand);
        Host.World.Scenes.Register(SceneNames.Main, build ?? MainSceneBuilder.Build);
        Host.World.Scenes.Load(SceneNames.Main);
    }

    public World World => Host.World;

    /// <summary>The rig's own data folder (the toy library keeps its folders there).</summary>
    public string DataFolder { get; }

    /// <summary>The developer log's lines since the rig was made.</summary>
    public List<string> Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>Down at <paramref name="from"/>, moved to <paramref name="to"/> in steps a frame apart, held still, lifted.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 10)
    {
        Hand.Finger = from;
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Hand.Finger = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        Step(10);
        Hand.Finger = null;
        Step();
    }

    public Node Node(string name) => FindIn(World, name) ?? throw new Xunit.Sdk.XunitException("No node " + name);

    public static Node? FindIn(World world, string name)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.FindDescendant(name) is { IsDestroyed: false } n) return n;
        return null;
    }

    public static void ThreePages(Preferences prefs) => prefs.SetInt("PaintedProtosMode", 0);
}
