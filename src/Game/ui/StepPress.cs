using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// One press, one step: the buttons that move the creation and play on (Next, Home, OK, Skip, Let's play) act once,
/// and another press within a third of a second, while the next step comes up, does nothing.
/// </summary>
public static class StepPress
{
    public const int SettleFrames = 20;

    static int lastFrame = int.MinValue / 2;

    static StepPress() => Statics.Register(() => lastFrame = int.MinValue / 2);

    /// <summary>The action, taken only when no step button acted in the last <see cref="SettleFrames"/> frames.</summary>
    public static Action Once(Action act) => () =>
    {
        if (World.CurrentOrNull is not { } world) return;
        int now = world.Clock.FrameCount;
        if (now - lastFrame < SettleFrames) return;
        lastFrame = now;
        act();
    };
}
