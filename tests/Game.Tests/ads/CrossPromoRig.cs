using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Video;
using Mellowfen.Game.Tests.Foundation;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Attribution;
using Mellowfen.Platform.Browser;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.RemoteConfig;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The ad policy with the age answer a test sets.</summary>
sealed class TestHelper : ApplicationHelper
{
    public bool Senior = true;

    public override bool IsSenior => Senior;
}

/// <summary>
/// A clean process for cross-promotion tests: statics reset, a world with the ad manager, its policy and the
/// tracking component (attribution on), fakes for every outside service, and a resource store of small fixture
/// creatives instead of the game's own.
/// </summary>
sealed class CrossPromoRig
{
    public readonly List<(DevLog.Level Level, string Text)> Log = new();

    public CrossPromoRig(bool attribution = true)
    {
        FoundationStatics.Reset();
        ResourceStore.Current = Store = new ResourceStore(null);
        World = new World();
        DevLog.Written += (level, text) => Log.Add((level, text));
        var ads = new Node("AdManager", World);
        Helper = ads.AddComponent<TestHelper>();
        ads.AddComponent<AdManager>();
        var tracking = new Node("TrackingManager", World).AddComponent<TrackingManager>();
        if (attribution)
        {
            tracking.IOSAppId = "1111111111";
            tracking.AndroidDevKey = "test-key";
        }
        tracking.Init(true, null);
    }

    public World World { get; }
    public ResourceStore Store { get; }
    public TestHelper Helper { get; }

    public static FakeAttribution Attribution => (FakeAttribution)AppServices.Platform.Attribution;
    public static FakeUrlOpener Opener => (FakeUrlOpener)AppServices.Platform.UrlOpener;
    public static Preferences Prefs => Preferences.Current;

    public static bool Online
    {
        set => ((FakeNetworkStatus)AppServices.Platform.Network).Reachability = value ? NetworkReachability.LocalNetwork : NetworkReachability.Offline;
    }

    public static void SetRemote(string key, string value)
    {
        ((FakeRemoteConfig)AppServices.Platform.RemoteConfig).Active[key] = value;
        FirebaseHelper.ReadKeys();
    }

    public static void Installed(params string[] packages) =>
        ((Mellowfen.Platform.Bridge.FakeAndroidBridge)AppServices.Platform.Bridge).InstalledPackages = packages;

    /// <summary>The weighted draws the next choices get (then 0); every uniform pick of a position takes the first.</summary>
    public static DrawQueue Draws(params float[] values)
    {
        var random = new DrawQueue(values);
        SharedRandom.Source = random;
        return random;
    }

    public sealed class DrawQueue(float[] values) : IRandomSource
    {
        readonly Queue<float> draws = new(values);

        public int ValueCalls { get; private set; }

        public int Range(int min, int max) => min;

        public float Value
        {
            get
            {
                ValueCalls++;
                return draws.Count > 0 ? draws.Dequeue() : 0f;
            }
        }
    }

    /// <summary>Events the game sent, as the engine's analytics received them.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Data)> Events =>
        ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;

    public static IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public IEnumerable<string> Errors => Log.Where(l => l.Level >= DevLog.Level.Error).Select(l => l.Text);

    /// <summary>Serves one folder of fixture creatives: tiny textures (or clips, under "Videos") with these names.</summary>
    public CrossPromoRig Creatives(CrossCampaign campaign, string kind, params string[] names)
    {
        string folder = CrossPromoCampaigns.CampaignCreatives.Folder(campaign, kind);
        Store.RegisterListing(folder, () => names);
        Store.RegisterGenerator(folder + "/", path =>
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (!names.Contains(name)) return null;
            if (kind == CrossPromoCampaigns.CampaignCreatives.VIDEOS) return Clip(name);
            return new TextureData(2, 2) { Name = name };
        });
        return this;
    }

    /// <summary>Every sibling app with the two default carousel images and one banner.</summary>
    public CrossPromoRig AllSiblings()
    {
        foreach (var c in CrossPromoCampaigns.AllCampaigns().Where(c => c != CrossCampaign.Mellowfen))
        {
            Creatives(c, CrossPromoCampaigns.CampaignCreatives.IMAGES, "00-" + c, "01-" + c);
            Creatives(c, CrossPromoCampaigns.CampaignCreatives.BANNERS, "0-wide");
        }
        return this;
    }

    public CrossPromoRig Script(CrossCampaign campaign, string video, string json)
    {
        Store.RegisterGenerator(CrossPromoCampaigns.PLAYABLES_FOLDER + campaign + "\\Jsons\\" + video, _ => json);
        return this;
    }

    /// <summary>A 4 by 8 clip of 10 s at 30 frames a second whose frames are flat greys by index (the index modulo 256).</summary>
    public static VideoClip Clip(string name, int frames = 300) =>
        new(name, 4, 8, frames, 30, (i, t) => t.Fill(new Rgba32((byte)i, (byte)i, (byte)i, 255)));

    public static CrossPromoCampaigns Campaigns => CrossPromoCampaigns.Instance;
}
