using System.Numerics;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.minigames.tiles;

/// <summary>
/// The main scene past onboarding with the tiles game at hand, in virtual time: start it, wait until a board
/// plays, lay chosen pictures on the tiles, take tiles as their buttons would, and read the manager and board.
/// </summary>
sealed class TilesRig
{
    public readonly MenuRig Menu;

    /// <param name="lessonDone">Start past the tiles game's first lesson.</param>
    public TilesRig(bool lessonDone = true, IReadOnlyDictionary<string, string>? remote = null, int randomSeed = 36)
    {
        Menu = new MenuRig(seed: p => { if (lessonDone) p.SetInt(SortingGameManager.GAME_ID + "hadonboarding", 1); }, remote: remote);
        SharedRandom.Seed(randomSeed);
    }

    public MainSceneRig Scene => Menu.Scene;
    public SortingGameManager Manager => SortingGameManager.Instance!;
    public SortingGameFlow Board => SortingGameFlow.Instance!;

    public void Step(int frames = 1) => Menu.Step(frames);

    public void Seconds(float s) => Step((int)MathF.Round(s * 60));

    public void Start()
    {
        VoruruvManager.instance!.StartTilesGame();
        Step();
    }

    /// <summary>Steps until the tiles lie in their places and the round's clock runs.</summary>
    public void UntilPlaying(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Board.IsPlaying() && Board.state == SortingGameFlow.GameState.IDLE) return;
            Step();
        }
        throw new Xunit.Sdk.XunitException("No round plays: board " + Board.state + ", manager " + Manager.state);
    }

    public void Until(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Step();
        Assert.True(done(), "timed out: board " + Board.state + ", manager " + Manager.state);
    }

    /// <summary>Lays these pictures (names of the tile art) on the first board tiles, in board order.</summary>
    public void Lay(params string[] pictures)
    {
        for (int i = 0; i < pictures.Length; i++) Board._itemsInLevel[i].SetSprite(TilesArt.Picture(pictures[i]));
    }

    /// <summary>Presses a tile as its button would, then lets it fly into the tray and land.</summary>
    public void Take(PickableItem tile, float settle = 0.6f)
    {
        tile.OnPress();
        Seconds(settle);
    }

    /// <summary>The next tile of the dealt order still on the board.</summary>
    public PickableItem NextInDeal() => Board.dealtSequence.First(t => Board._itemsInLevel.Contains(t) && t.state != PickableItem.ItemState.PRESSED);

    /// <summary>Takes the board in the dealt order (a clearing order), leaving <paramref name="leave"/> tiles.</summary>
    public void TakeInDealtOrder(int leave = 0)
    {
        while (Board._itemsInLevel.Count(t => t.state != PickableItem.ItemState.PRESSED) > leave)
        {
            var next = NextInDeal();
            Until(() => Board.IsPlaying() && next.state == PickableItem.ItemState.IDLE_INIT_POS && next.pickable);
            next.OnPress();
            Step(2);
        }
    }

    public IEnumerable<string> TrayPictures => Board._itemsBuffer.Select(t => t.Picture!.Name);

    /// <summary>The tiles game's analytics events so far, by name.</summary>
    public static List<string> Events() => Mellowfen.Game.Tests.Ads.AdRig.Events.Select(e => e.Name).Where(n => n.StartsWith(SortingGameManager.GAME_ID, StringComparison.Ordinal)).ToList();

    public static IReadOnlyDictionary<string, object> Last(string name) => Mellowfen.Game.Tests.Ads.AdRig.EventsNamed(name).Last();
}
