using Mellowfen.Engine.Input;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Bench;

/// <summary>The mini-game benches' set-up: a data folder whose first run passes the gate without a screen, and the main scene run on it until its menu is up.</summary>
static class MiniGameBench
{
    const string NoGate = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""";

    /// <summary>A fresh folder; <paramref name="prefsInts"/> (such as "\"ONBOARDING_STATE_KEY\":30") seeds its preferences.</summary>
    public static string Folder(string name, string? prefsInts = null)
    {
        string root = Path.Combine(Path.GetTempPath(), $"mellowfen-bench-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "platform"));
        if (prefsInts != null) File.WriteAllText(Path.Combine(root, "prefs.json"), "{\"format\":1,\"int\":{" + prefsInts + "},\"float\":{},\"string\":{}}");
        File.WriteAllText(Path.Combine(root, "platform", "remote-config.json"), NoGate);
        return root;
    }

    public static GameSession Start(string root, IInputSource? input = null)
    {
        var session = GameSession.Start(new DataFolder(root), input);
        session.RunFrames(240);
        return session;
    }
}
