namespace Mellowfen.Engine.Scene;

/// <summary>An ordered list of hooks that later layers (input, animation, UI layout, rendering) register into one phase of the frame.</summary>
public sealed class FramePhase(string name)
{
    readonly List<Action> hooks = new();

    public string Name { get; } = name;

    public void Add(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        hooks.Add(hook);
    }

    public bool Remove(Action hook) => hooks.Remove(hook);

    /// <summary>Runs every hook; one that throws is handed to <paramref name="failed"/> and the next one runs.</summary>
    internal void Run(Action<Exception> failed)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i](); }
            catch (Exception e) { failed(e); }
        }
    }

    public override string ToString() => Name;
}
