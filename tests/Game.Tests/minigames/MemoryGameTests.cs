/*
 * Plays the memory game inside a rigged main scene, frame by frame, and checks its rules from the
 * first deal to the quit. A typical test builds a MemoryRig, calls Start, waits in UntilDealt,
 * then taps cards where they lie on screen or feeds a scripted input source. Time moves only
 * through the rig's Step, so the frame counts decide whether a check falls before the compare,
 * during the cards' flight back or after the last landing. Results are read from the board, the
 * manager, the static UI panels and the list of sent events.
 */
using System.Numerics;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Input;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.minigames;

/// <summary>
/// The game, its manager and the UI are reached through static members, so these tests must not
/// overlap with others that use them. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Statics")]
public class MemoryGameTests
{
    /// <summary>
    /// Events matches by prefix, so the exact name is compared again here; otherwise a longer event
    /// name that starts the same way would be counted too.
    /// </summary>
    static int Count(MemoryRig rig, string name) => rig.Events(name).Count(e => e.Name == name);

    /// <summary>Opens two cards that do not match with the last move; they are compared 0.7 s later and the round is lost.</summary>
    static void MissWithTheLastMove(MemoryRig rig)
    {
        // With a single move left, one miss brings the count to zero and decides the round.
        rig.Round.movesLeft = 1;
        // Pairs groups the cards by picture, so the first cards of two different groups cannot
        // match.
        var pairs = rig.Pairs();
        rig.Tap(pairs[0].A);
        rig.Tap(pairs[1].A);
    }

    /// <summary>
    /// Follows the whole path of a win: deal, two found pairs, the event, the stars panel, the ad
    /// and the deal of round two. Each stage needs the one before it, so the order of the steps
    /// matters.
    /// </summary>
    [Fact]
    public void A_won_round_pays_its_stars_and_leads_through_the_interstitial_to_the_next_board()
    {
        var rig = new MemoryRig();
        rig.Start();
        Assert.False(VoruruvUI.TabSelection!.Node.ActiveSelf);
        Assert.True(VoruruvUI.MemoryGameUI!.IsActive);
        Assert.Equal(1, Count(rig, "MemoryGameStarted"));
        rig.UntilDealt();
        Assert.Equal(4, rig.Board.boardCards.Count);
        // Marks the ad requests made so far, so that the check after Continue sees just those that
        // this round's end brings.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        // Play taps both cards and then steps 50 frames, so one pair has been compared and settled
        // before the next is opened.
        foreach (var (a, b) in rig.Pairs()) rig.Play(a, b);
        Assert.Equal(4, rig.Round.movesLeft);   // found pairs cost nothing
        rig.Step(90);

        var won = rig.Events("MemoryRoundEnded").Single();
        Assert.Equal(1, won.Data["roundIndex"]);
        Assert.Equal(4, won.Data["movesLeft"]);
        Assert.Equal(false, won.Data["hasbonus"]);
        // Whole seconds since play began, a quarter second into the deal: the rest of the deal and two pairs.
        Assert.True((int)won.Data["duration"] is >= 3 and <= 5, "duration " + won.Data["duration"]);
        // The round's stars go into the reward-box bar; the stars panel's Continue leads to the next round.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        // The star is still pending here and tagged with the memory game as its source, which is
        // what OnContinue has to work from.
        Assert.Equal((1, RewardPanel.Source.Memory), (stars.pendingStars, stars.source));
        rig.Step(90);
        stars.OnContinue();
        Assert.Equal([AdFlow.MemoryGame], RoundFrameTests.Interstitials(asked));
        Assert.False(VoruruvUI.BusyShown);
        // Round two has begun behind the closed stars panel: a 2 x 3 board with 6 cards and 5
        // moves, against 4 cards and 4 moves in round one.
        Assert.Equal(2, rig.Round.showIndex);
        rig.UntilDealt();
        Assert.Equal(6, rig.Board.boardCards.Count);
        Assert.Equal(("2", "5"), (VoruruvUI.MemoryGameUI!.RoundLabel!.Text, VoruruvUI.MemoryGameUI.MovesLabel!.Text));
        Assert.True(rig.Manager.bg!.ActiveSelf);
        Assert.True(rig.Manager.gamePoints >= 2 * 5);
    }

    [Theory]
    // one move left: a found pair keeps the round going with that move; a miss loses it
    [InlineData(true, 1, MemoryGame.State.WAIT_FIRST)]
    [InlineData(false, 0, MemoryGame.State.CLEARING)]
    public void With_one_move_left_a_found_pair_plays_on_and_a_miss_loses(bool match, int movesAfter, MemoryGame.State after)
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        // Set after the deal, so that the outcome hangs on this one pair: a match leaves the count
        // at 1, a miss takes it to 0.
        rig.Round.movesLeft = 1;
        var pairs = rig.Pairs();
        if (match) rig.Play(pairs[0].A, pairs[0].B);
        else rig.Play(pairs[0].A, pairs[1].A);
        Assert.Equal(movesAfter, rig.Round.movesLeft);
        Assert.Equal(after, rig.Board.state);
        // Popup and retry state must go together: both appear on the miss and neither on the
        // match.
        Assert.Equal(!match, VoruruvUI.GameOverPopup!.IsActive);
        Assert.Equal(!match, rig.Manager.state == MemoryGameManager.State.SHOW_RETRY);
    }

    /// <summary>
    /// A quick player need not wait for the compare delay. The touch on a third card settles the
    /// waiting pair first and then takes that card as the first of a new pair.
    /// </summary>
    [Fact]
    public void A_tap_while_two_cards_wait_compares_them_at_once_and_may_take_a_new_card()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        var pairs = rig.Pairs();
        rig.Tap(pairs[0].A);
        rig.Tap(pairs[1].A);
        // The two taps took four frames, far less than the 0.7 s delay, so the pair is still
        // waiting to be compared.
        Assert.Equal(MemoryGame.State.REFLECT_PAIR, rig.Board.state);
        rig.Scene.Hand.Finger = rig.ScreenOf(pairs[0].B);
        // One frame with the finger down does both jobs: the old pair turns to NOMATCH and the
        // touched card starts to hover.
        rig.Step();
        Assert.Equal(MemoryCard.State.NOMATCH, pairs[0].A.state);
        Assert.Equal(MemoryCard.State.HOVER, pairs[0].B.state);
        // A card opens when the finger lifts, not when it lands, so the release is what moves the
        // board on to WAIT_SECOND.
        rig.Scene.Hand.Finger = null;
        rig.Step();
        Assert.Equal((MemoryGame.State.WAIT_SECOND, MemoryCard.State.OPEN), (rig.Board.state, pairs[0].B.state));
    }

    /// <summary>
    /// The same early touch as in the test above, but with the last move at stake. The compare ends
    /// the round before the touch can pick a card, so the third card must join the flight back and
    /// no finger may stay tied to it.
    /// </summary>
    [Fact]
    public void A_tap_whose_compare_decides_the_round_hovers_nothing()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        rig.Round.movesLeft = 1;
        var pairs = rig.Pairs();
        rig.Tap(pairs[0].A);
        rig.Tap(pairs[1].A);
        rig.Scene.Hand.Finger = rig.ScreenOf(pairs[0].B);
        rig.Step();
        Assert.Equal(MemoryGame.State.CLEARING, rig.Board.state);   // decided at the touch, clearing in the same frame
        Assert.Equal(MemoryCard.State.BOARD_TO_DECK, pairs[0].B.state);   // on its way back, not hovering
        Assert.Empty(rig.Board.fingerToCard);
        // Home is locked while the board clears, so a quit cannot be asked for in the middle of a
        // loss.
        Assert.False(VoruruvUI.MemoryGameUI!.HomeButton!.Interactable);
        // Lifting the finger from a card that was never taken has to pass without an exception.
        rig.Scene.Hand.Finger = null;
        rig.Step();
    }

    /// <summary>
    /// Each finger holds its own card. Finger 0 goes down at frame 1 and finger 1 at frame 2, and
    /// they lift at frames 4 and 5, so there is a span in which both cards hover together.
    /// </summary>
    [Fact]
    public void Two_fingers_can_open_the_two_cards_of_a_pair()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        var (a, b) = rig.Pairs()[0];
        Vector2 pa = rig.ScreenOf(a), pb = rig.ScreenOf(b);
        // The script is text, so numbers are written with a decimal point whatever the culture of
        // the machine; a decimal comma would change what the script says.
        string S(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var script = ScriptedInputSource.FromText(
            $"at 1 down {S(pa.X)} {S(pa.Y)}\nat 2 down {S(pb.X)} {S(pb.Y)} finger 1\nat 4 up\nat 5 up finger 1");
        rig.Scene.Host.Input.Source = script;
        // Frame 3 lies after both touches and before the first release at frame 4.
        rig.Step(3);
        Assert.Equal((MemoryCard.State.HOVER, MemoryCard.State.HOVER), (a.state, b.state));
        rig.Step(4);
        Assert.Equal((MemoryCard.State.OPEN, MemoryCard.State.OPEN), (a.state, b.state));
        Assert.Equal(MemoryGame.State.REFLECT_PAIR, rig.Board.state);
        // Long enough for the delayed compare and for the found cards to leave the board, which
        // ends in OFF.
        rig.Step(80);
        Assert.Equal((MemoryCard.State.OFF, MemoryCard.State.OFF), (a.state, b.state));
    }

    /// <summary>
    /// Only the place where the finger lifts counts. The first half releases off the card and
    /// leaves it closed; the second half returns to the card before the release and opens it.
    /// </summary>
    [Fact]
    public void A_finger_dragged_off_its_card_leaves_it_closed_and_back_on_it_opens_it()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        var (a, b) = rig.Pairs()[0];
        var on = rig.ScreenOf(a);
        var off = on + new Vector2(0, 500);   // far below any card of the 2 x 2 board
        rig.Scene.Hand.Finger = on;
        rig.Step();
        rig.Scene.Hand.Finger = off;
        rig.Step(3);
        // The card is still tied to the finger while it swings back; the release below then closes
        // it without using it as a first card.
        Assert.Equal(MemoryCard.State.HOVER_OUT, a.state);
        rig.Scene.Hand.Finger = null;
        rig.Step();
        Assert.Equal((MemoryCard.State.CLOSED, MemoryGame.State.WAIT_FIRST), (a.state, rig.Board.state));

        rig.Scene.Hand.Finger = on;
        rig.Step();
        rig.Scene.Hand.Finger = off;
        rig.Step(3);
        // The finger never lifted, so coming back makes the same card hover again.
        rig.Scene.Hand.Finger = on;
        rig.Step(3);
        Assert.Equal(MemoryCard.State.HOVER, a.state);
        rig.Scene.Hand.Finger = null;
        rig.Step();
        Assert.Equal(MemoryCard.State.OPEN, a.state);
        _ = b;
    }

    [Fact]
    public void A_lost_round_shows_the_popup_as_the_cards_fly_back_and_reports_once_the_last_has_landed()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        // Scores without opening a card, so the reported score can be told apart from an empty one
        // and all four cards stay in play.
        rig.Manager.Mathched(0);   // 100 points to report
        MissWithTheLastMove(rig);
        // Just past the 0.7 s compare: the popup is already up while cards are still in flight, so
        // the loss must not have been reported yet.
        rig.Step(45);
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
        Assert.Contains(rig.Board.boardCards, c => c.state == MemoryCard.State.BOARD_TO_DECK);
        Assert.Equal(0, Count(rig, "MemoryGameEnded"));
        rig.Step(90);
        var ended = rig.Events("MemoryGameEnded").Single();
        Assert.Equal(1, ended.Data["roundIndex"]);
        Assert.Equal(100, ended.Data["score"]);
        Assert.Equal(MemoryGame.State.OFF, rig.Board.state);
        Assert.Equal(MemoryGameManager.State.SHOW_RETRY, rig.Manager.state);
        Assert.False(rig.Manager.bg!.ActiveSelf);
        // The pool is checked rather than the board list, because it holds the cards whether or
        // not they are dealt.
        Assert.All(rig.Board.cardsPool, c => Assert.Equal(MemoryCard.State.OFF, c.state));
    }

    /// <summary>
    /// The report normally waits for the last card to land. Leaving earlier must send it at once,
    /// and the landing that would have sent it must not send it again.
    /// </summary>
    [Theory]
    [InlineData("again")]
    [InlineData("menu")]
    [InlineData("close")]
    public void A_lost_round_still_clearing_reports_its_loss_once_whatever_comes_next(string next)
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        rig.Manager.Mathched(0);
        MissWithTheLastMove(rig);
        rig.Step(50);   // decided, the cards on their way back
        switch (next)
        {
            case "again": VoruruvUI.GameOverPopup!.PlayAgain(); break;
            case "menu": VoruruvUI.GameOverPopup!.BackToMenu(); break;
            case "close": VoruruvManager.instance!.CloseEverything(); break;
        }
        // Read without another step, so the event has to come from the call above and not from a
        // later frame.
        var ended = rig.Events("MemoryGameEnded").Single();
        Assert.Equal((1, 100), ((int)ended.Data["roundIndex"], (int)ended.Data["score"]));
        // More than enough frames for the old flight to have ended, which would show up a second
        // report.
        rig.Step(120);
        Assert.Single(rig.Events("MemoryGameEnded"));
        if (next == "menu")
        {
            // The prefix takes in every memory event in the order sent. A missing quit event gives
            // index -1, so the comparison fails then as well.
            var names = rig.Events("Memory").Select(e => e.Name).ToList();
            Assert.True(names.IndexOf("MemoryGameEnded") < names.IndexOf("MemoryGameQuit"), string.Join(",", names));
        }
        if (next == "again")
        {
            Assert.Equal(2, Count(rig, "MemoryGameStarted"));
            // A new game starts again from round 1 with no points, although the lost one had 100.
            Assert.Equal((1, 0), (rig.Round.showIndex, rig.Manager.gamePoints));
            Assert.All(rig.Board.boardCards, c => Assert.Equal(MemoryCard.State.CLOSED, c.state));
            Assert.Equal(4, rig.Board.cardsPool.Count);   // the old cards were taken back at once and dealt again
        }
        else
        {
            Assert.All(rig.Board.cardsPool, c => Assert.Equal(MemoryCard.State.OFF, c.state));
        }
    }

    /// <summary>
    /// A held finger must not keep its card out of the clearing. If that card stayed in hover it
    /// would never land, and the round would wait for it without end.
    /// </summary>
    [Fact]
    public void A_finger_held_on_a_hovering_card_while_the_cards_fly_back_lets_the_round_end()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        rig.Round.movesLeft = 1;
        var pairs = rig.Pairs();
        // Gives a card's screen position as the two numbers the script expects, written with a
        // decimal point in any culture.
        string At(MemoryCard c)
        {
            var p = rig.ScreenOf(c);
            return p.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + p.Y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Finger 0 opens two cards that miss with the last move; finger 1 rests on a third card meanwhile, then
        // moves and lifts while the cards fly back.
        rig.Scene.Host.Input.Source = ScriptedInputSource.FromText(
            $"at 1 tap {At(pairs[0].A)}\nat 4 down {At(pairs[0].B)} finger 1\nat 6 tap {At(pairs[1].A)}\nat 60 move 40 40 finger 1\nat 70 up finger 1");
        // Frame 10 comes after the second tap at frame 6, with the pair waiting and finger 1 still
        // resting on its card.
        rig.Step(10);
        Assert.Equal(MemoryCard.State.HOVER, pairs[0].B.state);
        // Frame 55: the miss has been compared, but finger 1 does not move until frame 60, so the
        // card left hover while still being touched.
        rig.Step(45);
        Assert.Equal(MemoryCard.State.BOARD_TO_DECK, pairs[0].B.state);
        rig.Step(120);
        Assert.Equal(MemoryGame.State.OFF, rig.Board.state);
        Assert.Single(rig.Events("MemoryGameEnded"));
        Assert.All(rig.Board.cardsPool, c => Assert.Equal(MemoryCard.State.OFF, c.state));
        Assert.Empty(rig.Board.fingerToCard);
    }

    [Fact]
    public void Home_asks_first_while_play_goes_on_and_yes_quits_to_the_fun_area_keeping_the_high_score()
    {
        // Starts with a stored high score of 50, which one quickly found pair is enough to beat.
        var rig = new MemoryRig(p => p.SetInt("MemoryHighScore", 50));
        rig.Start();
        rig.UntilDealt();
        var pairs = rig.Pairs();
        rig.Play(pairs[0].A, pairs[0].B);
        Assert.True(rig.Manager.IsNewHighScore());
        // The new record is stored as soon as it is made, so a later quit cannot lose it.
        Assert.Equal(rig.Manager.gamePoints, CatalogueTestKit.Prefs.GetInt("MemoryHighScore", 0));

        VoruruvUI.MemoryGameUI!.HomeClicked();
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        rig.Tap(pairs[1].A);
        // Accepts OPEN as well as HOVER; either state shows that the tap reached the card while
        // the popup was up.
        Assert.Equal(MemoryCard.State.HOVER, pairs[1].A.state == MemoryCard.State.OPEN ? MemoryCard.State.HOVER : pairs[1].A.state);
        VoruruvUI.QuitPopup.Confirm();
        rig.Step(5);
        var quit = rig.Events("MemoryGameQuit").Single();
        Assert.Equal(1, quit.Data["roundIndex"]);
        // The event carries the state in which the player left, so it must be taken before the
        // manager goes to OFF.
        Assert.Equal("PLAY_ROUND", quit.Data["state"]);
        Assert.False(rig.Manager.Node.ActiveSelf);
        Assert.Equal(MemoryGameManager.State.OFF, rig.Manager.state);
        Assert.True(VoruruvUI.TabSelection!.Node.ActiveSelf);
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        Assert.True(CatalogueTestKit.Prefs.GetInt("MemoryHighScore", 0) > 50);
        Assert.All(rig.Board.cardsPool, c => Assert.Equal(MemoryCard.State.OFF, c.state));
    }

    /// <summary>
    /// OnFinalize can be reached from several ways out, so it has to bear being called with no
    /// round at all and again after it has done its work.
    /// </summary>
    [Fact]
    public void Finalising_is_safe_before_any_game_and_twice()
    {
        var rig = new MemoryRig();
        rig.Manager.OnFinalize();
        rig.Manager.OnFinalize();
        VoruruvManager.instance!.CloseEverything();
        Assert.Equal(MemoryGameManager.State.OFF, rig.Manager.state);
        rig.Start();
        rig.UntilDealt();
        rig.Manager.OnFinalize();
        rig.Manager.OnFinalize();
        Assert.Equal((MemoryGameManager.State.OFF, 0f, MemoryGame.State.OFF), (rig.Manager.state, rig.Manager.timer, rig.Board.state));
        Assert.False(VoruruvUI.MemoryGameUI!.IsActive);
        // Closing down a round that is still undecided is not a loss and must not be reported as
        // one.
        Assert.Empty(rig.Events("MemoryGameEnded"));
    }

    /// <summary>
    /// The board draws from a shuffled static list, with optionsStartIndex marking how far it is
    /// used up. The daily palette is left out, which is why the list is one shorter than the
    /// catalogue.
    /// </summary>
    [Fact]
    public void Consecutive_rounds_show_other_protos_until_the_list_is_used_up_and_a_new_game_reshuffles()
    {
        var rig = new MemoryRig();
        rig.Start();
        var board = rig.Board;
        int options = MemoryGame.elementOptions.Count;
        Assert.Equal(VoruruvCreateData.Instance!.allVoruruvProtos.Count - 1, options);
        Assert.DoesNotContain(MemoryGame.elementOptions, e => e.name == MemoryGame.DAILY_PALETTE);
        var seen = new HashSet<CreateElement>(board.boardCards.Select(c => c.element!));
        Assert.Equal(2, seen.Count);
        // Draws in sixes while six remain; each Add fails on a proto already seen, including the
        // two from the dealt board.
        while (options - MemoryGame.optionsStartIndex >= 6)
            foreach (var e in board.GetRandomElements(6)) Assert.True(seen.Add(e), "a proto came back before the list was used up");
        // Too few left: the list is shuffled and starts again.
        var next = board.GetRandomElements(6);
        Assert.Equal(6, next.Distinct().Count());
        // The new start is at 0 and six were taken, so the index stands at 6 and not at the old
        // position plus six.
        Assert.Equal(6, MemoryGame.optionsStartIndex);
        // A request larger than the whole list could not be met even after a shuffle, so it throws
        // and names the size of the list.
        var e2 = Assert.Throws<ArgumentException>(() => board.GetRandomElements(options + 1));
        Assert.Contains(options.ToString(System.Globalization.CultureInfo.InvariantCulture), e2.Message);
    }

    [Fact]
    public void Each_picture_lies_on_exactly_two_cards_and_cards_are_pooled_across_rounds()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        Assert.All(rig.Board.boardCards.GroupBy(c => c.element), g => Assert.Equal(2, g.Count()));
        int pooled = rig.Board.cardsPool.Count;
        Assert.Equal(4, pooled);
        foreach (var (a, b) in rig.Pairs()) rig.Play(a, b);
        rig.Step(90);
        // The won round waits at the stars panel; its Continue deals the next one.
        VoruruvUI.RewardProgressPanel!.OnContinue();
        rig.UntilDealt();
        Assert.Equal(6, rig.Board.cardsPool.Count);   // four reused, two made
        Assert.All(rig.Board.boardCards.GroupBy(c => c.element), g => Assert.Equal(2, g.Count()));
        // A reused card must have swapped its front for the new picture, so the sprite is compared
        // by reference with that of its element.
        Assert.All(rig.Board.boardCards, c => Assert.Same(c.element!.buttonImage, c.Node.FindDescendant(MemoryCard.CARD_FRONT)!.GetComponent<Mellowfen.Engine.Rendering.WorldSprite>()!.Sprite));
    }

    /// <summary>
    /// The scale is the smaller of the width and height fits. For 2 x 2 these are 2.7 / (2 * 0.64)
    /// = 2.109375 and 3.7 / (2 * 0.8) = 2.3125, so width decides; for 7 x 8 they are about 0.603
    /// and 0.578125, so height decides. The iPad rows expect a fixed 0.19, with a wider spread for
    /// 2 x 2 alone.
    /// </summary>
    [Theory]
    // columns, rows, iPad, holder scale, spread
    [InlineData(2, 2, false, 2.109375f, 1f)]
    [InlineData(7, 8, false, 0.578125f, 1f)]
    [InlineData(2, 2, true, 0.19f, 1.1f)]
    [InlineData(7, 8, true, 0.19f, 1f)]
    [InlineData(2, 3, true, 0.19f, 1f)]
    public void The_grid_fits_the_board_area_and_tablets_get_smaller_cards(int w, int h, bool iPad, float scale, float spread)
    {
        var rig = new MemoryRig();
        rig.Start();
        var board = rig.Board;
        MemoryGame.DeviceModel = () => iPad ? "iPad8,11" : "Desktop";
        try
        {
            Assert.Equal((0.64f, 0.8f), (board.cardW, board.cardH));
            Assert.Equal((2.7f, 3.7f), (board.BoardBounds!.width, board.BoardBounds.height));
            var (c, d) = board.Layout(w, h);
            Assert.Equal(scale, c, 5);
            Assert.Equal(spread, d);
            // Top-left first, bottom-right last, the grid centred on the holder.
            Assert.Equal(new Vector3(-d * (w - 1) / 2f * 0.64f, d * (h - 1) / 2f * 0.8f, 0), board.Place(0, 0, w, h, d));
            Assert.Equal(new Vector3(d * (w - 1) / 2f * 0.64f, -d * (h - 1) / 2f * 0.8f, 0), board.Place(h - 1, w - 1, w, h, d));
        }
        finally
        {
            // DeviceModel is static, so it is put back even after a failed assert; otherwise later
            // tests would lay out for a tablet.
            MemoryGame.DeviceModel = () => AppServices.Platform.Device.Model;
        }
    }

    /// <summary>
    /// The bounds follow the aspect ratio. A square window has ratio 1 against the base of 0.5625,
    /// so the width grows from 2.7 to 4.8 while the height stays at 3.7.
    /// </summary>
    [Fact]
    public void A_wider_window_widens_the_board_area_once_its_size_changes()
    {
        var rig = new MemoryRig();
        rig.Start();
        var bounds = rig.Board.BoardBounds!;
        rig.Scene.Host.SetScreenSize(960, 960);
        rig.Step(3);
        Assert.Equal(2.7f * (1f / 0.5625f), bounds.width, 3);
        Assert.Equal(3.7f, bounds.height, 3);
    }

    /// <summary>
    /// Nodes are found by name at run time, so a renamed node would otherwise show only as a
    /// missing label or button during play.
    /// </summary>
    [Fact]
    public void Every_name_the_memory_game_looks_up_is_in_the_scene()
    {
        var rig = new MemoryRig();
        var root = rig.Manager.Node;
        foreach (var name in new[] { MemoryGameManager.BG, MemoryGame.CARDS_HOLDER, MemoryGame.BOARD_BOUNDS, MemoryGame.DECK_SOURCE })
            Assert.True(root.FindDescendant(name) != null, "no " + name);
        Assert.NotNull(rig.Board.BoardBounds);
        var hud = VoruruvUI.MemoryGameUI!.Node;
        foreach (var name in new[] { MemoryGameUI.ROUND_NUMBER, MemoryGameUI.MOVES_NUMBER, MemoryGameUI.SCORE_TEXT, MemoryGameUI.HIGH_SCORE_TEXT, MemoryGameUI.NEW_HIGH_SCORE_HOLDER, MemoryGameUI.HOME_BTN })
            Assert.True(hud.FindDescendant(name) != null, "no " + name);
        var ui = VoruruvUI.MemoryGameUI;
        // Looks the HUD parts up afresh, so the checks below cover the lookup itself and not
        // references left from before.
        ui.Reset();
        Assert.NotNull(ui.RoundLabel);
        Assert.NotNull(ui.MovesLabel);
        Assert.NotNull(ui.MovesAnimator);
        Assert.NotNull(ui.HomeButton);
        var popup = VoruruvUI.GameOverPopup!.Node;
        foreach (var name in new[] { GameOverPopup.SCORE_TEXT, GameOverPopup.NEW_HIGH_SCORE_BONUS, GameOverPopup.PLAY_AGAIN_BUTTON, GameOverPopup.BACK_TO_MENU_BUTTON })
            Assert.True(popup.FindDescendant(name) != null, "no " + name);
        var quit = VoruruvUI.QuitPopup!.Node;
        foreach (var name in new[] { QuitPopup.INNER_PANEL, GamePopupsBuilder.CONFIRM_BUTTON, GamePopupsBuilder.CANCEL_BUTTON })
            Assert.True(quit.FindDescendant(name) != null, "no " + name);
        var card = MemorySceneBuilder.Card(null);
        Assert.NotNull(card.FindDescendant(MemoryCard.CARD_FRONT));
        Assert.NotNull(card.GetComponent<Mellowfen.Engine.Physics3D.MeshCollider>()!.Mesh);
    }

    /// <summary>
    /// The meaning of the back key depends on what is on top: over play it opens the quit popup, on
    /// that popup it closes it, and on the game-over popup it leaves for the menu.
    /// </summary>
    [Fact]
    public void The_back_key_asks_through_Home_and_on_the_game_over_popup_goes_back_to_the_menu()
    {
        var rig = new MemoryRig();
        rig.Start();
        rig.UntilDealt();
        rig.Scene.Hand.Back = true;
        rig.Step(2);
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        rig.Scene.Hand.Back = true;   // on the quit popup: stay
        rig.Step(2);
        Assert.False(VoruruvUI.QuitPopup.IsActive);
        Assert.True(rig.Manager.Node.ActiveSelf);

        MissWithTheLastMove(rig);
        // Waits past the compare delay, since the game-over popup appears only once the miss has
        // been judged.
        rig.Step(60);
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
        rig.Scene.Hand.Back = true;
        rig.Step(2);
        Assert.False(rig.Manager.Node.ActiveSelf);
        Assert.Single(rig.Events("MemoryGameQuit"));
    }
}
