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
        }
        else if (e.Version != data.Version)
        {
            fixed (byte* p = data.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
            e.Version = data.Version;
        }
        if (e.Smooth != data.Smooth)
        {
            ApplyFilter(e.Texture, data.Smooth);
            e.Smooth = data.Smooth;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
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
