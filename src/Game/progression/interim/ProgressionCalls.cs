// interim: replaced by progression and engagement (reward boxes, offers, rating, notifications, random toy)
using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;

public enum BundleOfferStatus { NotAvailable = 0, ReadyToPop = 1, ReadyIdle = 2, ComingSoon = 3 }

public partial class RewardPanel
{
    public enum Source
    {
        Daily = 0, Quest = 1, Memory = 2, PetJump = 3, TapGame = 4, TilesGame = 5, Create = 6, Play = 7, ShareImage = 8, ShareGift = 9, Store = 10,
    }

    /// <summary>The daily reward screen takes over: it clears the pending choices and, with no reward boxes yet, never shows.</summary>
    public static bool ShowDaily()
    {
        VoruruvUI.ColorPalette?.SetPendingColorGroup(null);
        VoruruvCreate.SetPendingBackground(null);
        return false;
    }

    /// <summary>Opens the reward-box screen; only shows the panel until reward boxes exist.</summary>
    public void Open(Source src) => IsActive = true;

    /// <summary>Opens the toy the reward flow held pending; none is ever pending yet.</summary>
    public void TryOpenPending() { }
}

public partial class RewardBoxSlider
{
    /// <summary>The shared reward-box progress (0 to 1) of this run; stars are weighted by the factor.</summary>
    public static float Progress { get; private set; }

    static readonly bool fillRegistered = RegisterFill();

    static bool RegisterFill()
    {
        Statics.Register(() => Progress = 0);
        return true;
    }

    public static bool FillRegistered => fillRegistered;

    /// <summary>Adds the stars to the progress (ten weighted stars fill a box); true when that completed a box.</summary>
    public static bool InitFill(int stars, bool start, float factor)
    {
        Progress += stars * factor / 10f;
        if (Progress < 1f) return false;
        Progress -= 1f;
        return true;
    }
}

public partial class RewardProgressPanel
{
    /// <summary>Stars handed over for the reward-box bar, in order.</summary>
    public static readonly List<(int Stars, RewardPanel.Source Source, float Delay, float Factor)> Asked = new();

    static readonly bool askedRegistered = RegisterAsked();

    static bool RegisterAsked()
    {
        Statics.Register(Asked.Clear);
        return true;
    }

    public static bool AskedRegistered => askedRegistered;

    /// <summary>With no reward box that could open yet it shows nothing and answers false; the stars are still counted.</summary>
    public static bool ShowIfNeeded(int starsVal, RewardPanel.Source src, float delay, float valFactor)
    {
        Asked.Add((starsVal, src, delay, valFactor));
        if (starsVal > 0) RewardBoxSlider.InitFill(starsVal, false, valFactor);
        return false;
    }
}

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

    public void SetNextRound(bool resetScore) => NextRounds.Add(resetScore);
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
