using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture shown by the node's <see cref="RawImage"/>. It advances with the
/// frame clock (scaled game time), so it runs headless and frame-stepped runs stay deterministic; a frame is drawn
/// (and so uploaded) only when the frame shown changes. At the clip's end it stops on the last frame and raises
/// <see cref="Ended"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    VideoClip? clip;
    TextureData? texture;
    double time;
    int shownFrame = -1;

    /// <summary>The clip that plays; setting one stops and rewinds.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            IsPlaying = false;
            time = 0;
            shownFrame = -1;
            if (clip != null && (texture == null || texture.Width != clip.Width || texture.Height != clip.Height))
                texture = new TextureData(clip.Width, clip.Height) { Name = "VideoTexture" };
            if (GetComponent<RawImage>() is { } image) image.Texture = texture;
        }
    }

    /// <summary>The texture the frames are drawn into (the clip's size).</summary>
    public TextureData? Texture => texture;

    public bool IsPlaying { get; private set; }

    /// <summary>The frame the clip stands at.</summary>
    public int Frame => clip == null ? 0 : Math.Min(clip.FrameCount - 1, (int)Math.Floor(time * clip.FrameRate + 1e-9));

    public int FrameCount => clip?.FrameCount ?? 0;

    /// <summary>Raised once when a playing clip reaches its end.</summary>
    public event Action<VideoPlayer>? Ended;

    /// <summary>Plays from the first frame.</summary>
    public void PlayFromStart()
    {
        if (clip == null) return;
        time = 0;
        IsPlaying = true;
        ShowFrame();
    }

    /// <summary>Goes on from where it stands.</summary>
    public void Play()
    {
        if (clip != null) IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stands the clip at a frame (clamped) and shows it.</summary>
    public void SetFrame(int frame)
    {
        if (clip == null) return;
        time = Math.Clamp(frame, 0, clip.FrameCount - 1) / (double)clip.FrameRate;
        ShowFrame();
    }

    /// <summary>Fills the texture with one colour (until the next frame is drawn).</summary>
    public void Clear(Rgba32 color)
    {
        if (texture == null) return;
        texture.Fill(color);
        shownFrame = -1;
    }

    /// <summary>Moves the clip on by <paramref name="seconds"/> (the frame step), raising the end when it is reached.</summary>
    public void Advance(double seconds)
    {
        if (clip == null || !IsPlaying) return;
        time += seconds;
        if (time * clip.FrameRate >= clip.FrameCount)
        {
            time = (clip.FrameCount - 1) / (double)clip.FrameRate;
            IsPlaying = false;
            ShowFrame();
            Ended?.Invoke(this);
            return;
        }
        ShowFrame();
    }

    protected override void OnUpdate() => Advance(Clock.DeltaTime);

    void ShowFrame()
    {
        if (clip == null || texture == null) return;
        int frame = Frame;
        if (frame == shownFrame) return;
        shownFrame = frame;
        clip.DrawFrame(frame, texture);
    }
}
