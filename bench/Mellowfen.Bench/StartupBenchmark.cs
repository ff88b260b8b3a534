using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;

namespace Mellowfen.Bench;

/// <summary>
/// A later run's start, headless, from the session's start to its first interactive frame (start-up ready and the
/// splash gone) with the caches warm: the frames' own work within 1 s (the window adds its drawing). The waits the
/// game makes in game time (the remote fetch) are stepped through at 1/60 s a frame, so only work is measured.
/// </summary>
public class StartupBenchmark
{
    string root = "";

    [GlobalSetup]
    public void Setup()
    {
        root = LaterRunFolder.Make("start");
        // One start warms the model and art caches, as an earlier run would have.
        StartToInteractive();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Statics.ResetAll();
        LaterRunFolder.Delete(root);
    }

    [Benchmark]
    public int StartToInteractive()
    {
        Statics.ResetAll();
        var session = LaterRunFolder.Start(root);
        int frames = 0;
        while ((!AppManager.ready || SplashShowing(session)) && frames < 1200)
        {
            session.Step(1f / 60f);
            frames++;
        }
        session.Quit();
        return frames;
    }

    static bool SplashShowing(GameSession session)
    {
        foreach (var scene in session.Host.World.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (root.GetComponent<Loader>() is { IsDestroyed: false } loader && loader.state != Loader.State.DONE) return true;
        return false;
    }
}
