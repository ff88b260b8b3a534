using Mellowfen.Engine.Input;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>The desktop's finger: the left mouse button is finger 0, Escape is the back key.</summary>
public sealed class MouseInputSource : IInputSource
{
    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
            fingers.Add(new RawFinger(0, Raylib_cs.Raylib.GetMousePosition()));
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) backPressed = true;
    }

    public void PollWheel(ref float wheel, ref System.Numerics.Vector2 pointer)
    {
        wheel += Raylib_cs.Raylib.GetMouseWheelMove();
        pointer = Raylib_cs.Raylib.GetMousePosition();
    }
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
