// interim: replaced as each panel's own issue completes it
using Mellowfen.Engine.Scene;

/// <summary>
/// What the main canvas needs of a panel that a later issue builds: showing and hiding it. Each panel kind below
/// derives from this until its own work gives it its real behaviour.
/// </summary>
public abstract class InterimPanel : Component, IShowable
{
    /// <summary>Shown in the hierarchy; setting it activates or deactivates the panel's object.</summary>
    public virtual bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }
}
