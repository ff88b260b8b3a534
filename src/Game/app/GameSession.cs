using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Storage;

/// <summary>
/// One run of the game, wired the same way with or without a window: the data folder, the preferences, the
/// engine host and the game's scenes, starting at the boot scene.
/// </summary>
public sealed class GameSession
{
    GameSession(EngineHost host, DataFolder data)
    {
        Host = host;
        Data = data;
    }

    public EngineHost Host { get; }
    public DataFolder Data { get; }

    public static GameSession Start(DataFolder data, IInputSource? input = null)
    {
        data.Ensure();
        DataFolder.Current = data;
        Preferences.Current = Preferences.Open(data);
        var host = new EngineHost(input);
        GameScenes.Start(host.World);
        return new GameSession(host, data);
    }

    public void Step(float dt) => Host.Step(dt);

    /// <summary>Runs whole frames of 1/60 s.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>The window is closing: components hear of it and the preferences reach the disk.</summary>
    public void Quit()
    {
        Host.World.Quit();
        Preferences.Current.Flush();
    }
}
