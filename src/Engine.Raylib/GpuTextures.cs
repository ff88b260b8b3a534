/*
 * Keeps a GPU texture in step with each TextureData the renderer asks for. Get is the way in: it
 * uploads all pixels the first time, later sends either the changed rectangle or the whole image
 * when the version differs, and matches the filter to the data. GpuCopies owns the entries and
 * unloads their textures, so BeginFrame has to run before a frame's Get calls for its ageing and
 * delayed releases to count frames correctly.
 */
using Mellowfen.Engine.Assets;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>GPU copies of CPU textures, re-uploaded whenever a texture's version moves on.</summary>
internal sealed class GpuTextures : IDisposable
{
    sealed class Entry : GpuCopy
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
    }

    readonly GpuCopies<TextureData, Entry> entries = new(e => Raylib_cs.Raylib.UnloadTexture(e.Texture));

    /// <summary>Bytes sent to the GPU since the counter was last read.</summary>
    public long UploadedBytes { get; set; }

    /// <summary>How many textures have a GPU copy.</summary>
    public int Count => entries.Count;

    public void BeginFrame() => entries.BeginFrame();

    public unsafe Texture2D Get(TextureData data)
    {
        var e = entries.Use(data);
        if (e == null)
        {
            e = entries.Add(data, new Entry { Texture = Upload(data), Version = data.Version, Smooth = data.Smooth });
            ApplyFilter(e.Texture, data.Smooth);
            UploadedBytes += data.Pixels.Length;
            data.ChangesTaken();
        }
        else if (e.Version != data.Version)
        {
            // With no rectangle to go by, the whole image is sent instead; either way the stored
            // version then catches up, so an unchanged texture costs no upload on the next call.
            if (data.ChangedSince(e.Version) is { } area) UploadArea(e.Texture, data, area);
            else
            {
                fixed (byte* p = data.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
                UploadedBytes += data.Pixels.Length;
            }
            e.Version = data.Version;
            data.ChangesTaken();
        }
        // Checked apart from the version, so switching Smooth alone changes the filter without
        // sending pixels again.
        if (e.Smooth != data.Smooth)
        {
            ApplyFilter(e.Texture, data.Smooth);
            e.Smooth = data.Smooth;
        }
        return e.Texture;
    }

    /// <summary>
    /// Grows to the largest rectangle seen and is then reused, so repeated fill steps need no new
    /// array; bytes past the current rectangle are leftovers.
    /// </summary>
    byte[] areaBuffer = [];

    /// <summary>Sends only the changed rectangle (a paint fill's step), its rows copied together first.</summary>
    unsafe void UploadArea(Texture2D texture, TextureData data, (int X, int Y, int Width, int Height) area)
    {
        int rowBytes = area.Width * 4;
        int bytes = rowBytes * area.Height;
        if (areaBuffer.Length < bytes) areaBuffer = new byte[bytes];
        // UpdateTextureRec reads rows packed end to end, while rows in Pixels lie a full texture
        // width apart. For a 10 x 5 area at (3, 2) in a texture 100 wide, row 0 starts at byte (2
        // * 100 + 3) * 4 = 812 and each row copies 40 bytes, 200 in all.
        for (int row = 0; row < area.Height; row++)
            Buffer.BlockCopy(data.Pixels, ((area.Y + row) * data.Width + area.X) * 4, areaBuffer, row * rowBytes, rowBytes);
        fixed (byte* p = areaBuffer)
            Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(area.X, area.Y, area.Width, area.Height), p);
        UploadedBytes += bytes;
    }

    static unsafe Texture2D Upload(TextureData data)
    {
        fixed (byte* p = data.Pixels)
        {
            // The image only borrows the pinned managed array for the length of the call, so it
            // must not be passed to UnloadImage.
            var image = new Image
            {
                Data = p,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    static void ApplyFilter(Texture2D texture, bool smooth)
    {
        Raylib_cs.Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Frees the GPU copy of a texture the game is done with.</summary>
    public void Forget(TextureData data) => entries.Release(data);

    public void Dispose() => entries.Dispose();
}
