/*
 * Makes, opens and removes the temporary data folder that a benchmark's headless session runs on.
 * Make has to write the preferences and remote config before Start opens a session over the same
 * root, and Delete belongs after that session has quit.
 */
using Mellowfen.Engine.Storage;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Bench;

/// <summary>A data folder of a player past the first creation, with no gate, and a headless session over it.</summary>
static class LaterRunFolder
{
    public static string Make(string name)
    {
        string root = Path.Combine(Path.GetTempPath(), $"mf-bench-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "platform"));
        File.WriteAllText(Path.Combine(root, "prefs.json"), "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30},\"float\":{},\"string\":{}}");
        File.WriteAllText(Path.Combine(root, "platform", "remote-config.json"), "{\"ShowGatePanelSetting\": 0}");
        return root;
    }

    public static GameSession Start(string root) =>
        GameSession.Start(new DataFolder(root), null, queue => PlatformServices.CreateDesktop(new PlatformPaths(root), queue, new ManualWorker(), () => DateTime.UtcNow));

    public static void Delete(string root)
    {
        // A file still held open leaves the folder behind instead of failing the clean-up;
        // exceptions other than IOException still get out.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
