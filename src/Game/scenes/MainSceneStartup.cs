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
    public const string DesktopTrackingKey = "mellowfen-desktop";

    public static void Build(SceneBuilder b)
    {
        var ads = b.Add("AdManager");
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();

        b.Add("Gate").AddComponent<GateManager>();

        var tracking = b.Add("TrackingManager").AddComponent<TrackingManager>();
        tracking.IOSAppId = AppManager.APP_ID_IOS;
        tracking.AndroidDevKey = DesktopTrackingKey;

        b.Add("CreateData").AddComponent<VoruruvCreateData>();

        b.Add("AppManager").AddComponent<AppManager>();

        StageSceneBuilder.Build(b);
        b.Add("VoruruvManager").AddComponent<VoruruvManager>();

        var update = b.Add("UpdatePanel");
        b.Add(UpdatePanel.CLOSE_BUTTON, update);
        VoruruvUI.UpdatePanel = update.AddComponent<UpdatePanel>();
        update.SetActive(false);
    }
}
