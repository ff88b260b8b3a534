// interim: replaced by the ads issue (the ad manager's EU-status request writes "AdIsEU")
namespace Kestrune.SDK;

/// <summary>Where the ad manager places the user: in the EU, outside it, or not known yet.</summary>
public partial class AdManager
{
    public const string AD_IS_EU_KEY = "AdIsEU";

    public enum EUStat
    {
        Waiting = 0,
        No = 1,
        Yes = 2,
    }

    /// <summary>Waiting while "AdIsEU" is absent; Yes when it is 1 or every user counts as EU; otherwise No.</summary>
    public static EUStat GetUserEUStatus()
    {
        if (!Prefs.Store.HasKey(AD_IS_EU_KEY)) return EUStat.Waiting;
        return Prefs.Store.GetInt(AD_IS_EU_KEY, 0) == 1 || IsNonEuPrivacyConsentRequired() ? EUStat.Yes : EUStat.No;
    }

    /// <summary>Remote "GDPRAsEU" with the ad side's own default, false.</summary>
    public static bool IsNonEuPrivacyConsentRequired() => FirebaseHelper.GetBool("GDPRAsEU", false);

    public const string IS_ASKED_RDP_KEY = "IsAskedRDP";

    /// <summary>Whether the user's restricted-data-processing choice applies at all: remote "RequireRDP".</summary>
    public static bool RequireRDP() => FirebaseHelper.GetBool("RequireRDP", false);

    /// <summary>The user asked for restricted data processing, or the age gate does not rate the user an adult.</summary>
    public static bool IsAskedRDP() =>
        Prefs.Store.GetInt(IS_ASKED_RDP_KEY, 0) == 1 || !(Kestrune.SDK.Components.Common.GateManager.Instance?.IsSenior() ?? true);

    /// <summary>Stores the user's restricted-data-processing choice (the info panel's personalised-ads switch).</summary>
    public static void UserSetRDP(bool rdp) => Prefs.Store.SetInt(IS_ASKED_RDP_KEY, rdp ? 1 : 0);
}
