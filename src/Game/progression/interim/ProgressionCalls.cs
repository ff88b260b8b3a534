// interim: replaced by progression and engagement (reward boxes, offers, rating, notifications, random toy)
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

public partial class RatePopup
{
    /// <summary>The rating popup never asks yet.</summary>
    public static bool ShowIfNeeded() => false;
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

public partial class NotifHelper
{
    /// <summary>Asks attribution tracking for the stage's prompt when allowed; true when a prompt started (never on this platform).</summary>
    public static bool RequestAllPermissionsForStage(RequestStage stage)
    {
        bool ask = !Kestrune.SDK.Components.Common.GateManager.IsAgeDetermined()
            || ((Kestrune.SDK.Components.Common.GateManager.Instance?.IsSenior() ?? false) && Kestrune.SDK.Components.Common.GateManager.IsGDPRPersonalizationApproved());
        return ask && (TrackingManager.Instance?.RequestTrackingForStage(stage) ?? false);
    }
}

/// <summary>
/// The round managers of the mini-games as the series popup reaches them: none exists until the mini-games are
/// built, so <c>Instance</c> stays unset and nothing runs; a set instance only counts the rounds it was asked for.
/// </summary>
public abstract class InterimRoundManager
{
    /// <summary>The <c>resetScore</c> of each round asked for, in order.</summary>
    public readonly List<bool> NextRounds = new();

    public void SetNextRound(bool resetScore)
    {
        NextRounds.Add(resetScore);
        MenuCallLog.Add(GetType().Name + ".SetNextRound " + resetScore);
    }
}

public sealed class MemoryGameManager : InterimRoundManager
{
    static MemoryGameManager() => Statics.Register(() => Instance = null);
    public static MemoryGameManager? Instance { get; set; }
}

public sealed class PetjumpGameManager : InterimRoundManager
{
    static PetjumpGameManager() => Statics.Register(() => Instance = null);
    public static PetjumpGameManager? Instance { get; set; }
}

public sealed class VoruruvTapGameManager : InterimRoundManager
{
    static VoruruvTapGameManager() => Statics.Register(() => Instance = null);
    public static VoruruvTapGameManager? Instance { get; set; }
}

public sealed class SortingGameManager : InterimRoundManager
{
    static SortingGameManager() => Statics.Register(() => Instance = null);
    public static SortingGameManager? Instance { get; set; }
}
