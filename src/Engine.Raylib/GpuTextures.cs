using Mellowfen.Engine.Assets;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>GPU copies of CPU textures, re-uploaded whenever a texture's version moves on.</summary>
internal sealed class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsedFrame;
    }

    readonly Dictionary<TextureData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;

    /// <summary>Bytes sent to the GPU since the counter was last read.</summary>
    public long UploadedBytes { get; set; }

    /// <summary>How many textures have a GPU copy.</summary>
    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        // Drop textures nobody drew for a few seconds so regenerated ones do not pile up.
        if (frame % 300 != 0) return;
        List<TextureData>? stale = null;
        foreach (var (data, e) in entries)
            if (frame - e.LastUsedFrame > 600) (stale ??= new()).Add(data);
        if (stale == null) return;
        foreach (var data in stale)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[data].Texture);
            entries.Remove(data);
        }
    }

    public unsafe Texture2D Get(TextureData data)
    {
        if (!entries.TryGetValue(data, out var e))
        {
            e = new Entry { Texture = Upload(data), Version = data.Version, Smooth = data.Smooth };
            ApplyFilter(e.Texture, data.Smooth);
            entries[data] = e;
            UploadedBytes += data.Pixels.Length;
            data.ChangesTaken();
        }
        else if (e.Version != data.Version)
        {
            if (data.ChangedSince(e.Version) is { } area) UploadArea(e.Texture, data, area);
            else
            {
                fixed (byte* p = data.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
                UploadedBytes += data.Pixels.Length;
            }
            e.Version = data.Version;
            data.ChangesTaken();
        }
        if (e.Smooth != data.Smooth)
        {
            ApplyFilter(e.Texture, data.Smooth);
            e.Smooth = data.Smooth;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    byte[] areaBuffer = [];

    /// <summary>Sends only the changed rectangle (a paint fill's step), its rows copied together first.</summary>
    unsafe void UploadArea(Texture2D texture, TextureData data, (int X, int Y, int Width, int Height) area)
    {
        int rowBytes = area.Width * 4;
        int bytes = rowBytes * area.Height;
        if (areaBuffer.Length < bytes) areaBuffer = new byte[bytes];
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

    public void Forget(TextureData data)
    {
        if (entries.Remove(data, out var e)) Raylib_cs.Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
