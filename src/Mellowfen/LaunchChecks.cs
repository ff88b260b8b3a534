using Mellowfen.Engine.Storage;

namespace Mellowfen;

/// <summary>
/// What the command line's paths must be before the game starts on them: each refusal throws
/// <see cref="ArgumentException"/> with a message for the player.
/// </summary>
public static class LaunchChecks
{
    /// <summary>Longer paths are refused before the system refuses them halfway through a start.</summary>
    public const int MaxPathLength = 1024;

    /// <summary>A data folder: a folder (or a place one can be made), not the file system's root or the home folder itself.</summary>
    public static void DataFolder(string? path, string? home)
    {
        if (path == null) return;
        if (path.Trim().Length == 0) throw new ArgumentException("--data needs a folder, not an empty text.");
        if (path.Length > MaxPathLength) throw new ArgumentException($"--data is longer than {MaxPathLength} characters.");
        if (path.Contains('\0')) throw new ArgumentException("--data holds a character no path can have.");
        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException("--data is not a usable path: " + e.Message);
        }
        if (full.Length == 0 || full == Path.GetPathRoot(full)?.TrimEnd('/') || full == "/")
            throw new ArgumentException("--data must not be the file system's root: the game writes its own folders into it.");
        if (!string.IsNullOrEmpty(home) && full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)))
            throw new ArgumentException("--data must not be the home folder itself: pass a folder inside it.");
        if (new FileInfo(full).LinkTarget != null && !LeadsSomewhere(full))
            throw new ArgumentException($"--data {path} is a link that leads nowhere (or round in a loop).");
        if (RegularFile.KindOf(full) is RegularFile.Kind.Regular or RegularFile.Kind.Special)
            throw new ArgumentException($"--data {path} is a file, not a folder.");
    }

    static bool LeadsSomewhere(string link)
    {
        try
        {
            var target = File.ResolveLinkTarget(link, returnFinalTarget: true);
            return target != null && Path.Exists(target.FullName);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A file the game reads (<c>--script</c>): it must be a regular file.</summary>
    public static void InputFile(string option, string? path)
    {
        if (path == null) return;
        switch (RegularFile.KindOf(path))
        {
            case RegularFile.Kind.Directory: throw new ArgumentException($"{option} {path} is a folder, not a file.");
            case RegularFile.Kind.Special: throw new ArgumentException($"{option} {path} is not a regular file.");
        }
    }

    /// <summary>A file the game writes (<c>--screenshot</c>): not a folder or a device.</summary>
    public static void OutputFile(string option, string? path)
    {
        if (path == null) return;
        if (path.Trim().Length == 0) throw new ArgumentException($"{option} needs a file name.");
        if (path.EndsWith('/')) throw new ArgumentException($"{option} {path} names a folder, not a file.");
        switch (RegularFile.KindOf(path))
        {
            case RegularFile.Kind.Directory: throw new ArgumentException($"{option} {path} is a folder, not a file.");
            case RegularFile.Kind.Special: throw new ArgumentException($"{option} {path} is not a regular file.");
        }
    }
}
