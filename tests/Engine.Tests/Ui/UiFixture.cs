using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>A fresh world with one scene built by the test, stepped until its components are alive.</summary>
sealed class UiFixture
{
    public World World { get; }
    public Node Canvas { get; private set; } = null!;

    public UiFixture(Action<Node> build, Vector2? reference = null)
    {
        Statics.ResetAll();
        Fonts.Folder = TestFontsFolder();
        World = new World();
        World.Scenes.Register("ui", b =>
        {
            Canvas = UiNodes.Canvas("Canvas", reference ?? new Vector2(1080, 1920), 0, b.World);
            build(Canvas);
        });
        World.Scenes.Load("ui");
        World.Step(1f / 60f);
    }

    public void Layout(int width = 540, int height = 960) => UiSystem.Layout(width, height);

    /// <summary>A finger at a window pixel for one frame each: down, then the given moves, then up.</summary>
    public void Touch(Vector2 down, params Vector2[] movesThenUp)
    {
        UiSystem.Pointer(0, down, true);
        for (int i = 0; i < movesThenUp.Length - 1; i++) UiSystem.Pointer(0, movesThenUp[i], true);
        UiSystem.Pointer(0, movesThenUp.Length > 0 ? movesThenUp[^1] : down, false);
    }

    internal static string TestFontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) return Path.Combine(dir.FullName, "content", "fonts");
        throw new DirectoryNotFoundException("content/fonts not found above the test output.");
    }
}
