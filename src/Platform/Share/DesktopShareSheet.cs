using System.Globalization;
using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Share;

/// <summary>
/// The share sheet on the desktop: each share becomes a folder-free pair of files in <c>outbox/</c>, the picture
/// copied as it is and a text file with the target and the message; a small overlay reports the target chosen.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    /// <summary>The target of a picture saved to the device rather than shared.</summary>
    public const string SaveToDeviceTarget = "SaveToDevice";

    readonly string outbox;
    readonly IOverlays overlays;
    readonly Func<DateTime> utcNow;
    int sequence;

    public DesktopShareSheet(string outbox, IOverlays overlays, Func<DateTime> utcNow)
    {
        this.outbox = outbox;
        this.overlays = overlays;
        this.utcNow = utcNow;
    }

    public string? Share(string text, string? subject, string filePath, string target)
    {
        string stem = utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + (++sequence).ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(outbox);
            string? picture = null;
            if (!string.IsNullOrEmpty(filePath) && File.Exists(filePath))
            {
                picture = Path.Combine(outbox, stem + Path.GetExtension(filePath));
                File.Copy(filePath, picture, overwrite: true);
            }
            string note = Path.Combine(outbox, stem + ".txt");
            File.WriteAllLines(note,
            [
                "target: " + target,
                "subject: " + (subject ?? ""),
                "file: " + (picture != null ? Path.GetFileName(picture) : string.IsNullOrEmpty(filePath) ? "(none)" : "(missing: " + filePath + ")"),
                "",
                text ?? "",
            ]);
            string kept = "outbox/" + Path.GetFileName(picture ?? note);
            // Saving to the device is what the player asked for, so the notice says it was saved, not shared.
            if (target == SaveToDeviceTarget) overlays.ShowNotice("Saved", "Saved to " + kept, 2.5);
            else overlays.ShowNotice("Shared", "Shared with " + target + "\n" + kept, 2.5);
            return picture ?? note;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            overlays.ShowNotice("Not shared", "The share could not be kept: " + e.Message, 2.5);
            return null;
        }
    }
}

/// <summary>The share sheet for tests: records every share.</summary>
public sealed class FakeShareSheet : IShareSheet
{
    public List<(string Text, string? Subject, string FilePath, string Target)> Shares { get; } = new();

    public string? Share(string text, string? subject, string filePath, string target)
    {
        Shares.Add((text, subject, filePath, target));
        return filePath;
    }
}
