using System.Numerics;
using Mellowfen.Engine.Input;

namespace Mellowfen.Engine.Tests.Input;

/// <summary>A source the test moves by hand: set where fingers are, then step a frame.</summary>
sealed class FakeSource : IInputSource
{
    public readonly Dictionary<int, Vector2> Down = [];
    public bool Back;

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        foreach (var (index, at) in Down) fingers.Add(new RawFinger(index, at));
        backPressed = Back;
        Back = false;
    }
}

/// <summary>An input state stepped at 60 frames a second, recording every event it raises.</summary>
sealed class Rig
{
    public readonly FakeSource Source = new();
    public readonly InputState Input;
    public readonly List<string> Raised = [];
    int _frame;

    public Rig()
    {
        Input = new InputState(Source);
        Input.FingerDown += f => Raised.Add($"Down{f.Index}");
        Input.DragStarted += f => Raised.Add($"DragStart{f.Index}");
        Input.Dragged += f => Raised.Add($"Drag{f.Index}");
        Input.Held += f => Raised.Add($"Hold{f.Index}");
        Input.DragEnded += f => Raised.Add($"DragEnd{f.Index}");
        Input.FingerUp += f => Raised.Add($"Up{f.Index}");
        Input.Tapped += f => Raised.Add($"Tap{f.Index}");
        Input.Back += () => Raised.Add("Back");
    }

    public int Frame => _frame;

    public void Step()
    {
        Input.BeginFrame(1f / 60, _frame / 60.0);
        _frame++;
    }
}
