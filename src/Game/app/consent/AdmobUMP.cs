using Mellowfen.Platform.Consent;

namespace Kestrune.SDK.GDPR;

/// <summary>
/// The consent-management platform: updates the consent information, shows the form when consent is
/// required and reports one result, on the main thread through the dispatcher.
/// </summary>
public static class AdmobUMP
{
    static IConsentPlatform Platform => AppServices.Platform.Consent;

    public static bool IsEnabled() => FirebaseHelper.GetBool("AdmobUMPEnabled", false);

    public static bool IsConsentRequiredOrShown() => Platform.Status != ConsentStatus.NotRequired;

    /// <summary>The test devices of "AdmobUMPDebugDevices", each trimmed (one empty entry when the key is empty).</summary>
    public static IReadOnlyList<string> GetDebugSettings() =>
        FirebaseHelper.GetString("AdmobUMPDebugDevices", "").Split(',').Select(s => s.Trim()).ToArray();

    public static void TryRequestGDPRConsent(bool isChild, ConsentResultAction callback)
    {
        var platform = Platform;
        platform.RequestInfoUpdate(isChild, GetDebugSettings(), error =>
        {
            DevLog.Info("GDPR::AdmobUMP.OnConsentInfoUpdated - OnConsentInfoUpdated, ConsentStatus: " + platform.Status);
            if (error != null)
            {
                DevLog.Error("GDPR::AdmobUMP.OnConsentInfoUpdated - consentError: " + error);
                Continue(true, false, callback);
            }
            else if (platform.Status != ConsentStatus.Required) Continue(false, false, callback);
            else LoadAndShow(callback);
        });
    }

    public static void ForceRequestGDPRConsent(ConsentResultAction callback)
    {
        var platform = Platform;
        if (platform.Status == ConsentStatus.NotRequired)
        {
            DevLog.Error("GDPR::AdmobUMP.ForceRequestGDPRConsent - Trying to force consent when not required");
            Continue(true, false, callback);
            return;
        }
        if (!platform.IsFormAvailable)
        {
            DevLog.Warning("GDPR::AdmobUMP.ForceRequestGDPRConsent - Consent form unavailable");
            Continue(true, false, callback);
            return;
        }
        LoadAndShow(callback);
    }

    static void LoadAndShow(ConsentResultAction callback) =>
        Platform.LoadAndShowForm(error =>
        {
            if (error != null)
            {
                DevLog.Error("GDPR::AdmobUMP.OnConsentFormDismissed - formError: " + error);
                Continue(true, false, callback);
            }
            else Continue(false, true, callback);
        });

    static void Continue(bool hasError, bool wasConsentShowAttemptedNow, ConsentResultAction callback)
    {
        bool granted = ConsentManager.IsConsentGranted();
        DevLog.Info($"GDPR::AdmobUMP.Continue - ConsentStatus: {Platform.Status}, hasError: {hasError}, ShowAttemptedNow: {wasConsentShowAttemptedNow}, IsConsentGranted: {granted}");
        MainThreadDispatcher.RunOnMainThread(() => callback(IsConsentRequiredOrShown(), wasConsentShowAttemptedNow, granted, hasError));
    }
}
