// interim: replaced by the offer strip, gift and events work (creation and collection interface, progression)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// What the proto selection, the cards, the gallery and the play menu call on panels that later work builds. Each
/// stand-in shows its panel (when it has one) and records the call, so the menus' decisions can be followed.
/// </summary>
static class MenuCallLog
{
    static MenuCallLog() => Statics.Register(Calls.Clear);

    /// <summary>Every stand-in call in order, as "Panel.Method" (with the argument's name where one is given).</summary>
    public static readonly List<string> Calls = new();

    public static void Add(string call) => Calls.Add(call);
}

public partial class EventsUI
{
    public void OpenVoruruv(VoruruvData toy) => MenuCallLog.Add("EventsUI.OpenVoruruv " + toy.proto);

    public void StartEvent() => MenuCallLog.Add("EventsUI.StartEvent");
}

/// <summary>
/// The offer strip below the menu header: its height is 0 while it is hidden. The stand-in shows a strip of
/// <see cref="ShownHeight"/> units when <see cref="ForceShown"/> is set (tests set it), or of the height the
/// stand-in's remote "InterimOfferStripHeight" (default 0) gives (screenshots set it), and calls its refresh
/// subscribers on every refresh.
/// </summary>
public partial class OfferStrip
{
    public float ShownHeight = 120;
    public bool ForceShown;
    readonly List<Action<bool>> refreshActions = new();

    static int RemoteHeight => Kestrune.SDK.FirebaseHelper.GetInt("InterimOfferStripHeight", 0);

    /// <summary>The tallest strip the menu leaves room for; a remote height above it is cut to it.</summary>
    public const int MaxHeight = 300;

    public float height => ForceShown ? ShownHeight : Math.Clamp(RemoteHeight, 0, MaxHeight);

    public bool Refresh(BundleOfferStatus status)
    {
        bool shown = height > 0;
        if (shown) Node.Layout().OffsetMin = Node.Layout().OffsetMin with { Y = Node.Layout().OffsetMax.Y - height };
        if (Node.ActiveSelf != shown) Node.SetActive(shown);
        foreach (var a in refreshActions.ToArray()) a(shown);
        return shown;
    }

    /// <summary>Subscribes to every refresh and calls the action at once.</summary>
    public void AddRefreshAction(Action<bool> action)
    {
        refreshActions.Add(action);
        action(height > 0);
    }
}

public partial class GiftCreatePanel
{
    public void Show(VoruruvData toy, bool withReward)
    {
        MenuCallLog.Add("GiftCreatePanel.Show " + withReward);
        // A gift goes out as a link: without a connection the player is told so and nothing opens.
        if (AppServices.Platform.Network.Reachability == Mellowfen.Platform.Network.NetworkReachability.Offline)
        {
            AppManager.ShowNotificationNoInternet();
            return;
        }
        IsActive = true;
    }

    /// <summary>Closes the gift panel after its ad or its stars; the panel is later work, so the call is only recorded.</summary>
    public void CloseAfterAd() => MenuCallLog.Add("GiftCreatePanel.CloseAfterAd");
}

public partial class RandomVoruruvPanel
{
    /// <summary>The random toy's gift button; none until its own work.</summary>
    public Node? GiftButtonGameobject;
}

