using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine.Scene;

/// <summary>
/// The main scene's start-up nodes, built before everything else in it. The order matters: the ad manager first (the
/// platform's start-up runs on it), then the gate registered (the analytics start asks it at once),
/// then the application manager; the catalogue is indexed when created, before any first frame.
/// </summary>
public static class MainSceneStartup
{
    public static void Build(SceneBuilder b)
    {
        var ads = b.Add("AdManager");
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();

        GateSceneBuilder.Build(b);

        // The attribution ids are the device's own settings, never part of the game's code.
        var tracking = b.Add("TrackingManager").AddComponent<TrackingManager>();
        tracking.IOSAppId = AppServices.Platform.Settings.AttributionAppId;
        tracking.AndroidDevKey = AppServices.Platform.Settings.AttributionDevKey;

        b.Add("CreateData").AddComponent<VoruruvCreateData>();

        b.Add("AppManager").AddComponent<AppManager>();

        b.Add("VoruruvManager").AddComponent<VoruruvManager>();
        b.Add("GateLaunch").AddComponent<GateLaunchFlow>();
        DebugPanelBuilder.Build(b);

        var update = b.Add("UpdatePanel");
        b.Add(UpdatePanel.CLOSE_BUTTON, update);
        VoruruvUI.UpdatePanel = update.AddComponent<UpdatePanel>();
        update.SetActive(false);
    }
}
