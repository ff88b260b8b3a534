using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Bench;

/// <summary>
/// The memory game's biggest board in the real main scene: one frame with the 7 x 8 board dealt and a finger
/// dragging over a card (hovering in and out), measured after a first round has warmed the card pool; budget
/// 2 ms with nothing allocated. And one pick among the 56 cards under a screen point: budget 0.05 ms.
/// </summary>
[MemoryDiagnoser]
public class MemoryBenchmark
{
    sealed class CirclingFinger : IInputSource
    {
        public Vector2 Centre;
        public bool Down;
        int step;

        public void Poll(List<RawFinger> fingers, ref bool backPressed)
        {
            if (!Down) return;
            float a = step++ * 0.35f;
            fingers.Add(new RawFinger(0, Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f));
        }
    }

    readonly CirclingFinger finger = new();
    string data = "";
    GameSession session = null!;
    MemoryGame board = null!;
    Vector2 cardOnScreen;

    [GlobalSetup]
    public void Setup()
    {
        data = MiniGameBench.Folder("memory", "\"ONBOARDING_STATE_KEY\":30");
        session = MiniGameBench.Start(data, finger);
        var manager = MemoryGameManager.instance!;
        var big = new MemoryRoundData { board = MemoryBoardType.Board_56_7x8, moves = 40 };
        manager.levelSet = new MemoryLevelSet { rounds = [big] };
        VoruruvManager.instance!.StartMemoryGame();
        board = MemoryGame.instance!;
        session.RunFrames(120);
        // Round 1 on the big board, then round 2 dealt from the same (now full) pool.
        board.Clear();
        manager.SetNextRound(true);
        session.RunFrames(120);
        var card = board.boardCards[20];
        var p = CamManager.Instance!.MainCamera!.WorldToScreenPoint(card.Node.Position, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        cardOnScreen = new Vector2(p.X, p.Y);
        finger.Centre = cardOnScreen;
        finger.Down = true;
        session.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// cards pooled: {board.cardsPool.Count}, on the board: {board.boardCards.Count}");
        session.Quit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void FrameWithDraggingFinger() => session.Step(1f / 60f);

    [Benchmark]
    public MemoryCard? PickAmong56() => board.Pick(cardOnScreen);
}
