using System.Diagnostics;
using Mellowfen.Engine.Storage;

/// <summary>
/// Keeps the toy and icon folders tidy at start: a toy that is in two files (a re-save cut off between
/// writing the new file and removing the old) keeps its newest file, the other moved aside as ".old";
/// temporary files left by writes of an earlier run are swept; an icon whose toy is gone is removed.
/// </summary>
public static class LibraryFolders
{
    public const string SetAsideSuffix = ".old";

    /// <summary>When this run began: temporary files older than that were left by an earlier run.</summary>
    public static DateTime RunStartedUtc { get; set; } = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>The listed toys with one entry per uuid, in their order; the files of the others are set aside.</summary>
    public static List<VoruruvData> KeepNewestOfEachUuid(List<VoruruvData> listed)
    {
        var newest = new Dictionary<string, (VoruruvData Toy, DateTime Written)>(StringComparer.Ordinal);
        var setAside = new List<VoruruvData>();
        foreach (var sd in listed)
        {
            if (string.IsNullOrEmpty(sd.uuid)) continue;
            DateTime written = WriteTime(sd);
            if (!newest.TryGetValue(sd.uuid, out var kept))
            {
                newest[sd.uuid] = (sd, written);
                continue;
            }
            if (written > kept.Written)
            {
                setAside.Add(kept.Toy);
                newest[sd.uuid] = (sd, written);
            }
            else setAside.Add(sd);
        }
        foreach (var sd in setAside) SetAside(sd);
        return listed.Where(sd => !setAside.Contains(sd)).ToList();
    }

    /// <summary>Removes the temporary files of writes that an earlier run did not finish.</summary>
    public static void SweepTemporaryFiles(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string path in Directory.EnumerateFiles(folder, "*" + AtomicFile.TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(path) >= RunStartedUtc) continue;
                File.Delete(path);
                DevLog.Info("Swept the unfinished write " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Could not sweep " + folder + ": " + e.Message);
        }
    }

    /// <summary>Removes icons of toys that are not in <paramref name="uuids"/>.</summary>
    public static void RemoveOrphanIcons(string folder, IReadOnlySet<string> uuids)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string path in Directory.EnumerateFiles(folder, "*" + VoruruvData.ICON_SUFFIX))
            {
                string uuid = Path.GetFileNameWithoutExtension(path);
                if (uuids.Contains(uuid) || !VoruruvData.IsValidUuid(uuid)) continue;
                File.Delete(path);
                DevLog.Info("Removed the icon of a toy that is gone: " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Could not tidy " + folder + ": " + e.Message);
        }
    }

    static DateTime WriteTime(VoruruvData sd)
    {
        try
        {
            return File.GetLastWriteTimeUtc(sd.GetPersistentVoruruvFname());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return DateTime.MinValue;
        }
    }

    static void SetAside(VoruruvData sd)
    {
        try
        {
            string path = sd.GetPersistentVoruruvFname();
            File.Move(path, path + SetAsideSuffix, overwrite: true);
            DevLog.Warning("A toy was in two files; the older one was set aside as " + path + SetAsideSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DevLog.Error("Could not set aside a second file of toy " + sd.uuid + ": " + e.Message);
        }
    }
}
