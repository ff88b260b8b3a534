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
}
