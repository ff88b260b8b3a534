using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

/// <summary>
/// A fresh engine with one canvas (the stand-in main canvas) built by the test, stepped in frames of 1/60 s
/// of virtual time. The canvas is laid out for a 1080 x 1920 window unless told otherwise.
/// </summary>
sealed class WidgetWorld
{
    public const float Frame = 1f / 60f;

    public EngineHost Host { get; }
    public World World => Host.World;
    public Node Canvas { get; private set; } = null!;

    public WidgetWorld(Action<Node> build, int width = 1080, int height = 1920, Vector2? reference = null, bool mainCanvas = true)
    {
        Statics.ResetAll();
        Host = new EngineHost();
        Host.SetScreenSize(width, height);
        // The screen's size is known from the first frame on, as in the running game.
        UiSystem.Layout(width, height);
        World.Scenes.Register("widgets", b =>
        {
            Canvas = UiNodes.Canvas("Canvas", reference ?? new Vector2(1080, 1920), 0, b.World);
            build(Canvas);
        });
        World.Scenes.Load("widgets");
        if (mainCanvas) VoruruvUI.canvas = null;
        Step();
        if (mainCanvas) VoruruvUI.canvas = Canvas.GetComponent<RectLayout>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed (rounded to frames).</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public Node Find(string name) => Canvas.FindDescendant(name) ?? throw new InvalidOperationException("no node " + name);
}
