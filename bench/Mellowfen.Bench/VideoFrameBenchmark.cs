using BenchmarkDotNet.Attributes;
using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Video;

namespace Mellowfen.Bench;

/// <summary>One video frame step of a cross-promotion clip: the next frame drawn into the page's texture, at the clip's size (budget 1 ms).</summary>
[MemoryDiagnoser]
public class VideoFrameBenchmark
{
    VideoClip clip = null!;
    TextureData texture = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) Fonts.Folder = Path.Combine(dir.FullName, "content", "fonts");
        clip = CrossPromoClips.Clip(CrossCampaign.Bexil, CrossPromoClips.BexilClip, 240);
        texture = new TextureData(clip.Width, clip.Height);
    }

    [Benchmark]
    public int NextFrame()
    {
        frame = (frame + 1) % clip.FrameCount;
        clip.DrawFrame(frame, texture);
        return texture.Version;
    }
}
