using BenchmarkDotNet.Attributes;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Bench;

/// <summary>
/// The tiles game's biggest level (23 triples on the great heap) in the real main scene: building its board from
/// the warm pool (tiles placed, blocking structure, deal and flight in), budget 2 ms; and one frame mid-round with
/// the 69 tiles out and a full tray of six waiting, budget 2 ms with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class TilesBenchmark
{
    string data = "";
    GameSession session = null!;
    SortingGameFlow board = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = MiniGameBench.Folder("tiles", "\"ONBOARDING_STATE_KEY\":30,\"Tileshadonboarding\":1");
        session = MiniGameBench.Start(data);
        var manager = SortingGameManager.Instance!;
        var settings = manager.Settings!;
        settings.levels = [new LevelData { numOfTriples = 23, timeforRound = 1e9f, design = LevelDesign.Design15 }];
        VoruruvManager.instance!.StartTilesGame();
        board = SortingGameFlow.Instance!;
        session.RunFrames(120);
        // A tray of six different pictures: the round goes on, the tray is as full as it gets.
        var seen = new HashSet<Mellowfen.Engine.Ui.Sprite?>();
        for (int tries = 0; tries < 60 && seen.Count < 6; tries++)
        {
            var tile = board._itemsInLevel.FirstOrDefault(t => t.pickable && t.state == PickableItem.ItemState.IDLE_INIT_POS && !seen.Contains(t.Picture));
            if (tile == null) break;
            seen.Add(tile.Picture);
            tile.OnPress();
            session.RunFrames(40);
        }
        session.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// tiles made: {board.TilesMade}, on the board: {board._itemsInLevel.Count}, in the tray: {board._itemsBuffer.Count}");
        session.Quit();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void FrameMidRound() => session.Step(1f / 60f);

    [Benchmark]
    public int LoadObjectsInLevel23()
    {
        board.ReleaseRemainingItems(true);
        board.LoadObjectsInLevel(23);
        return board._itemsInLevel.Count;
    }
}
