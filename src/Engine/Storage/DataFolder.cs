namespace Mellowfen.Engine.Storage;

/// <summary>
/// The folder the game keeps its own files in: toys, icons, preferences, the stand-ins' files.
/// It is <c>$XDG_DATA_HOME/Mellowfen</c>, or <c>~/.local/share/Mellowfen</c> when that variable
/// is unset, empty or not an absolute path; the executable's <c>--data DIR</c> replaces both.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Mellowfen";

    static DataFolder? current;

    public DataFolder(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("A data folder needs a path.", nameof(root));
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The folder of this run, chosen by the host at start-up.</summary>
    public static DataFolder Current
    {
        get => current ?? throw new InvalidOperationException("No data folder was chosen; the host sets DataFolder.Current at start-up.");
        set => current = value;
    }

    public static bool HasCurrent => current != null;

    /// <summary>Forgets the current folder (between tests).</summary>
    public static void ResetStatics() => current = null;

    /// <summary>The folder for this machine: the override when given, else the XDG rule.</summary>
    public static DataFolder Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static DataFolder Resolve(string? overridePath, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return new DataFolder(overridePath);
        string? xdg = environment("XDG_DATA_HOME");
        // Relative values are invalid by the XDG rules and are ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return new DataFolder(Path.Combine(xdg, AppFolderName));
        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("Neither XDG_DATA_HOME nor a home folder is known; pass --data DIR.");
        return new DataFolder(Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>Creates the folder when it is missing and returns its path.</summary>
    public string Ensure()
    {
        Directory.CreateDirectory(Root);
        return Root;
    }

    /// <summary>
    /// A path inside the folder, from parts separated by either slash. Parts that would lead out
    /// of the folder ("..", rooted paths) throw <see cref="ArgumentException"/>.
    /// </summary>
    public string PathOf(string relative)
    {
        var parts = relative.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || Path.IsPathRooted(relative) || parts.Any(p => p is "." or ".."))
            throw new ArgumentException($"\"{relative}\" is not a path inside the data folder.", nameof(relative));
        return Path.Combine([Root, .. parts]);
    }

    /// <summary>A sub-folder, created when missing.</summary>
    public string EnsureFolder(string relative)
    {
        string path = PathOf(relative);
        Directory.CreateDirectory(path);
        return path;
    }

    public override string ToString() => Root;
}
