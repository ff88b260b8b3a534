namespace Mellowfen.Engine.Storage;

/// <summary>
/// The packaged content (catalogue, toy lists, texts, fonts), copied beside the executable at
/// build time. It is found from the executable's own folder, so the game runs from any
/// working directory.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The content folder beside the running executable.</summary>
    public static string Default => Path.Combine(AppContext.BaseDirectory, FolderName);
}
