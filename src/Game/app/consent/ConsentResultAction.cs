namespace Kestrune.SDK.GDPR;

/// <summary>One consent request's result: required or shown, shown now, approved, error.</summary>
public delegate void ConsentResultAction(bool isConsentRequiredOrShown, bool wasConsentShowAttemptedNow, bool isApproved, bool isError);
