using Mellowfen.Engine;
using Mellowfen.Engine.Input;

/// <summary>The fingers the toy on stage listens to: the engine host's input, set when a session starts.</summary>
public static class StageInput
{
    static StageInput() => Statics.Register(() => Current = null);

    public static InputState? Current { get; set; }
}
