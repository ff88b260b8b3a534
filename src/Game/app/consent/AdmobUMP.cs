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
        var request = new Request(callback);
        platform.RequestInfoUpdate(isChild, GetDebugSettings(), error =>
        {
            DevLog.Info("GDPR::AdmobUMP.OnConsentInfoUpdated - OnConsentInfoUpdated, ConsentStatus: " + platform.Status);
            if (error != null)
            {
                DevLog.Error("GDPR::AdmobUMP.OnConsentInfoUpdated - consentError: " + error);
                Continue(true, false, request);
            }
            else if (platform.Status != ConsentStatus.Required) Continue(false, false, request);
            else LoadAndShow(request);
        });
    }

    public static void ForceRequestGDPRConsent(ConsentResultAction callback)
    {
        var platform = Platform;
        var request = new Request(callback);
        if (platform.Status == ConsentStatus.NotRequired)
        {
            DevLog.Error("GDPR::AdmobUMP.ForceRequestGDPRConsent - Trying to force consent when not required");
            Continue(true, false, request);
            return;
        }
        if (!platform.IsFormAvailable)
        {
            DevLog.Warning("GDPR::AdmobUMP.ForceRequestGDPRConsent - Consent form unavailable");
            Continue(true, false, request);
            return;
        }
        LoadAndShow(request);
    }

    static void LoadAndShow(Request request) =>
        Platform.LoadAndShowForm(error =>
        {
            if (error != null)
            {
                DevLog.Error("GDPR::AdmobUMP.OnConsentFormDismissed - formError: " + error);
                Continue(true, false, request);
            }
            else Continue(false, true, request);
        });

    /// <summary>The request's one answer: read the consent string here, then post the result to the main thread.</summary>
    static void Continue(bool hasError, bool wasConsentShowAttemptedNow, Request request)
    {
        // A platform that answers a step twice must not reach the caller twice.
        if (!request.TryFinish())
        {
            DevLog.Warning("GDPR::AdmobUMP.Continue - a second answer to one request was dropped");
            return;
        }
        bool granted = ConsentManager.IsConsentGranted();
        DevLog.Info($"GDPR::AdmobUMP.Continue - ConsentStatus: {Platform.Status}, hasError: {hasError}, ShowAttemptedNow: {wasConsentShowAttemptedNow}, IsConsentGranted: {granted}");
        var callback = request.Callback;
        MainThreadDispatcher.RunOnMainThread(() => callback(IsConsentRequiredOrShown(), wasConsentShowAttemptedNow, granted, hasError));
    }

    sealed class Request(ConsentResultAction callback)
    {
        int finished;

        public ConsentResultAction Callback { get; } = callback;

        public bool TryFinish() => Interlocked.Exchange(ref finished, 1) == 0;
    }
}
