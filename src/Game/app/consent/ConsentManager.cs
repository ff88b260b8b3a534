/*
 * Reads and writes the purpose-consent string: AdmobUMP reads it for each result it reports, and
 * GateManager writes it for local answers but not for those the consent platform returns.
 */
using Mellowfen.Platform.Consent;

namespace Kestrune.SDK.GDPR;

/// <summary>The IAB TCF purpose-consent string in the system's shared preferences.</summary>
public static class ConsentManager
{
    public const string PURPOSE_CONSENTS_KEY = "IABTCF_PurposeConsents";
    /// <summary>
    /// Only the first character is read back, so the differing lengths of GRANTED and REFUSED don't
    /// matter.
    /// </summary>
    public const string GRANTED = "11111111111";
    public const string REFUSED = "0";

    static ISharedPreferences Shared => AppServices.Platform.SharedPreferences;

    /// <summary>Granted when the string is not empty and its first purpose is "1"; a read failure counts as not granted.</summary>
    public static bool IsConsentGranted()
    {
        string value;
        try
        {
            value = Shared.GetString(PURPOSE_CONSENTS_KEY, "");
        }
        catch (Exception e)
        {
            AdManager.Helper?.LogException("ConsentManager.IsConsentGranted error", e, null);
            value = "";
        }
        // The length test must come first, since indexing an empty string throws; "10" gives true,
        // "01" false.
        bool granted = value.Length > 0 && value[0] == '1';
        DevLog.Info($"GDPR::ConsentManager - granted: {granted}, {PURPOSE_CONSENTS_KEY} value: '{value}' ({Prefs.Store.GetString(PURPOSE_CONSENTS_KEY, "")})");
        return granted;
    }

    public static void SetConsent(bool isApproved)
    {
        string value = isApproved ? GRANTED : REFUSED;
        try
        {
            // A failed write is logged but not rethrown, so the gate can still finalise.
            Shared.SetStringNow(PURPOSE_CONSENTS_KEY, value);
            DevLog.Info($"GDPR::ConsentManager - {PURPOSE_CONSENTS_KEY} set to: '{value}' ({isApproved})");
        }
        catch (Exception e)
        {
            AdManager.Helper?.LogException("ConsentManager.SetConsent error", e, null);
        }
    }
}
