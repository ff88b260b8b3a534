using System.Numerics;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>A finger and a wheel the test moves by hand.</summary>
sealed class HandSource : IInputSource
{
    public Vector2? Finger;
    public float Wheel;
    public Vector2 Pointer;

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        if (Finger is { } at) fingers.Add(new RawFinger(0, at));
    }

    public void PollWheel(ref float wheel, ref Vector2 pointer)
    {
        wheel = Wheel;
        pointer = Pointer;
        Wheel = 0;
    }
}

/// <summary>
/// A whole engine host (input, UI layout and routing in the frame's phases) around one scene the test builds
/// under a 1080-unit canvas in a 540x960 window: one window pixel is two canvas units.
/// </summary>
sealed class HostFixture
{
    public readonly HandSource Hand = new();
    public EngineHost Host { get; }
    public Node Canvas { get; private set; } = null!;

    public HostFixture(Action<Node> build)
    {
        Statics.ResetAll();
        Fonts.Folder = FontsFolder();
        Host = new EngineHost(Hand);
        Host.World.Scenes.Register("ui", b =>
        {
            Canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, b.World);
            build(Canvas);
        });
        Host.World.Scenes.Load("ui");
        Frames(2);
    }

    public World World => Host.World;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(1f / 60f);
    }

    /// <summary>Puts the finger down at <paramref name="from"/>, moves it to <paramref name="to"/> in even steps, one a frame.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps)
    {
        Hand.Finger = from;
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Hand.Finger = Vector2.Lerp(from, to, i / (float)steps);
            Frames(1);
        }
    }

    public void Lift()
    {
        Hand.Finger = null;
        Frames(1);
    }

    /// <summary>A drag held still for a few frames before lifting, so nothing flicks.</summary>
    public void SlowDrag(Vector2 from, Vector2 to, int steps = 10)
    {
        DragTo(from, to, steps);
        Frames(20);
        Lift();
    }

    public void Flick(Vector2 from, Vector2 to, int steps = 3)
    {
        DragTo(from, to, steps);
        Lift();
    }

    static string FontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) return Path.Combine(dir.FullName, "content", "fonts");
        throw new DirectoryNotFoundException("content/fonts not found above the test output.");
    }
}

/// <summary>Scene pieces the scrolling tests share.</summary>
static class ScrollScenes
{
    /// <summary>A viewport filling its parent, masked, with a touch-catching backdrop and a top-anchored content of the given height.</summary>
    public static ScrollView Vertical(Node parent, string name, float contentHeight)
    {
        var view = UiNodes.Fill(name, parent);
        view.AddComponent<Image>().Color = new Color4(1, 1, 1, 0.1f);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = UiNodes.Rect(name + "Content", view).Layout();
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        scroll.Content = content;
        return scroll;
    }
}
