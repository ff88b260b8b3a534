using Mellowfen.Engine.Assets;

/// <summary>One frame of a GIF in work: the picture, its colour table, its palette indices and its LZW image data.</summary>
public sealed class FrameData
{
    public FrameData(TextureData frame) => this.frame = frame;

    public readonly TextureData frame;

    /// <summary>256 entries of red, green, blue.</summary>
    public byte[] colorTab = [];

    /// <summary>One palette index per pixel, top row first.</summary>
    public byte[] indexedPixels = [];

    /// <summary>The frame's LZW image data, positioned at its start.</summary>
    public MemoryStream encodedPixels = new();
}
