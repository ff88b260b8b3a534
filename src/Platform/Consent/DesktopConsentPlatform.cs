using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Consent;

/// <summary>
/// The consent platform on the desktop. The scenario file decides what an information update finds and which
/// step fails; the form is an overlay in the game's window whose two buttons write the purpose-consent string
/// into the shared preferences, as the real platform does. Every answer comes on a worker thread, once.
/// A user who answered the form is found Obtained by later updates of a "required" scenario.
/// </summary>
public sealed class DesktopConsentPlatform : IConsentPlatform
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string FormTitle = "Your privacy";
    public const string FormText = "We and our partners use data to show ads and measure how the game is used. Do you consent to personalised ads?";
    public const string ConsentChoice = "Consent";
    public const string RefuseChoice = "Do not consent";

    readonly Func<ConsentScenario> scenario;
    readonly IWorkerScheduler worker;
    readonly IMainThreadScheduler mainThread;
    readonly IOverlays overlays;
    readonly ISharedPreferences shared;
    volatile int status = (int)ConsentStatus.Unknown;
    volatile ConsentScenario current = new();

    public DesktopConsentPlatform(Func<ConsentScenario> scenario, IWorkerScheduler worker, IMainThreadScheduler mainThread, IOverlays overlays, ISharedPreferences shared)
    {
        this.scenario = scenario;
        this.worker = worker;
        this.mainThread = mainThread;
        this.overlays = overlays;
        this.shared = shared;
    }

    public ConsentStatus Status => (ConsentStatus)status;

    public bool IsFormAvailable => current.FormAvailable && Status is ConsentStatus.Required or ConsentStatus.Obtained;

    /// <summary>The under-age tags of the updates so far, for the developer's eyes.</summary>
    public bool LastUnderAgeTag { get; private set; }

    public void RequestInfoUpdate(bool underAgeOfConsent, IReadOnlyList<string> testDevices, Action<string?> onDone)
    {
        LastUnderAgeTag = underAgeOfConsent;
        worker.Run(() =>
        {
            var s = current = scenario();
            if (s.UpdateError != null)
            {
                onDone(s.UpdateError);
                return;
            }
            var found = s.Status;
            if (found == ConsentStatus.Required && shared.GetString(PurposeConsentsKey, "").Length > 0) found = ConsentStatus.Obtained;
            status = (int)found;
            onDone(null);
        });
    }

    public void LoadAndShowForm(Action<string?> onDismissed)
    {
        var s = current;
        if (!s.FormAvailable || s.FormError != null)
        {
            worker.Run(() => onDismissed(s.FormError ?? "No consent form is available."));
            return;
        }
        mainThread.Post(0, () => overlays.ShowChoice(FormTitle, FormText, [ConsentChoice, RefuseChoice], choice =>
            worker.Run(() =>
            {
                if (s.DismissError != null)
                {
                    onDismissed(s.DismissError);
                    return;
                }
                // The answer holds for this run even when the disk refuses it; the refusal is reported after.
                Exception? notStored = null;
                try
                {
                    shared.SetStringNow(PurposeConsentsKey, choice == 0 ? "11111111111" : "0");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    notStored = e;
                }
                status = (int)ConsentStatus.Obtained;
                onDismissed(null);
                if (notStored != null) throw new IOException("The consent answer could not be stored: " + notStored.Message, notStored);
            })));
    }
}

/// <summary>The consent platform for tests: answers are given by the test, or never.</summary>
public sealed class FakeConsentPlatform : IConsentPlatform
{
    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

    public bool IsFormAvailable { get; set; }

    public List<Action<string?>> PendingUpdates { get; } = new();

    public List<Action<string?>> PendingForms { get; } = new();

    public List<bool> UnderAgeTags { get; } = new();

    public List<IReadOnlyList<string>> TestDevices { get; } = new();

    public void RequestInfoUpdate(bool underAgeOfConsent, IReadOnlyList<string> testDevices, Action<string?> onDone)
    {
        UnderAgeTags.Add(underAgeOfConsent);
        TestDevices.Add(testDevices.ToArray());
        PendingUpdates.Add(onDone);
    }

    public void LoadAndShowForm(Action<string?> onDismissed) => PendingForms.Add(onDismissed);
}
