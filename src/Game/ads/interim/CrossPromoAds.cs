// interim: replaced by the cross-promotion ad network (campaigns, carousel and banner)
namespace Kestrune.SDK.Ads.Providers;

/// <summary>
/// The cross-promotion network of the maker's own apps. No campaign is built yet, so it never has anything to show:
/// every type answers not ready and a show ends at once as failed.
/// </summary>
public sealed class CrossPromoAds : NoAdNetwork
{
    public const string NAME = "Cross promotion";

    public override string GetName() => NAME;
}
