// interim: replaced by progression and engagement (reward boxes, offers, notifications, random toy)
using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;

public enum BundleOfferStatus { NotAvailable = 0, ReadyToPop = 1, ReadyIdle = 2, ComingSoon = 3 }

public partial class GachaManager
{
    static bool inited;
    static readonly bool initRegistered = RegisterInit();

    static bool RegisterInit()
    {
        Statics.Register(() => inited = false);
        return true;
    }

    public static bool InitRegistered => initRegistered;

    /// <summary>Once per run; no reward boxes exist yet, so it only notes that it ran.</summary>
    public static void Init()
    {
        if (inited) return;
        inited = true;
    }

    /// <summary>Whether a reward box can still be opened; none exist yet.</summary>
    public static bool CanOpenGacha() => false;

    /// <summary>A tapped reward-box notification; with no reward boxes yet there is nothing to open.</summary>
    public static void FromNotification() { }
}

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

