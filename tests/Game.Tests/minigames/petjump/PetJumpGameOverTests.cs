/*
 * Follows a pet-jump game past its end: losing the last life, replaying or quitting, the quit
 * popup, finalizing, bonus stars, and play during onboarding. The helpers inherited from
 * PetJumpRun start a chosen set, time jumps and misses against the moving bars, and run the clock;
 * the tests then read the manager, the board, the popups and the recorded analytics events. Much
 * of it turns on delays: the lost game is reported some time after its popup opens, so what the
 * player does in between must neither lose nor double that report.
 */
namespace Mellowfen.Game.Tests.minigames.petjump;

/// <summary>The end of a pet-jump game: the popup, playing again straight away, quitting and closing.</summary>
[Collection("Statics")]
public class PetJumpGameOverTests : PetJumpRun
{
    /// <summary>Misses until the last life is gone and the game-over popup shows.</summary>
    void LoseGame()
    {
        // Four lives, so four misses. Each wait covers the jump, the hit and the pause after it,
        // because the next miss can only begin once the pet is ready again.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(MissWhenReady(), $"miss {i + 1}");
            Run(Pet.JumpDuration + Pet.HitDuration + 1.3f + 0.3f);
        }
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    public void Playing_again_or_quitting_within_a_second_of_the_game_over_reports_the_lost_game_once(float after, bool quit)
    {
        Start(Set([Plain(5)]));
        Assert.True(JumpWhenReady());
        // Kept now, because playing again sets gamePoints back to 0 before the event is checked.
        int points = Manager.gamePoints;
        LoseGame();
        // LoseGame has already run the last 0.3 s, so that is taken off: 0.5 runs 0.2 s more and
        // 0.9 runs 0.6 s. The report must still be pending at that point.
        Run(after - 0.3f);
        Assert.Empty(Events("PetjumpGameEnded"));
        if (quit) VoruruvUI.GameOverPopup!.BackToMenu();
        else VoruruvUI.GameOverPopup!.PlayAgain();
        // Two seconds go well past the delayed report, so a leftover one would show up as a second
        // event.
        Run(2f);

        var ended = Assert.Single(Events("PetjumpGameEnded"));
        Assert.Equal(1, ended.Params.GetProperty("roundIndex").GetInt32());
        Assert.Equal(points, ended.Params.GetProperty("score").GetInt32());
        if (quit)
        {
            var order = Events("PetjumpGameEnded", "PetjumpGameQuit").Select(e => e.Name).ToList();
            // The loss has to be reported before the quit, so that the quit belongs to a game
            // already ended.
            Assert.Equal(["PetjumpGameEnded", "PetjumpGameQuit"], order);
            Assert.False(Manager.Node.ActiveSelf);
            return;
        }
        // The new game was dealt in spite of the old round's pending end.
        Assert.True(Manager.Node.ActiveSelf);
        Assert.Equal(PetjumpGameManager.State.PLAY_ROUND, Manager.state);
        Assert.Equal(PetjumpGame.State.PLAY, Board.state);
        Assert.Equal(4, Manager.lives);
        Assert.Equal(0, Manager.gamePoints);
        Assert.Equal(1, Manager.currentRound!.showIndex);
        // One start for the lost game and one for the replay; a further one would mean that the
        // old round had dealt again.
        Assert.Equal(2, Events("PetjumpGameStarted").Count);
    }

    [Fact]
    public void A_quit_before_the_first_deal_reports_round_zero_and_a_quit_mid_round_its_round_and_state()
    {
        VoruruvManager.instance!.StartPetJumpGame();
        // Three frames are too few for the first round to be dealt, hence round index 0 and the
        // state OFF in the event.
        session.RunFrames(3);
        Manager.UserQuit();
        Run(1f);
        var first = Assert.Single(Events("PetjumpGameQuit"));
        Assert.Equal(0, first.Params.GetProperty("roundIndex").GetInt32());
        Assert.Equal("OFF", first.Params.GetProperty("state").GetString());

        Start(Set([Plain(5)]));
        VoruruvUI.PetJumpGameUI!.HomeClicked();
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        Run(0.5f);
        // The game plays on behind the popup.
        Assert.Equal(PetjumpBar.State.MOVE, Board.gameBars[0].state);
        VoruruvUI.QuitPopup.Confirm();
        Run(1f);
        // The second entry, as the quit before the first deal is still in the list.
        var second = Events("PetjumpGameQuit")[1];
        Assert.Equal(1, second.Params.GetProperty("roundIndex").GetInt32());
        Assert.Equal("PLAY_ROUND", second.Params.GetProperty("state").GetString());
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
    }

    [Fact]
    public void A_fall_cancels_the_open_quit_popup()
    {
        Start(Set([Plain(5)]));
        VoruruvUI.PetJumpGameUI!.HomeClicked();
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        // The popup's dimmer covers the field, so the miss is played through the board.
        for (int i = 0; i < 400 && Pet.state == PetjumpPlayer.State.START; i++)
        {
            var bar = Board.gameBars[0];
            // Jumps when the bar will be more than 0.7 off centre at the landing and still be
            // moving by then, which makes the miss certain. Otherwise one frame passes and the bar
            // is looked at again.
            if (bar.state == PetjumpBar.State.MOVE && MathF.Abs(BarXAhead(bar, Pet.JumpDuration)) > 0.7f && bar.timer + Pet.JumpDuration < bar.duration) Board.TryJump();
            else session.RunFrames(1);
        }
        Run(Pet.JumpDuration + Pet.HitDuration + 0.1f);
        Assert.Equal(PetjumpPlayer.State.FALL, Pet.state);
        Assert.False(VoruruvUI.QuitPopup.IsActive);
        // The home button is locked during the fall, so the popup that was just cancelled cannot
        // be opened again at once.
        Assert.False(VoruruvUI.PetJumpGameUI.HomeBtn!.Interactable);
    }

    [Fact]
    public void Closing_before_any_game_and_after_one_leaves_the_menus_background_the_hidden_toy_and_the_analytics_alone()
    {
        var stage = VoruruvManager.instance!;
        var background = BackgroundManager.Instance!.Current?.CreateElement;
        var toy = stage.Voruruv;
        int events = Events().Count;
        // Called twice, since finalizing must do no harm when no game has run or when it was done
        // before.
        Manager.OnFinalize();
        Manager.OnFinalize();
        Run(0.5f);
        Assert.Same(background, BackgroundManager.Instance.Current?.CreateElement);
        Assert.Same(toy, stage.Voruruv);
        Assert.Equal(events, Events().Count);
        Assert.Equal(PetjumpGameManager.State.OFF, Manager.state);

        Start(Set([Plain(5)]));
        Manager.UserQuit();
        Run(2f);
        // The values are taken again because the game and the quit may have changed them; only
        // what OnFinalize itself does is compared.
        background = BackgroundManager.Instance.Current?.CreateElement;
        toy = stage.Voruruv;
        events = Events().Count;
        Manager.OnFinalize();
        Run(0.5f);
        Assert.Same(background, BackgroundManager.Instance.Current?.CreateElement);
        Assert.Same(toy, stage.Voruruv);
        Assert.Equal(events, Events().Count);
        // Finalizing leaves the manager ready for a new game: no bars, no current round and all
        // four lives.
        Assert.Empty(Board.gameBars);
        Assert.Equal(-1, Manager.currentRoundIndex);
        Assert.Equal(4, Manager.lives);
    }
}

/// <summary>The stars of a won round under remote stars and bonus values.</summary>
[Collection("Statics")]
public class PetJumpBonusTests() : PetJumpRun("\"PetjumpHighScoreBonus\": 2, \"RewardStarsPetJump\": 3")
{
    [Fact]
    public void Beating_an_earlier_high_score_multiplies_the_stars_by_the_bonus()
    {
        // The old best must be stored before the start and lie above zero, because a first score
        // earns no bonus.
        Prefs.Store.SetInt(PetjumpGameManager.HIGH_SCORE_KEY, 50);
        Start(Set([Plain(2)]));
        Assert.True(JumpWhenReady());
        Assert.True(JumpWhenReady());
        // Three seconds in all, the time from the last landing until the stars panel is open.
        Run(0.3f + 0.6f + 1f + 1.1f);
        // Three stars at twice the rate: the stars panel says so with its high-bonus line.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        // The panel holds the plain three stars, not six. The factor of two is carried apart from
        // them and shows in the bonus line and the event's flag.
        Assert.Equal((3, RewardPanel.Source.PetJump), (stars.pendingStars, stars.source));
        Assert.True(stars.HighBonusText!.ActiveSelf);
        Assert.True(Assert.Single(Events("PetjumpRoundEnded")).Params.GetProperty("hasbonus").GetBoolean());
    }
}

/// <summary>Before the first creation is done, falls cost nothing and pet jump cannot be lost.</summary>
[Collection("Statics")]
public class PetJumpOnboardingTests() : PetJumpRun(pastOnboarding: false)
{
    [Fact]
    public void Falls_never_cost_a_life_while_the_onboarding_runs()
    {
        // Makes sure the setup really left the onboarding open; with it done, the misses below
        // would cost lives.
        Assert.False(VoruruvManager.OnboardingDone);
        Start(Set([Plain(5)]));
        // Five misses, one more than the four that lose a normal game.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(MissWhenReady(), $"miss {i + 1}");
            Run(Pet.JumpDuration + Pet.HitDuration + 1.3f + 0.3f);
        }
        Assert.Equal(4, Manager.lives);
        Assert.False(VoruruvUI.GameOverPopup!.IsActive);
        Assert.Equal(PetjumpGame.State.PLAY, Board.state);
    }
}
