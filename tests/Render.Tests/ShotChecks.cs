using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>One check of a scripted run's picture: at least (or, with a negative bound, at most) that many matching pixels in a rectangle.</summary>
public sealed record ShotCheck(string Shot, string What, int X0, int Y0, int X1, int Y1, Func<Rgba32, bool> Match, int Bound);

/// <summary>The pictures a script's 'shot NAME' lines saved in a data folder, and the checks run over them.</summary>
public static class ShotChecks
{
    /// <summary>Every shots/NAME.png of the data folder, by NAME.</summary>
    public static Dictionary<string, TextureData> Read(string data) =>
        Directory.GetFiles(Path.Combine(data, "shots"), "*.png")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => PngCodec.Decode(File.ReadAllBytes(f)));

    /// <summary>
    /// As <see cref="Read(string)"/>; for a look at the pictures, MELLOWFEN_KEEP_SHOTS names a folder they are copied
    /// into, each name behind <paramref name="prefix"/>.
    /// </summary>
    public static Dictionary<string, TextureData> Read(string data, string prefix)
    {
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path.Combine(data, "shots"))) File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), true);
        }
        return Read(data);
    }

    /// <summary>Runs every check and fails once, naming each check that did not hold.</summary>
    public static void Verify(Dictionary<string, TextureData> shots, IEnumerable<ShotCheck> checks)
    {
        var failed = new List<string>();
        foreach (var c in checks)
        {
            if (!shots.TryGetValue(c.Shot, out var p))
            {
                failed.Add($"{c.Shot}: no picture");
                continue;
            }
            int n = Pixels.Count(p, c.X0, c.Y0, c.X1, c.Y1, c.Match);
            if (c.Bound >= 0 ? n < c.Bound : n > -c.Bound) failed.Add($"{c.Shot}: {c.What} ({n} pixels, bound {c.Bound})");
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
