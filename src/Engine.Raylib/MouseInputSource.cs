using Mellowfen.Engine.Input;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// The desktop's fingers: the left mouse button is finger 0; the right button, or the left one with Ctrl held,
/// adds a second finger mirrored through the window's centre, for pinching. Escape is the back key.
/// </summary>
public sealed class MouseInputSource : IInputSource
{
    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        bool left = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        bool ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        var frame = PortraitFrame.Current;
        var size = new System.Numerics.Vector2(frame.Width, frame.Height);
        MirroredFinger.AddFingers(fingers, PortraitFrame.FromWindow(Raylib_cs.Raylib.GetMousePosition()), size, left, right || (left && ctrl));
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) backPressed = true;
    }

    public void PollWheel(ref float wheel, ref System.Numerics.Vector2 pointer)
    {
        wheel += Raylib_cs.Raylib.GetMouseWheelMove();
        pointer = PortraitFrame.FromWindow(Raylib_cs.Raylib.GetMousePosition());
    }
}

/// <summary>A script's touches, written in the 540 x 960 design, placed in the window's portrait frame.</summary>
public sealed class FramedScriptSource(IInputSource script) : IInputSource
{
    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        int before = fingers.Count;
        script.Poll(fingers, ref backPressed);
        for (int i = before; i < fingers.Count; i++) fingers[i] = fingers[i] with { Position = PortraitFrame.FromDesign(fingers[i].Position) };
    }

    public void PollWheel(ref float wheel, ref System.Numerics.Vector2 pointer) => script.PollWheel(ref wheel, ref pointer);
}

/// <summary>Feeds a script first and the mouse as well, so a demo script can run while a person watches.</summary>
public sealed class CombinedInputSource(IInputSource first, IInputSource second) : IInputSource
{
    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        first.Poll(fingers, ref backPressed);
        int scripted = fingers.Count;
        var more = new List<RawFinger>();
        second.Poll(more, ref backPressed);
        foreach (var f in more)
        {
            bool taken = false;
            for (int i = 0; i < scripted; i++) taken |= fingers[i].Index == f.Index;
            if (!taken) fingers.Add(f);
        }
    }

    public void PollWheel(ref float wheel, ref System.Numerics.Vector2 pointer)
    {
        first.PollWheel(ref wheel, ref pointer);
        second.PollWheel(ref wheel, ref pointer);
    }
}
