using Kestrune.SDK;
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine.Scene;

/// <summary>
/// The main scene's start-up nodes, built before everything else in it. The order matters: the ad manager first (the
/// platform's start-up runs on it), then the gate registered on the main canvas (the analytics start asks it at once),
/// then the application manager; the catalogue is indexed when created, before any first frame.
/// </summary>
public static class MainSceneStartup
{
    /// <summary>
    /// The ad manager, first of all. It gets no drawn debug component, with <c>--dev</c> neither (the developer build
    /// must not change what ads do), so the silent one is added.
    /// </summary>
    public static void BuildAds(SceneBuilder b)
    {
        var ads = b.Add("AdManager");
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();
    }

    /// <summary>What comes after the main canvas (whose "Gate" child registers the gate): tracking, catalogue, application manager, flow controller, toy library.</summary>
    public static void BuildRest(SceneBuilder b)
    {
        // The attribution ids are the device's own settings, never part of the game's code.
        var tracking = b.Add("TrackingManager").AddComponent<TrackingManager>();
        tracking.IOSAppId = AppServices.Platform.Settings.AttributionAppId;
        tracking.AndroidDevKey = AppServices.Platform.Settings.AttributionDevKey;

        b.Add("CreateData").AddComponent<VoruruvCreateData>();
        // The kept toys: listed from their file names on the first frame, one icon loaded a frame.
        b.Add("VoruruvLibrary").AddComponent<VoruruvLibrary>();

        b.Add("AppManager").AddComponent<AppManager>();

        StageSceneBuilder.Build(b);
        MemorySceneBuilder.World(b);
        // The rest in stages, in this order.
        b.Stage(() => PetJumpSceneBuilder.Build(b));
        b.Stage(() => RestOfTheFlow(b));
        b.Stage(() =>
        {
            var sounds = b.Add("AudioManager").AddComponent<AudioManager>();
            // A stage a sound: each is made from its recipe.
            foreach (var name in SoundLibrary.EffectNames) b.Stage(() => sounds.clips.Add(ManagedAudioClip.FromLibrary(name)));
        });
    }

    /// <summary>The tap game, the flow controller with its reward box, and the progression and helper nodes.</summary>
    static void RestOfTheFlow(SceneBuilder b)
    {
        TapGameSceneBuilder.Build(b);
        var manager = b.Add("VoruruvManager");
        RewardBuilder.Box(b, manager);
        manager.AddComponent<VoruruvManager>();
        b.Add("GachaManager").AddComponent<GachaManager>();
        b.Add("GiftHandler").AddComponent<GiftHandler>().PossibleStickers.AddRange(GiftArt.Stickers);
        // The quest levels and the star bar, the random toys (the oven's and the endless levels'), and the quest itself.
        b.Add("VoruruvQuestData").AddComponent<VoruruvQuestData>();
        b.Add("RandomVoruruv").AddComponent<RandomVoruruv>();
        b.Add("RandomVoruruvManager").AddComponent<RandomVoruruvManager>();
        var quest = b.Add("VoruruvQuest").AddComponent<VoruruvQuest>();
        quest.chatIconOptions.AddRange(QuestArt.Avatars);
        // The quest levels' authoring tool, for the developer build only.
        if (DeveloperBuild.IsOn) b.Add("QuestLevelViewer").AddComponent<QuestLevelViewer>();
        b.Add("EventsManager").AddComponent<EventsManager>().eventsList = EventList.Load(Mellowfen.Engine.Assets.ResourceStore.Current);
        b.Add("VoruruvCreate").AddComponent<VoruruvCreate>();
        b.Add("BackKey").AddComponent<BackKey>();
        b.Add("ScreenFitWatcher").AddComponent<ScreenFitWatcher>();
        b.Add("RatingHelper").AddComponent<RatingHelper>();
        b.Add("NotifHelper").AddComponent<NotifHelper>();
        DebugPanelBuilder.Build(b);
    }
}
