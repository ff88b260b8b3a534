using Mellowfen.Engine.Input;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Hosting;

/// <summary>
/// One running game, window or not: the world, the fingers and the UI wired into the frame's phases, and the
/// picture of the frame ready for a renderer. The window loop and the tests both drive it through <see cref="Step"/>.
/// </summary>
public sealed class EngineHost
{
    readonly FlatPass uiPass = new();
    readonly FlatPass backPass = new();

    public EngineHost(IInputSource? input = null, World? world = null)
    {
        World = world ?? new World();
        Input = new InputState(input) { IsOverUi = UiSystem.IsOverUi };
        World.InputPhase.Add(FeedInput);
        World.LayoutPhase.Add(() => UiSystem.Layout(ScreenWidth, ScreenHeight));
        World.RenderPhase.Add(BuildFrame);
    }

    public World World { get; }
    public InputState Input { get; }

    /// <summary>The keyboard for text fields: the window host's, or a queue in tests. Null types nothing.</summary>
    public ITextInputSource? TextInput { get; set; }

    readonly List<TextInputEvent> typed = new();

    /// <summary>What the window shows after the last step: the 3D passes, then the UI on top.</summary>
    public RenderFrame Frame { get; } = new();

    public Color4 Background { get; set; } = new(0.96f, 0.9f, 0.94f, 1f);

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Raised while the frame is built, before the UI pass: stages add their 3D and off-screen passes here.</summary>
    public event Action<RenderFrame>? BuildingFrame;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt) => World.Step(dt);

    void FeedInput()
    {
        Input.BeginFrame(World.Clock.DeltaTime, World.Clock.RealTime);
        var fingers = Input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            UiSystem.Pointer(fingers[i].Index, fingers[i].Position, fingers[i].IsDown);
        if (Input.Wheel != 0) UiSystem.Wheel(Input.WheelPosition, Input.Wheel);
        if (TextInput == null) return;
        typed.Clear();
        TextInput.Poll(typed);
        UiFocus.Deliver(typed);
    }

    void BuildFrame()
    {
        Frame.Clear();
        Frame.Background = Background;
        // Canvases with a negative sort order (backdrops) lie behind the 3D scene; the rest of the UI on top.
        backPass.List.Clear();
        UiSystem.Draw(backPass.List, behind: true);
        Frame.Passes.Add(backPass);
        SceneRendering.AddPasses(Frame);
        BuildingFrame?.Invoke(Frame);
        uiPass.List.Clear();
        UiSystem.Draw(uiPass.List, behind: false);
        Frame.Passes.Add(uiPass);
    }
}
