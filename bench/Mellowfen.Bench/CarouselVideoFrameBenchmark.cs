using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Bench;

/// <summary>
/// One whole frame of the carousel with Bexil's playable video page over it (the clip advancing into its texture,
/// the ring, the hand, the pages' layout and the frame's draw list), without the GPU: budget 16.7 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class CarouselVideoFrameBenchmark
{
    EngineHost host = null!;
    CrossVideoController video = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) Fonts.Folder = Path.Combine(dir.FullName, "content", "fonts");
        host = new EngineHost();
        var world = host.World;
        var store = ResourceStore.Current = new ResourceStore(null);
        CrossPromoArt.Register(store);
        var ads = new Mellowfen.Engine.Scene.Node("AdManager", world);
        ads.AddComponent<ApplicationHelper>();
        ads.AddComponent<AdManager>();
        var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, world);
        var carousel = CrossPromoBuilder.Build(canvas);
        host.Step(1 / 60f);
        var campaigns = CrossPromoCampaigns.Instance;
        carousel.Show(campaigns.GetAvailableCampaigns(false).ToArray());
        var clip = CrossPromoClips.Clip(CrossCampaign.Bexil, CrossPromoClips.BexilClip, 240);
        video = carousel.CrossVideo!;
        video.Node.SetActive(true);
        video.SetVideo(clip, "v-0-bexil-bake", "i-00", null);
        for (int i = 0; i < 30; i++) host.Step(1 / 60f);
        if (video.Player?.IsPlaying != true || video.Player.Frame == 0) throw new InvalidOperationException("The video page is not playing.");
    }

    [Benchmark]
    public int Frame()
    {
        // The clip plays on from its start whenever it has ended, so every frame measured is one of a playing video.
        if (video.Player?.IsPlaying != true)
        {
            video.Node.SetActive(true);
            video.PlayVid(null);
        }
        host.Step(1 / 60f);
        return host.Frame.Passes.Count;
    }
}
