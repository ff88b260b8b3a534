/*
 * Checks a clip that draws numbered frames into a texture and a player that picks the frame from
 * the world's clock. The test clips write the frame number into the red channel, so one pixel
 * tells which frame was drawn. The texture's version tells whether anything was drawn at all. The
 * player tests step the world by 1/60 s against clips of 30 frames a second, so two steps make one
 * frame.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Video;

namespace Mellowfen.Engine.Tests.Video;

public class VideoClipTests
{
    /// <summary>
    /// The red byte holds the frame number, which stays exact for clips of up to 256 frames.
    /// </summary>
    static VideoClip Grey(int frames) => new("grey", 2, 2, frames, 30, (i, t) => t.Fill(new Rgba32((byte)i, 0, 0, 255)));

    /// <summary>
    /// For a clip of 10 frames the valid numbers are 0 to 9, so 99 draws frame 9 and -3 draws frame
    /// 0 instead of throwing.
    /// </summary>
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
        // 3 by 2 against a clip of 2 by 2: the sizes must match, as frames are not scaled. A clip
        // also needs at least one frame and a rate above zero, which its constructor checks.
        Assert.Throws<ArgumentException>(() => Grey(10).DrawFrame(0, new TextureData(3, 2)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Grey(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("x", 2, 2, 1, 0, (_, _) => { }));
        Assert.Equal(10 / 30.0, Grey(10).LengthSeconds, 6);
    }
}

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with other classes in it.
/// </summary>
[Collection("Statics")]
public class VideoPlayerTests
{
    static (World World, VideoPlayer Player, Mellowfen.Engine.Ui.RawImage Image) Make(int frames = 30)
    {
        var world = new World();
        var node = new Node("Video", world);
        var image = node.AddComponent<Mellowfen.Engine.Ui.RawImage>();
        var player = node.AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("clip", 2, 2, frames, 30, (i, t) => t.Fill(new Rgba32((byte)i, 0, 0, 255)));
        return (world, player, image);
    }

    [Fact]
    public void It_plays_with_the_frame_clock_into_the_image_and_draws_a_frame_only_when_it_changes()
    {
        var (world, player, image) = Make();
        Assert.Same(player.Texture, image.Texture);
        player.PlayFromStart();
        int version = player.Texture!.Version;
        // After one step 1/60 s has passed, half a frame, so frame 0 stands and the texture is not
        // redrawn. The second step reaches 1/30 s and draws frame 1.
        world.Step(1 / 60f);
        Assert.Equal(0, player.Frame);
        Assert.Equal(version, player.Texture.Version);
        world.Step(1 / 60f);
        Assert.Equal(1, player.Frame);
        Assert.Equal(1, player.Texture.GetPixel(0, 0).R);
        Assert.True(player.Texture.Version > version);
    }

    [Fact]
    public void Pause_set_frame_and_resume_stand_and_go_on_from_a_frame()
    {
        var (world, player, _) = Make();
        player.PlayFromStart();
        player.Pause();
        player.SetFrame(12);
        // Ten steps would be five frames if the clock still counted while paused. After Play, four
        // steps add two frames to 12, not to the frame where the pause began.
        for (int i = 0; i < 10; i++) world.Step(1 / 60f);
        Assert.Equal(12, player.Frame);
        Assert.Equal(12, player.Texture!.GetPixel(1, 1).R);
        player.Play();
        for (int i = 0; i < 4; i++) world.Step(1 / 60f);
        Assert.Equal(14, player.Frame);
    }

    [Fact]
    public void The_end_is_noticed_once_on_the_last_frame_and_clearing_paints_the_texture()
    {
        var (world, player, _) = Make(frames: 6);
        int ended = 0;
        player.Ended += _ => ended++;
        player.PlayFromStart();
        // Six frames last 0.2 s, or 12 steps. The other 18 steps show that Ended is not raised
        // again and that the player stays on frame 5 instead of looping.
        for (int i = 0; i < 30; i++) world.Step(1 / 60f);
        Assert.Equal(1, ended);
        Assert.False(player.IsPlaying);
        Assert.Equal(5, player.Frame);
        player.Clear(new Rgba32(0, 0, 0, 255));
        Assert.Equal(new Rgba32(0, 0, 0, 255), player.Texture!.GetPixel(0, 0));
        // Playing from the start must work again after the end was reached, not only after a
        // pause.
        player.PlayFromStart();
        Assert.Equal(0, player.Texture.GetPixel(0, 0).R);
        Assert.True(player.IsPlaying);
    }
}
