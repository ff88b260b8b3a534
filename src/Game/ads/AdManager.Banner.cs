// interim: replaced by the ads issue's banner (AdManager.BannerHeight and its placement)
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

    /// <summary>Interim stand-in for the banner network's report: a banner of this height shows (0: none).</summary>
    internal static void SetShownBanner(int heightPixels, bool? atTop = null)
    {
        shownBannerHeight = Math.Max(0, heightPixels);
        if (atTop.HasValue) bannerAtTop = atTop;
    }
}
