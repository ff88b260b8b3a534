/*
 * Times the ordering of cross-promotion campaigns and the showing of their carousel in a headless
 * world. Setup registers made-up creatives, fills the fake bridge with installed packages, then
 * builds the carousel under a canvas and steps one frame. Both benchmarks reuse those objects, so
 * each carousel run has to close what it showed before the next one starts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Files;

namespace Mellowfen.Bench;

/// <summary>
/// Cross-promotion: the carousel's order with five campaigns, installed apps blocked and 50 installed packages to
/// look through (budget 20 µs), and showing (then closing) a carousel of five pages (budget 5 ms).
/// </summary>
[MemoryDiagnoser]
public class CrossPromoBenchmark
{
    CrossPromoCampaigns campaigns = null!;
    CrossPromoCarousel carousel = null!;
    CrossCampaign[] five = [];
    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        world = new World();
        var store = ResourceStore.Current = new ResourceStore(null);
        foreach (var c in CrossPromoCampaigns.AllCampaigns().Where(c => c != CrossCampaign.Mellowfen))
        {
            string folder = CrossPromoCampaigns.CampaignCreatives.Folder(c, CrossPromoCampaigns.CampaignCreatives.IMAGES);
            // Each campaign lists two creatives, and the generator makes a 4 x 4 texture for paths
            // under that folder, so picture decoding adds next to nothing to the figures.
            store.RegisterListing(folder, () => ["00-a", "01-b"]);
            store.RegisterGenerator(folder + "/", path => new TextureData(4, 4));
        }
        var ads = new Node("AdManager", world);
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();
        ((Mellowfen.Platform.Bridge.FakeAndroidBridge)AppServices.Platform.Bridge).InstalledPackages = Enumerable.Range(0, 49).Select(i => "org.example.app" + i).Append("com.kestrune.torvy").ToArray();
        // By now the bridge reports 50 packages, 49 numbered ones and one more at the end, so a
        // search for that last one passes all the others.
        campaigns = CrossPromoCampaigns.Instance;
        five = campaigns.GetAvailableCampaigns(false).ToArray();
        var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, world);
        carousel = CrossPromoBuilder.Build(canvas);
        world.Step(1 / 60f);
    }

    [Benchmark]
    public int ChooseMainCampaignAndSort() => campaigns.ChooseMainCampaignAndSort().Count;

    [Benchmark]
    public int ShowFivePagesAndClose()
    {
        int pages = carousel.Show(five).Count;
        carousel.Close();
        // The step puts a frame's work after closing inside the measured time instead of letting
        // it pile up over iterations.
        world.Step(1 / 60f);
        return pages;
    }
}
