namespace Mellowfen.Platform.Share;

/// <summary>The system's share sheet. Main thread only.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Shares a text and optionally a file (empty path for none) to the target the player picked. Returns where
    /// the desktop kept it, or null when nothing could be kept.
    /// </summary>
    string? Share(string text, string? subject, string filePath, string target);
}
