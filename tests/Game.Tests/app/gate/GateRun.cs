using Kestrune.SDK.Components.Common;
using Kestrune.SDK.GDPR;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform;
using Mellowfen.Platform.Consent;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Game.Tests.App.Gate;

/// <summary>
/// A headless run up to the gate: the desktop stand-ins with a consent platform and overlays the test answers,
/// and short-hands for the gate's panels, the year wheel and the recorded answers.
/// </summary>
public sealed class GateRun
{
    public GateRun(string dataFolder, string? remoteJson = null, Action<StartupRun>? beforeStart = null, ConsentStatus? fakeConsent = null)
    {
        if (remoteJson != null) StartupRun.WriteRemote(dataFolder, remoteJson);
        Worker = new ManualWorker();
        Run = new StartupRun(dataFolder, services: queue =>
        {
            var desktop = PlatformServices.CreateDesktop(new PlatformPaths(dataFolder), queue, Worker, () => Run?.Clock.UtcNow ?? StartupRun.Day0, Overlays);
            if (fakeConsent is not ConsentStatus status) return desktop;
            Consent = new FakeConsentPlatform { Status = status };
            return new PlatformServices
            {
                Network = desktop.Network, Analytics = desktop.Analytics, EngineAnalytics = desktop.EngineAnalytics, Attribution = desktop.Attribution,
                Crash = desktop.Crash, RemoteConfig = desktop.RemoteConfig, Messaging = desktop.Messaging, Consent = Consent,
                SharedPreferences = desktop.SharedPreferences, Settings = desktop.Settings, ShareSheet = desktop.ShareSheet,
                Browser = desktop.Browser, Overlays = desktop.Overlays,
            };
        });
        beforeStart?.Invoke(Run);
    }

    public StartupRun Run { get; }
    public ManualWorker Worker { get; }
    public FakeOverlays Overlays { get; } = new();
    public FakeConsentPlatform? Consent { get; private set; }

    public GateManager Gate => GateManager.Instance!;
    public AgeSelector Wheel => Gate.AgeGate!.FindDescendant(GateManager.YEAR_SELECTOR)!.GetComponent<AgeSelector>()!;
    public Button Agree => Gate.AgeGate!.FindDescendant(GateSceneBuilder.AgreeButtonName)!.GetComponent<Button>()!;
    public VoruruvManager Launch => VoruruvManager.instance!;

    public bool AgeShown => Gate.AgeGate!.ActiveInHierarchy;
    public bool GdprShown => Gate.GDPRGate!.ActiveInHierarchy;
    public bool PrivacyShown => Gate.PrivacyGate!.ActiveInHierarchy;

    public string ConsentString => Run.Services.SharedPreferences.GetString(ConsentManager.PURPOSE_CONSENTS_KEY, "");

    /// <summary>Runs to ready and a few frames more, so the gate is up and its wheel built.</summary>
    public GateRun Start()
    {
        Run.RunUntilReady();
        Run.Step(3);
        // A returning player who needs no gate first sees the start-up popup; its button goes on.
        if (VoruruvUI.StartupPopup is { ActiveSelf: true } popup)
        {
            popup.FindDescendant(FlowBindings.StartupButtonName)!.GetComponent<Mellowfen.Engine.Ui.Button>()!.Click();
            Run.Step(3);
        }
        return this;
    }

    /// <summary>Steps the wheel by that many entries (positive: older years) and lets it settle.</summary>
    public void Turn(int steps)
    {
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) Wheel.Next();
            else Wheel.Prev();
        }
        Run.Step(60);
    }

    /// <summary>Picks a birth year on the wheel and taps agree.</summary>
    public void ChooseYear(int year)
    {
        int index = Wheel.Values.ToList().IndexOf(year);
        Turn(index - Wheel.Selection);
        Agree.Click();
        Run.Step(2);
    }

    /// <summary>Lets the worker and the dispatcher deliver the consent platform's answers.</summary>
    public void Deliver()
    {
        Worker.RunAll();
        Run.Step(2);
    }

    public List<string> Events => Run.EventNames();
}
