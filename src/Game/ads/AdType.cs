/*
 * Gives each ad format a fixed number, independent of listing order.
 */
namespace Kestrune.SDK.Ads.Enums;

public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
    AppOpen = 3,
}
