// interim: replaced by the banner control (AdManager.BannerHeight, its placement and the tick's banner update)
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;

namespace Kestrune.SDK;

/// <summary>
/// The banner's height as the screen fitters read it. Interim: no banner network exists yet, so the height
/// is whatever the banner on screen reported last (0 while none shows), and the placement comes from remote
/// "BannerPosition" ("top" in any letter case is the top, anything else the bottom), read once a run.
/// </summary>
public partial class AdManager
{
    static int shownBannerHeight;
    static bool? bannerAtTop;

    static readonly bool bannerStaticsRegistered = RegisterBannerStatics();

    static bool RegisterBannerStatics()
    {
        Statics.Register(() =>
        {
            shownBannerHeight = 0;
            bannerAtTop = null;
        });
        return true;
    }

    /// <summary>Pixels of the banner on screen; 0 while none is requested.</summary>
    public static int BannerHeight => bannerStaticsRegistered ? shownBannerHeight : 0;

    public static int BannerHeightTop => IsBannerAtTop ? BannerHeight : 0;

    public static int BannerHeightBottom => IsBannerAtTop ? 0 : BannerHeight;

    static bool IsBannerAtTop => bannerAtTop ??= string.Equals(FirebaseHelper.GetString("BannerPosition", "bottom"), "top", StringComparison.OrdinalIgnoreCase);

    /// <summary>The banner's edge, from remote "BannerPosition" at the first call, kept for the run.</summary>
    public static BannerPosition GetBannerPosition() => IsBannerAtTop ? BannerPosition.Top : BannerPosition.Bottom;

    /// <summary>Remote "SmartBannerMode" is 1: the banner is adaptive.</summary>
    public static bool IsBannerAdaptive() => FirebaseHelper.GetInt("SmartBannerMode", 1) == 1;

    /// <summary>Keeps the banner in step with what is wanted: nothing yet, as no banner network serves.</summary>
    void UpdateBannerView(bool sendFailureEvents) { }

    /// <summary>Interim stand-in for the banner network's report: a banner of this height shows (0: none).</summary>
    internal static void SetShownBanner(int heightPixels, bool? atTop = null)
    {
        shownBannerHeight = Math.Max(0, heightPixels);
        if (atTop.HasValue) bannerAtTop = atTop;
    }
}
