// interim: replaced by the flow controller's launch flow (VoruruvManager)
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Configuration;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine.Scene;

/// <summary>
/// The part of the launch flow that runs the gate: once the application manager is ready, the gate is shown
/// when needed; when it completes it is hidden, analytics restart with the consent-aware settings, attribution
/// starts, the tracking permission of the stage GateClose is asked, and ads are initialised unless that raised
/// a tracking prompt.
/// </summary>
public sealed class GateLaunchFlow : Component
{
    public bool GateClosed { get; private set; }

    public int GateRuns { get; private set; }

    AppManager? app;

    protected override void OnFirstFrame()
    {
        app = AppManager.Instance;
        if (app == null) return;
        if (AppManager.ready) Launch();
        else app.OnReady += Launch;
    }

    protected override void OnDestroyed()
    {
        if (app != null) app.OnReady -= Launch;
    }

    void Launch()
    {
        var gate = GateManager.Instance;
        if (gate == null)
        {
            OnGateComplete();
            return;
        }
        GateRuns++;
        gate.ShowIfNeeded(OnGateComplete);
    }

    void OnGateComplete()
    {
        GateClosed = true;
        GateManager.Instance?.Hide();
        FirebaseAnalyticsHelper.StartAnalytics();
        var tracking = TrackingManager.Instance;
        tracking?.StartMMP();
        bool prompted = tracking?.RequestTrackingForStage(RequestStage.GateClose) ?? false;
        if (!prompted) AppManager.Instance?.InitAds();
    }
}
