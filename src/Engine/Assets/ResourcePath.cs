namespace Mellowfen.Engine.Assets;

/// <summary>Resource paths: relative, without extension, "/" between folders (either slash accepted).</summary>
public static class ResourcePath
{
    /// <summary>
    /// The canonical form of a path: backslashes become "/", empty and "." parts are dropped.
    /// None for an empty path, or one that leads out of the content (a ".." part or a rooted path).
    /// </summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string slashed = path.Replace('\\', '/');
        if (Path.IsPathRooted(slashed) || (slashed.Length > 1 && slashed[1] == ':')) return null;
        var parts = slashed.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
        if (parts.Length == 0 || parts.Contains("..")) return null;
        return string.Join('/', parts);
    }
}
