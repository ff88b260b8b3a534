namespace Mellowfen.Platform.Consent;

/// <summary>
/// The consent-management platform. Its answers come on threads of its own; a null error means
/// success. Every request is answered exactly once.
/// </summary>
public interface IConsentPlatform
{
    ConsentStatus Status { get; }

    bool IsFormAvailable { get; }

    void RequestInfoUpdate(bool underAgeOfConsent, IReadOnlyList<string> testDevices, Action<string?> onDone);

    void LoadAndShowForm(Action<string?> onDismissed);
}
