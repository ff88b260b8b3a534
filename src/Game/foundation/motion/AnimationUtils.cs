/*
 * Gives animation events a bound action to run by index, a way to hide the node, and a sound to
 * play by name.
 */
using Mellowfen.Engine.Scene;

/// <summary>Methods the animations' events call by name.</summary>
public class AnimationUtils : Component
{
    public Action? DisableAction;
    public List<Action?> eventHandlers = new();

    public void RunEventHandler(int index)
    {
        if (index >= 0 && index < eventHandlers.Count) eventHandlers[index]?.Invoke();
    }

    public void Disable()
    {
        Node.SetActive(false);
        // Runs after the node is already inactive.
        DisableAction?.Invoke();
    }

    public void PlayAudioFromManager(string audioname) => AudioManager.Instance?.Play(audioname);
}
