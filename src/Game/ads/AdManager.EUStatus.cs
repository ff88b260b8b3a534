using Kestrune.SDK.Ads.Utilities;
using Kestrune.SDK.Utilities;

namespace Kestrune.SDK;

/// <summary>
/// Where the ad manager places the user (in the EU, outside it, or not known yet), asked once per install, and the
/// user's choice about restricted data processing.
/// </summary>
public partial class AdManager
{
    public const string AD_IS_EU_KEY = "AdIsEU";
    public const string IS_ASKED_RDP_KEY = "IsAskedRDP";
    public const float EU_WAIT_SECONDS = 10;
    public const float EU_RETRY_SECONDS = 60;

    public enum EUStat
    {
        Waiting = 0,
        No = 1,
        Yes = 2,
    }

    /// <summary>Asks the vendor-list service unless the answer is stored already; an error asks again 60 seconds later.</summary>
    void InitEUStatus()
    {
        if (Prefs.Store.HasKey(AD_IS_EU_KEY) || IsDestroyed) return;
        GDPRValidation.GDPRStatusCheck(this, Helper!.GDPRPublisherId, OnEUStatus);
    }

    void OnEUStatus(bool isEU, string error)
    {
        Helper?.SendAnalyticsEvent("AdGDPR", new Dictionary<string, object?> { ["isEU"] = isEU, ["error"] = error });
        if (string.IsNullOrEmpty(error)) Prefs.Store.SetInt(AD_IS_EU_KEY, isEU ? 1 : 0);
        else EntityUtils.DelayedActionInvoke(this, InitEUStatus, EU_RETRY_SECONDS);
    }

    /// <summary>Waiting while "AdIsEU" is absent; Yes when it is 1 or every user counts as EU; otherwise No.</summary>
    public static EUStat GetUserEUStatus()
    {
        if (!Prefs.Store.HasKey(AD_IS_EU_KEY)) return EUStat.Waiting;
        return Prefs.Store.GetInt(AD_IS_EU_KEY, 0) == 1 || IsNonEuPrivacyConsentRequired() ? EUStat.Yes : EUStat.No;
    }

    /// <summary>Remote "GDPRAsEU" with the ad side's own default, false.</summary>
    public static bool IsNonEuPrivacyConsentRequired() => FirebaseHelper.GetBool("GDPRAsEU", false);

    public static bool IsGDPRPersonalizationApproved() => Helper?.IsGDPRPersonalizationApproved() ?? false;

    /// <summary>Remote "RequireRDP": apply the user's restricted-data-processing choice at all.</summary>
    public static bool RequireRDP() => FirebaseHelper.GetBool("RequireRDP", false);

    /// <summary>The user chose restricted processing, or the age gate does not rate the user an adult.</summary>
    public static bool IsAskedRDP() => Prefs.Store.GetInt(IS_ASKED_RDP_KEY, 0) == 1 || !(Helper?.IsSenior ?? false);

    public static void UserSetRDP(bool rdp) => Prefs.Store.SetInt(IS_ASKED_RDP_KEY, rdp ? 1 : 0);

    public static void UserSendRDP() { }
}
