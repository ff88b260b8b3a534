using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Video;

/// <summary>
/// A named sequence of frames played at a fixed rate. Frames are drawn on demand into a caller's texture of the
/// clip's size, so a clip holds no pixels of its own and any frame can be reached at once.
/// </summary>
public sealed class VideoClip
{
    readonly Action<int, TextureData> drawFrame;

    /// <param name="drawFrame">Draws frame <c>index</c> (0 to <paramref name="frameCount"/> − 1) into a texture of the clip's size.</param>
    public VideoClip(string name, int width, int height, int frameCount, float frameRate, Action<int, TextureData> drawFrame)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        if (!(frameRate > 0) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), "A clip needs a positive frame rate.");
        Name = name;
        Width = width;
        Height = height;
        FrameCount = frameCount;
        FrameRate = frameRate;
        this.drawFrame = drawFrame ?? throw new ArgumentNullException(nameof(drawFrame));
    }

    /// <summary>The clip's object name (the resource's file name).</summary>
    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int FrameCount { get; }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    public double LengthSeconds => FrameCount / (double)FrameRate;

    /// <summary>Draws one frame (clamped to the clip) into <paramref name="target"/>, which must have the clip's size, and marks it changed.</summary>
    public void DrawFrame(int index, TextureData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Width != Width || target.Height != Height)
            throw new ArgumentException($"Clip \"{Name}\" is {Width}x{Height}; the target is {target.Width}x{target.Height}.", nameof(target));
        drawFrame(Math.Clamp(index, 0, FrameCount - 1), target);
        target.MarkChanged();
    }
}
