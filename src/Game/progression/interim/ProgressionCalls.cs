// interim: replaced by progression and engagement (offers)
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
