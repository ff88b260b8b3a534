using System.Numerics;
using System.Text.Json;
using Mellowfen.Game.Tests.toy.flow;

namespace Mellowfen.Game.Tests.minigames.tap;

/// <summary>The real game past the first creation with the tap game started from the flow controller: the tap tests' fixture.</summary>
public abstract class TapGameRun(string remote = "", bool tutorialDone = true) : FingerRun(remote, pastOnboarding: true)
{
    protected VoruruvTapGameManager Manager => VoruruvTapGameManager.instance!;

    protected void Run(float seconds) => session.RunFrames((int)MathF.Round(seconds * 60));

    protected void Start(TapGameSO? levels = null)
    {
        // Where items fall and what they show is drawn from the shared generator: seeded, every run deals alike.
        SharedRandom.Seed(11);
        if (tutorialDone) Prefs.Store.SetInt(VoruruvTapGameManager.ONBOARDING_KEY, 1);
        if (levels != null) Manager.gameDefinition = levels;
        VoruruvManager.instance!.StartTapGame();
        session.RunFrames(1);
    }

    /// <summary>A level list of one wave each, with no bombs unless asked.</summary>
    protected static TapGameSO Levels(params LevelWave[][] levels)
    {
        var so = new TapGameSO { backgroundColors = ["FFE9F2", "E8F4FF"], voruruvIconProtos = ["Strawberry", "Cupcake"] };
        foreach (var waves in levels) so.levels.Add(new LevelInfo { waves = waves.ToList() });
        while (so.levels.Count < 4) so.levels.Add(so.levels[^1]);
        return so;
    }

    protected IEnumerable<PoppableItem> Items => Manager.currentItems.Keys;

    /// <summary>Where an item shows in the window.</summary>
    protected Vector2 ScreenOf(PoppableItem item)
    {
        var p = Manager.gameCam!.WorldToScreenPoint(item.Node.Position, GameUtils.ScreenWidth, GameUtils.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    protected void TapAt(Vector2 at)
    {
        hand.Finger = at;
        session.RunFrames(1);
        hand.Finger = null;
        session.RunFrames(1);
    }

    protected void Tap(PoppableItem item) => TapAt(ScreenOf(item));
}
