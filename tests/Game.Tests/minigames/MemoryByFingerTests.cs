/*
 * Plays the memory game inside the running game: open it from the fun area, win round 1, lose
 * round 2, go back and compare the logged events. FingerRun supplies the session, the finger and
 * the data folder. The cards and menu buttons are touched through that finger, and frames are run
 * after a touch so that flips, panels and transitions can finish. The rounds depend on each other,
 * so the steps cannot be reordered.
 */
using System.Numerics;
using System.Text.Json;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.toy.flow;

namespace Mellowfen.Game.Tests.minigames;

/// <summary>The memory game played by a finger alone in the real game, from the fun area and back.</summary>
[Collection("Statics")]
public class MemoryByFingerTests : FingerRun
{
    public MemoryByFingerTests() : base(pastOnboarding: true) { }

    /// <summary>
    /// Holds the finger down for two frames and lifts it for two, so that the game sees both the
    /// press and the release before the next tap.
    /// </summary>
    void Tap(Vector2 at)
    {
        hand.Finger = at;
        session.RunFrames(2);
        hand.Finger = null;
        session.RunFrames(2);
    }

    /// <summary>
    /// Cards live in the world and not in the UI, so their position goes through the main camera to
    /// get the pixel to touch.
    /// </summary>
    static Vector2 OnScreen(MemoryCard card)
    {
        var p = CamManager.Instance!.MainCamera!.WorldToScreenPoint(card.Node.Position, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Waits until the board accepts a first card and all cards lie face down; a tap before that
    /// could be lost. It gives up after 300 frames and returns either way.
    /// </summary>
    void UntilDealt()
    {
        for (int i = 0; i < 300 && !(MemoryGame.instance!.state == MemoryGame.State.WAIT_FIRST && MemoryGame.instance.boardCards.All(c => c.state == MemoryCard.State.CLOSED)); i++)
            session.RunFrames(1);
    }

    /// <summary>
    /// Reads the analytics log, one JSON object per line, and keeps the events of the engine sink
    /// whose names start with Memory, in the order they were written.
    /// </summary>
    List<(string Name, JsonElement Params)> Events()
    {
        var list = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl")))
        {
            // The clone does not depend on its JsonDocument, so the elements can be kept in the
            // list.
            var e = JsonDocument.Parse(line).RootElement.Clone();
            if (e.GetProperty("sink").GetString() == "engine" && e.TryGetProperty("name", out var name) && name.GetString()!.StartsWith("Memory", StringComparison.Ordinal))
                list.Add((name.GetString()!, e.GetProperty("params")));
        }
        return list;
    }

    [Fact]
    public void A_game_from_the_fun_area_wins_a_round_loses_the_next_and_goes_back_to_the_fun_area()
    {
        Tap(new Vector2(270, 895));   // the fun area's tab
        session.RunFrames(40);
        Tap(Centre(Mellowfen.Game.Tests.ui.MainSceneRig.FindIn(session.Host.World, "FunMemory")!));
        var board = MemoryGame.instance!;
        var manager = MemoryGameManager.instance!;
        Assert.True(manager.Node.ActiveSelf);
        UntilDealt();

        // Round 1: every pair, found by turning its two cards.
        foreach (var pair in board.boardCards.GroupBy(c => c.element).ToList())
        {
            // Cards are grouped by their element, so the first and last of a group are the two
            // that match. No move is wasted, which fixes the movesLeft checked below.
            Tap(OnScreen(pair.First()));
            Tap(OnScreen(pair.Last()));
            session.RunFrames(50);
        }
        session.RunFrames(90);
        // The round's stars go into the reward-box bar; the stars panel's Continue leads to the next round.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        Assert.Equal(RewardPanel.Source.Memory, stars.source);
        session.RunFrames(90);
        // Calls the panel's handler directly instead of tapping its button.
        stars.OnContinue();
        session.RunFrames(2);
        // Going on to the next round asks for the memory game's ad exactly once.
        Assert.Single(Mellowfen.Game.Tests.Ads.AdAsks.Since(0), f => f == Kestrune.SDK.Ads.Enums.AdFlow.MemoryGame);
        Assert.Equal(2, manager.currentRound!.showIndex);
        UntilDealt();

        // Round 2: two cards that never match, turned until the moves run out.
        var groups = board.boardCards.GroupBy(c => c.element).ToList();
        // Taken from two different groups, so turning them together costs a move and never makes a
        // pair.
        MemoryCard a = groups[0].First(), b = groups[1].First();
        // Ten moves are only a cap against an endless loop. The popup is expected to end it
        // sooner, and the assert after the loop fails if it did not.
        for (int move = 0; move < 10 && !VoruruvUI.GameOverPopup!.IsActive; move++)
        {
            Tap(OnScreen(a));
            Tap(OnScreen(b));
            session.RunFrames(80);
        }
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
        session.RunFrames(90);
        Tap(Centre(VoruruvUI.GameOverPopup.Node.FindDescendant(GameOverPopup.BACK_TO_MENU_BUTTON)!));
        session.RunFrames(60);

        Assert.False(manager.Node.ActiveSelf);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        var events = Events();
        // Exactly one event of each kind: the won round is reported as a round end, the lost one
        // as the end of the game.
        Assert.Equal(["MemoryGameStarted", "MemoryRoundEnded", "MemoryGameEnded", "MemoryGameQuit"], events.Select(e => e.Name));
        var won = events[1].Params;
        Assert.Equal(1, won.GetProperty("roundIndex").GetInt32());
        Assert.Equal(4, won.GetProperty("movesLeft").GetInt32());
        Assert.False(won.GetProperty("hasbonus").GetBoolean());
        Assert.True(won.GetProperty("duration").GetInt32() > 0);
        var lost = events[2].Params;
        // Round numbers start at 1, so the lost round is 2, and the quit event below still carries
        // that number.
        Assert.Equal(2, lost.GetProperty("roundIndex").GetInt32());
        Assert.Equal(manager.gamePoints, lost.GetProperty("score").GetInt32());
        Assert.True(manager.gamePoints >= 10);
        var quit = events[3].Params;
        Assert.Equal(2, quit.GetProperty("roundIndex").GetInt32());
        // The game was left from the game-over popup, so the quit event reports the retry state
        // and not one of play.
        Assert.Equal("SHOW_RETRY", quit.GetProperty("state").GetString());
    }
}
