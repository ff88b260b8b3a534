namespace Mellowfen.Engine.Assets;

/// <summary>Resource paths: relative, without extension, "/" between folders (either slash accepted).</summary>
public static class ResourcePath
{
    /// <summary>
    /// The canonical form of a path: backslashes become "/", empty and "." parts are dropped (so
    /// leading and doubled slashes too). None for an empty path or one with a ".." part, which
    /// could lead out of the content folder.
    /// </summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
        if (parts.Length == 0 || parts.Contains("..")) return null;
        return string.Join('/', parts);
    }
}
