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

