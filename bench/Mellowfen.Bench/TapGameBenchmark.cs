using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Bench;

/// <summary>
/// The tap game and the flat physics: a main-scene frame with 60 items falling towards the ground's trigger and a
/// tap query (budget 2 ms, nothing allocated), the search for enters among 64 colliders in one physics step
/// (0.1 ms), and one physics step of the jumper scene (0.2 ms).
/// </summary>
[MemoryDiagnoser]
public class TapGameBenchmark
{
    string root = "";
    GameSession session = null!;
    VoruruvTapGameManager manager = null!;
    World crowd = null!;
    EngineHost jumper = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        root = MiniGameBench.Folder("tap");
        session = MiniGameBench.Start(root);
        Mellowfen.Engine.Storage.Preferences.Current.SetInt(VoruruvTapGameManager.ONBOARDING_KEY, 1);
        manager = VoruruvTapGameManager.instance!;
        var so = new TapGameSO { backgroundColors = ["FFE9F2"], voruruvIconProtos = ["Strawberry"] };
        for (int i = 0; i < 4; i++)
            so.levels.Add(new LevelInfo { waves = [new LevelWave { count = 60, intervalBetweenInSeconds = 0.01f, speed = 0.5f, bombProbability = 0.3f }] });
        manager.gameDefinition = so;
        VoruruvManager.instance!.StartTapGame();
        session.RunFrames(120);

        crowd = new World();
        for (int i = 0; i < 64; i++)
        {
            var n = new Node("C" + i, crowd) { LocalPosition = new Vector3(i % 8, i / 8, 0) };
            if (i % 2 == 0) n.AddComponent<CircleCollider>().Radius = 0.6f;
            else n.AddComponent<BoxCollider>().Size = new Vector2(1.1f, 0.5f);
        }
        FlatPhysics.For(crowd).StepOnce(FlatPhysics.Step);

        jumper = new EngineHost(null);
        jumper.SetScreenSize(540, 960);
        jumper.World.Scenes.Register(SceneNames.Jumper, JumperSceneBuilder.Build);
        jumper.World.Scenes.Load(SceneNames.Jumper);
        for (int i = 0; i < 5; i++) jumper.Step(1f / 60);
        session.Host.World.Step(0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Quit();
        Statics.ResetAll();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public void FrameWithSixtyItems()
    {
        // The items hang near the top, so the level never ends while it is measured.
        foreach (var item in manager.currentItems.Keys) item.Node.LocalPosition = item.Node.LocalPosition with { Y = 3f };
        Colliders2D.At(new Vector2(61, 0), 1 << GameUtils.LayerIndex(TapGameSceneBuilder.LAYER));
        session.Step(1f / 60);
    }

    [Benchmark]
    public void EntersAmongSixtyFour() => FlatPhysics.For(crowd).StepOnce(FlatPhysics.Step);

    [Benchmark]
    public void JumperPhysicsStep() => FlatPhysics.For(jumper.World).StepOnce(FlatPhysics.Step);
}
