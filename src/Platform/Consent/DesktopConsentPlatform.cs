using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Consent;

/// <summary>
/// The consent platform on the desktop. Until the consent form overlay exists, the desktop user
/// needs no consent form: every update answers NotRequired, on a worker thread as the real
/// platform does, and there is no form to show.
/// </summary>
public sealed class DesktopConsentPlatform : IConsentPlatform
{
    readonly IWorkerScheduler worker;
    volatile int status = (int)ConsentStatus.Unknown;

    public DesktopConsentPlatform(IWorkerScheduler worker) => this.worker = worker;

    public ConsentStatus Status => (ConsentStatus)status;

    public bool IsFormAvailable => false;

    public void RequestInfoUpdate(bool underAgeOfConsent, IReadOnlyList<string> testDevices, Action<string?> onDone) =>
        worker.Run(() =>
        {
            status = (int)ConsentStatus.NotRequired;
            onDone(null);
        });

    public void LoadAndShowForm(Action<string?> onDismissed) => worker.Run(() => onDismissed("No consent form is available."));
}

/// <summary>The consent platform for tests: answers are given by the test, or never.</summary>
public sealed class FakeConsentPlatform : IConsentPlatform
{
    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

    public bool IsFormAvailable { get; set; }

    public List<Action<string?>> PendingUpdates { get; } = new();

    public List<Action<string?>> PendingForms { get; } = new();

    public List<bool> UnderAgeTags { get; } = new();

    public void RequestInfoUpdate(bool underAgeOfConsent, IReadOnlyList<string> testDevices, Action<string?> onDone)
    {
        UnderAgeTags.Add(underAgeOfConsent);
        PendingUpdates.Add(onDone);
    }

    public void LoadAndShowForm(Action<string?> onDismissed) => PendingForms.Add(onDismissed);
}
