using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Platform.Network;

namespace Kestrune.SDK.Components;

/// <summary>
/// A fun-area button of one sibling app: shown while the app has a link (decided again at every remote update,
/// after the base button's own switch), marked as an ad, and opening the app when clicked.
/// </summary>
public class CrossPromoButton : FunAreaButton
{
    public const string AD_ICON = "AdIcon";
    public const string FUN_SUFFIX = "fun";

    /// <summary>The campaign of this button (set by the scene).</summary>
    public CrossCampaign crossCampaign;

    bool changeConfigSubscribed;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!changeConfigSubscribed)
        {
            changeConfigSubscribed = true;
            FirebaseHelper.RemoteConfigUpdateAction += ChangeConfig;
        }
        GameUtils.DeepChild(Node, AD_ICON)?.SetActive(true);
        ChangeConfig();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (changeConfigSubscribed) FirebaseHelper.RemoteConfigUpdateAction -= ChangeConfig;
    }

    /// <summary>The button shows exactly while its campaign has a link.</summary>
    public void ChangeConfig()
    {
        if (IsDestroyed) return;
        Node.SetActive(CrossPromoCampaigns.Instance.GetLink(crossCampaign).Trim().Length > 0);
    }

    /// <summary>Bound to the button: offline only the no-internet toast, otherwise the campaign opens with the suffix "fun".</summary>
    public void OnClick()
    {
        if (AppServices.Platform.Network.Reachability == NetworkReachability.Offline)
        {
            if (AdManager.Helper is { } hooks) hooks.ShowNotificationNoInternet();
            else AppManager.ShowNotificationNoInternet();
            return;
        }
        try
        {
            CrossPromoCampaigns.Instance.OpenCrossLink(crossCampaign, FUN_SUFFIX, "", "", "");
        }
        catch (InvalidOperationException e)
        {
            AdManager.Helper?.LogException("Cross-promotion fun-area link failed: " + e.Message, e, this);
        }
    }
}
