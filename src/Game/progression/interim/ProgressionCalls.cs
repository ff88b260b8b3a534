// interim: replaced by progression and engagement (reward boxes, offers, notifications, random toy)
using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;

public enum BundleOfferStatus { NotAvailable = 0, ReadyToPop = 1, ReadyIdle = 2, ComingSoon = 3 }

public static partial class BundleOffer
{
    /// <summary>No offer exists yet.</summary>
    public static BundleOfferStatus Refresh() => BundleOfferStatus.NotAvailable;
}

public partial class BundleOfferPopup
{
    public void Show(string source) => IsActive = true;

    /// <summary>Shows the win buttons after a series unlock; the offer has no buttons yet, so it only counts the call.</summary>
    public void ShowWinButtons() => WinButtonsShown++;

    public int WinButtonsShown { get; private set; }
}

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

