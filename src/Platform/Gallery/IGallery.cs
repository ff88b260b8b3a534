namespace Mellowfen.Platform.Gallery;

/// <summary>The device's picture gallery. Main thread only.</summary>
public interface IGallery
{
    /// <summary>Inserts a PNG picture under a title and description; gives where it was kept. A failure throws.</summary>
    string SaveImage(byte[] png, string title, string description);
}

/// <summary>The gallery for tests: keeps every picture in memory; <see cref="Fail"/> makes the next inserts throw.</summary>
public sealed class FakeGallery : IGallery
{
    public List<(byte[] Png, string Title, string Description)> Saved { get; } = new();

    public string? Fail { get; set; }

    public string SaveImage(byte[] png, string title, string description)
    {
        if (Fail != null) throw new IOException(Fail);
        Saved.Add((png, title, description));
        return title + ".png";
    }
}
