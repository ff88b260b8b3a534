namespace Mellowfen.Engine.Input;

/// <summary>
/// Where touches come from: the window host (the mouse is finger 0, Escape the back key), a script, a test.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Called once a frame. Adds every finger touching now to <paramref name="fingers"/> (it arrives empty)
    /// and sets <paramref name="backPressed"/> when the back key went down since the last poll.
    /// </summary>
    void Poll(List<RawFinger> fingers, ref bool backPressed);

    /// <summary>
    /// Called once a frame after <see cref="Poll"/>: how far the mouse wheel turned since the last poll
    /// (positive away from the player, one notch is 1) and where the pointer is. Sources without a wheel keep the default.
    /// </summary>
    void PollWheel(ref float wheel, ref System.Numerics.Vector2 pointer) { }
}
