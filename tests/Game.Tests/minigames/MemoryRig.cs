using System.Numerics;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.minigames;

/// <summary>
/// The main scene past onboarding with the memory game at hand: start it, wait for a deal, find the cards of a
/// picture and tap cards where they lie on screen with the rig's finger.
/// </summary>
sealed class MemoryRig
{
    public readonly MenuRig Menu;

    public MemoryRig(Action<Preferences>? seed = null, int randomSeed = 7)
    {
        Menu = new MenuRig(seed: seed);
        SharedRandom.Seed(randomSeed);
    }

    public MainSceneRig Scene => Menu.Scene;
    public MemoryGameManager Manager => MemoryGameManager.instance!;
    public MemoryGame Board => MemoryGame.instance!;
    public MemoryRoundData Round => Manager.currentRound!;

    public void Step(int frames = 1) => Menu.Step(frames);

    public void Start()
    {
        VoruruvManager.instance!.StartMemoryGame();
        Step();
    }

    /// <summary>Steps until every card of the round lies closed on the board and the manager plays.</summary>
    public void UntilDealt(int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Board.state == MemoryGame.State.WAIT_FIRST && Manager.state == MemoryGameManager.State.PLAY_ROUND
                && Board.boardCards.All(c => c.state == MemoryCard.State.CLOSED)) return;
            Step();
        }
        throw new Xunit.Sdk.XunitException("The deal did not end: board " + Board.state + ", manager " + Manager.state);
    }

    public Vector2 ScreenOf(MemoryCard card)
    {
        var cam = CamManager.Instance!.MainCamera!;
        var p = cam.WorldToScreenPoint(card.Node.Position, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    public void Tap(MemoryCard card) => Tap(ScreenOf(card));

    public void Tap(Vector2 at)
    {
        Scene.Hand.Finger = at;
        Step();
        Scene.Hand.Finger = null;
        Step();
    }

    /// <summary>The cards still in play, grouped in their pairs.</summary>
    public List<(MemoryCard A, MemoryCard B)> Pairs() =>
        Board.boardCards.Where(c => c.isPlaying).GroupBy(c => c.element).Select(g => (g.First(), g.Last())).ToList();

    /// <summary>Two cards in play that do not match.</summary>
    public (MemoryCard A, MemoryCard B) Mismatch()
    {
        var pairs = Pairs();
        return (pairs[0].A, pairs[1].A);
    }

    /// <summary>Opens two cards and lets them be compared.</summary>
    public void Play(MemoryCard a, MemoryCard b)
    {
        Tap(a);
        Tap(b);
        Step(50);
    }

    public List<(string Name, IReadOnlyDictionary<string, object> Data)> Events(string prefix) =>
        Mellowfen.Game.Tests.Toy.CatalogueTestKit.SentEvents.Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
