/// <summary>
/// Wipes what the game has stored: every preference and every file and folder in its data folder.
/// It stays inside the data folder: temporary files are the game's own "tmp" folder there, never
/// anything above it (on the desktop the parent is shared with other programs), and the stand-ins'
/// inputs, which play the outside world, survive.
/// </summary>
public static class AppReset
{
    /// <summary>The game's folder of temporary files, inside the data folder.</summary>
    public const string TempFolderName = "tmp";

    /// <summary>Paths inside the data folder that a reset keeps: the stand-ins' inputs.</summary>
    public static readonly IReadOnlyList<string> KeptPaths =
    [
        Path.Combine("platform", "remote-config.json"),
        Path.Combine("platform", "inbox"),
    ];

    /// <summary>
    /// Runs the reset. An empty data path, or one that names a root of the file system, is logged and
    /// nothing is deleted. A failure to list the data folder's subfolders is passed on.
    /// </summary>
    public static void Run(string dataFolder, Action deleteAllPreferences,
        Action<string>? deleteFolderTree = null, Action<string>? deleteFile = null)
    {
        ArgumentNullException.ThrowIfNull(deleteAllPreferences);
        var ops = new Ops(deleteFolderTree ?? (folder => Directory.Delete(folder, true)), deleteFile ?? File.Delete);
        DevLog.Warning("Deleting everything from: " + dataFolder);
        if (IsUnsafeRoot(dataFolder))
        {
            DevLog.Error("Nothing deleted: the data folder path \"" + dataFolder + "\" is empty or a root of the file system");
            return;
        }
        string root = Path.GetFullPath(dataFolder);
        deleteAllPreferences();
        DeleteTempFiles(root, ops);
        var kept = KeptPaths.Select(p => Path.GetFullPath(Path.Combine(root, p))).ToList();
        foreach (string folder in Directory.GetDirectories(root))
            DeleteFolder(folder, kept, ops);
        DeleteFilesOf(root, kept, ops);
    }

    readonly record struct Ops(Action<string> DeleteFolderTree, Action<string> DeleteFile);

    static bool IsUnsafeRoot(string? dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) return true;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        string? fsRoot = Path.GetPathRoot(full);
        return fsRoot == null || Path.TrimEndingDirectorySeparator(fsRoot) == full || full.Length <= fsRoot.Length;
    }

    static void DeleteTempFiles(string root, Ops ops)
    {
        string temp = Path.Combine(root, TempFolderName);
        try
        {
            foreach (string file in Directory.GetFiles(temp)) ops.DeleteFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Info("Unable to to delete files from: " + temp + ", error:" + e.Message);
        }
    }

    // A folder that holds a kept path is emptied around it instead of deleted whole.
    static void DeleteFolder(string folder, List<string> kept, Ops ops)
    {
        string full = Path.GetFullPath(folder);
        if (kept.Contains(full)) return;
        try
        {
            if (kept.Any(k => k.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            {
                foreach (string sub in Directory.GetDirectories(full)) DeleteFolder(sub, kept, ops);
                DeleteFilesOf(full, kept, ops);
                return;
            }
            ops.DeleteFolderTree(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning("Unable to delete path: " + full + ", error: " + e.Message);
        }
    }

    static void DeleteFilesOf(string folder, List<string> kept, Ops ops)
    {
        try
        {
            foreach (string file in Directory.GetFiles(folder))
                if (!kept.Contains(Path.GetFullPath(file))) ops.DeleteFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Info("Unable to delete files from: " + folder + ", error: " + e.Message);
        }
    }
}
