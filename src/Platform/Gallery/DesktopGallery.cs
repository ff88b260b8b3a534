using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Gallery;

/// <summary>
/// The gallery on the desktop: each picture becomes <c>gallery/</c> + title + ".png" with a line in
/// <c>gallery/index.jsonl</c>; a title already taken gets " (2)", " (3)"... so both pictures are kept, as a phone
/// keeps them. Characters a file name cannot hold become "_".
/// </summary>
public sealed class DesktopGallery : IGallery
{
    readonly string folder;
    readonly Func<DateTime> utcNow;

    public DesktopGallery(string folder, Func<DateTime> utcNow)
    {
        this.folder = folder;
        this.utcNow = utcNow;
    }

    public string IndexPath => Path.Combine(folder, "index.jsonl");

    public string SaveImage(byte[] png, string title, string description)
    {
        Directory.CreateDirectory(folder);
        string stem = FileStem(title);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; ; n++)
        {
            try
            {
                // CreateNew refuses a taken name, so two saves never write over each other.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(png);
                break;
            }
            catch (IOException) when (File.Exists(path))
            {
                path = Path.Combine(folder, stem + " (" + n + ").png");
            }
        }
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["file"] = Path.GetFileName(path),
            ["title"] = title,
            ["description"] = description,
            ["savedUtc"] = utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        });
        new LineFile(IndexPath).Append(line);
        return path;
    }

    static string FileStem(string title)
    {
        var bad = Path.GetInvalidFileNameChars();
        string stem = new(title.Select(c => bad.Contains(c) ? '_' : c).ToArray());
        stem = stem.Trim();
        return stem.Length == 0 || stem is "." or ".." ? "picture" : stem;
    }
}
