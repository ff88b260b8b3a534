using System.Numerics;
using Mellowfen.Game.Tests.toy.flow;

namespace Mellowfen.Game.Tests.minigames.tiles;

/// <summary>
/// The tiles game played by a finger alone in the real game: the first lesson where the hand points, a round won
/// by taking free tiles in a clearing order, a round lost on time after a time bonus, and back to the fun area.
/// </summary>
[Collection("Statics")]
public class TilesByFingerTests() : FingerRun("\"TilesBonusProbability\": \"1\"", pastOnboarding: true)
{
    static SortingGameManager Manager => SortingGameManager.Instance!;
    static SortingGameFlow Board => SortingGameFlow.Instance!;

    void Tap(Vector2 at)
    {
        hand.Finger = at;
        session.RunFrames(2);
        hand.Finger = null;
        session.RunFrames(2);
    }

    void Until(Func<bool> done, int frames = 60 * 60)
    {
        for (int i = 0; i < frames && !done(); i++) session.RunFrames(1);
        Assert.True(done(), "timed out");
    }

    /// <summary>The next tile of the dealt order while it waits free on the board: taken so, the board always clears.</summary>
    static PickableItem? NextFree() =>
        Board.dealtSequence.FirstOrDefault(t => Board._itemsInLevel.Contains(t)) is { pickable: true, state: PickableItem.ItemState.IDLE_INIT_POS } next ? next : null;

    /// <summary>The round plays and no taken tile is still on its way: the tray shows what the next take meets.</summary>
    static bool Settled => Board.IsPlaying() && Board.state == SortingGameFlow.GameState.IDLE;

    /// <summary>A won round's star goes into the reward-box bar; the stars panel's Continue leads on to the next round.</summary>
    void ContinueStars()
    {
        var stars = VoruruvUI.RewardProgressPanel!;
        Until(() => stars.IsActive, 120);
        Assert.Equal((1, RewardPanel.Source.TilesGame), (stars.pendingStars, stars.source));
        Assert.False(Manager.Node.ActiveSelf);
        session.RunFrames(90);
        stars.OnContinue();
        session.RunFrames(2);
    }

    /// <summary>Takes free tiles while the round lasts.</summary>
    void PlayRound(int round)
    {
        for (int i = 0; i < 60 * 120 && Manager.currentRound == round && Manager.state == SortingGameManager.State.PLAY_ROUND; i++)
        {
            if (Board.IsPlaying() && NextFree() is { } tile) Tap(Centre(tile.Node));
            else session.RunFrames(1);
        }
    }

    [Fact]
    public void The_lesson_by_the_hand_a_round_won_a_round_lost_on_time_and_back_to_the_fun_area()
    {
        SharedRandom.Seed(36);
        int ads = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Tap(new Vector2(270, 895));   // the fun area's tab
        session.RunFrames(40);
        Tap(Centre(Mellowfen.Game.Tests.ui.MainSceneRig.FindIn(session.Host.World, "FunTiles")!));
        Assert.True(Manager.Node.ActiveSelf);
        Assert.False(Manager.GameOnboardingCompleted);

        // The lesson: one flat layer, every tile free; each tap goes where the hand points.
        Until(() => Board.state == SortingGameFlow.GameState.IDLE && Manager.IsPlaying());
        Assert.True(Board.isTutorial);
        Assert.Equal(3 * 4, Board._itemsInLevel.Count);
        Assert.Equal(4, Board._itemsInLevel.Select(t => t.Picture).Distinct().Count());
        Assert.True(Manager.HiderTop!.CurrentState is Hider.State.FADE_IN or Hider.State.SHOW);
        int taps = 0;
        for (int i = 0; i < 60 * 60 && Manager.currentRound == 0; i++)
        {
            if (Board.pointIngTile is { state: PickableItem.ItemState.IDLE_INIT_POS } target && FingerPanel.Instance!.IsPointingToButton && Board.IsPlaying())
            {
                Tap(Centre(target.Node));
                taps++;
            }
            else session.RunFrames(1);
        }
        Assert.Equal(12, taps);
        Assert.True(Manager.GameOnboardingCompleted);
        ContinueStars();
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.TilesGame, RoundFrameTests.Interstitials(ads));

        // Round 2: the first listed level, through the overlay, on the next background.
        Assert.Equal(1, Manager.currentRound);
        Until(() => LevelsLoader.Instance!.animState == LevelsLoader.State.ANIMATION_IN, 120);
        Until(() => Board.state == SortingGameFlow.GameState.IDLE && Manager.IsPlaying());
        Assert.Equal("Dusk", Manager.GameBackground!.Sprite!.Name);
        Assert.Equal(15, Board._itemsInLevel.Count);
        Assert.All(Board._itemsInLevel, t => Assert.Equal(PickableItem.BonusT.NONE, t.bonusType));
        int before = Manager.gamePoints;
        PlayRound(1);
        Assert.True(Manager.gamePoints >= before + 5 * 5);
        ContinueStars();

        // Round 3: bonus tiles; a triple with its time bonus, then the clock runs out.
        Until(() => Manager.currentRound == 2 && Board.state == SortingGameFlow.GameState.IDLE && Manager.IsPlaying());
        Assert.Equal("Lagoon", Manager.GameBackground!.Sprite!.Name);
        Assert.Equal(6, Board._itemsInLevel.Count(t => t.bonusType == PickableItem.BonusT.TIME));
        float limit = Manager.curLevel!.timeforRound;
        for (int i = 0; i < 60 * 30 && Manager.curLevel.timeforRound == limit; i++)
        {
            if (Settled && Board._itemsBuffer.Count(t => !t.IsPartOfMatch) < 5 && NextFree() is { } tile) Tap(Centre(tile.Node));
            else session.RunFrames(1);
        }
        // Each landed clock adds 15 s (a triple may carry two).
        float added = Manager.curLevel.timeforRound - limit;
        Assert.True(added >= 15 && added % 15 == 0, $"{added} {Board.state} {Manager.state} {Manager.timer} tray {string.Join(",", Board._itemsBuffer.Select(t => t.state + "/" + t.bonusType))}");
        Until(() => VoruruvUI.GameOverPopup!.IsActive, 60 * 90);
        Assert.Equal(SortingGameManager.State.OFF, Manager.state);
        session.RunFrames(60);
        Tap(Centre(VoruruvUI.GameOverPopup!.Node.FindDescendant(GameOverPopup.BACK_TO_MENU_BUTTON)!));
        session.RunFrames(60);

        Assert.False(Manager.Node.ActiveSelf);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        var events = Events("TilesGameStarted", "TilesRoundEnded", "TilesGameEnded", "TilesGameQuit");
        Assert.Equal(["TilesGameStarted", "TilesRoundEnded", "TilesRoundEnded", "TilesGameEnded", "TilesGameQuit"], events.Select(e => e.Name));
        Assert.Equal([0, 1], events.Where(e => e.Name == "TilesRoundEnded").Select(e => e.Params.GetProperty("roundIndex").GetInt32()));
        Assert.All(events.Where(e => e.Name == "TilesRoundEnded"), e => Assert.Equal(0, e.Params.GetProperty("movesLeft").GetInt32()));
        Assert.True(events[2].Params.GetProperty("duration").GetInt32() > 0);
        var lost = events[3].Params;
        Assert.Equal(2, lost.GetProperty("roundIndex").GetInt32());
        Assert.Equal(Manager.gamePoints, lost.GetProperty("score").GetInt32());
        var quit = events[4].Params;
        Assert.Equal((2, Manager.gamePoints, "OFF"), (quit.GetProperty("roundIndex").GetInt32(), quit.GetProperty("points").GetInt32(), quit.GetProperty("state").GetString()));
    }
}
