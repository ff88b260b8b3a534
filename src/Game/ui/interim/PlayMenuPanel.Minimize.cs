// interim: replaced by the play menu's own work
using Mellowfen.Engine.Animation;

public partial class PlayMenuPanel
{
    public const string SLIDING_PANEL = "SlidingPanel";

    /// <summary>Triggers "Minimize" on the sliding panel when it exists and is active.</summary>
    public void Minimize()
    {
        var sliding = Node.FindDescendant(SLIDING_PANEL);
        if (sliding is { ActiveInHierarchy: true }) sliding.GetComponent<StateAnimator>()?.SetTrigger("Minimize");
    }
}
