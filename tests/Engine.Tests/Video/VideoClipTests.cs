using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Video;

namespace Mellowfen.Engine.Tests.Video;

public class VideoClipTests
{
    static VideoClip Grey(int frames) => new("grey", 2, 2, frames, 30, (i, t) => t.Fill(new Rgba32((byte)i, 0, 0, 255)));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(99, 9)]
    [InlineData(-3, 0)]
    public void A_frame_is_drawn_into_the_target_clamped_to_the_clip(int asked, int drawn)
    {
        var target = new TextureData(2, 2);
        int version = target.Version;
        Grey(10).DrawFrame(asked, target);
        Assert.Equal(drawn, target.GetPixel(1, 1).R);
        Assert.True(target.Version > version);
    }

    [Fact]
    public void A_target_of_another_size_or_a_clip_without_frames_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Grey(10).DrawFrame(0, new TextureData(3, 2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Grey(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("x", 2, 2, 1, 0, (_, _) => { }));
        Assert.Equal(10 / 30.0, Grey(10).LengthSeconds, 6);
    }
}
