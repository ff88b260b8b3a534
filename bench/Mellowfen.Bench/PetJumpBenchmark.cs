using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Bench;

/// <summary>
/// Pet jump in the whole main scene: one frame of a 9-bar round with obstacles of every kind while the pet keeps
/// hopping onto the bar it stands on (budget 2 ms, nothing allocated between landings), and one touching test of
/// a turned box and a circle (budget 1 µs).
/// </summary>
[MemoryDiagnoser]
public class PetJumpBenchmark
{
    string root = "";
    GameSession session = null!;
    PetjumpGame board = null!;
    BoxCollider box = null!;
    CircleCollider circle = null!;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        root = MiniGameBench.Folder("petjump");
        session = MiniGameBench.Start(root);
        var manager = PetjumpGameManager.instance!;
        var set = new PetjumpLevelSet();
        var round = new PetjumpRoundData { barCount = 9, speed = 1.3f, obstacleProb = 1f, obstacleTypes = PetjumpRoundKinds.All };
        set.rounds.Add(round);
        set.rounds.Add(round);
        set.colorThemes.Add(new PetjumpColorTheme("FFD6E8", "FFF0F6", "FFE9D6"));
        manager.levelSet = set;
        VoruruvManager.instance!.StartPetJumpGame();
        session.RunFrames(150);
        board = PetjumpGame.Instance!;

        var world = session.Host.World;
        var a = new Node("Box", world) { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), LocalPosition = new Vector3(50, 50, 0) };
        box = a.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 0.3f);
        var b = new Node("Circle", world) { LocalPosition = new Vector3(50.5f, 50.4f, 0) };
        circle = b.AddComponent<CircleCollider>();
        circle.Radius = 0.2f;
        session.RunFrames(1);
        // Warm every path once: jumps, landings, hits and the bars' legs.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Quit();
        Statics.ResetAll();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        var pet = board.Player!;
        // The first creation is still to come in this data folder, so falls cost nothing and the round goes on.
        if (pet.state == PetjumpPlayer.State.START && board.gameBars.Count > 0) pet.JumpTo(board.gameBars[0]);
        else if (pet.state == PetjumpPlayer.State.BAR && pet.bar != null) pet.JumpTo(pet.bar);
        session.Step(1f / 60);
    }

    [Benchmark]
    public bool TurnedBoxTouchesCircle() => Colliders2D.Touching(box, circle);
}
