// interim: replaced by progression and engagement (reward boxes, offers, notifications, random toy)
using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;

public partial class GiftCreatePanel
{
    public bool IsSharingPanelOpen() => false;
}

public partial class RandomVoruruvManager
{
    /// <summary>CLAIMED moves a claimed toy off; ACTIVE moves an active toy to claimed; true when the state changed.</summary>
    public bool ChangeStateAsNeeded(State currentState)
    {
        if (currentState == State.CLAIMED && state == State.CLAIMED) { state = State.OFF; return true; }
        if (currentState == State.ACTIVE && state == State.ACTIVE) { state = State.CLAIMED; return true; }
        return false;
    }
}

