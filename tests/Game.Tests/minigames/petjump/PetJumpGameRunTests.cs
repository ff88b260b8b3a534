/*
 * Plays one game of pet jump from the tabs menu to the fun area as a single long script. Each step
 * starts from the state the step before left behind, so the order cannot be changed and a failure
 * early on hides the later checks. Run moves virtual time on at 60 frames a second, and the waits
 * are built from the pet's own durations where those decide the outcome. At each stop the script
 * compares the manager, the board, the panels and the recorded events.
 */
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.minigames.petjump;

/// <summary>A whole game of pet jump played by a scripted finger in the real game.</summary>
[Collection("Statics")]
public class PetJumpGameRunTests : PetJumpRun
{
    [Fact]
    public void A_player_climbs_round_one_wins_stars_and_round_two_then_loses_four_lives_and_goes_back_to_the_fun_area()
    {
        // The mark is handed to Interstitials after the first win, so it has to be taken before
        // any play.
        int ads = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        VoruruvUI.TabSelection!.Node.SetActive(true);
        var funButton = VoruruvUI.FunButtonGrid!.Node.FindDescendant("FunPetJump")!.GetComponent<Button>()!;
        funButton.Click();
        Run(0.3f);
        Assert.False(VoruruvUI.TabSelection!.Node.ActiveSelf);
        Assert.Equal(PetjumpGameManager.State.PLAY_ROUND, Manager.state);
        Assert.Equal(1, Manager.currentRound!.showIndex);
        Assert.Equal(4, Manager.lives);
        Assert.True(VoruruvUI.PetJumpGameUI!.IsActive);
        // A round takes one landed jump per bar, and the last landing puts the board into
        // WIN_EFFECT.
        int bars = Board.gameBars.Count;

        // Round 1: every jump waits for the next bar to come over the pet.
        for (int i = 0; i < bars; i++) Assert.True(JumpWhenReady(), $"jump {i + 1} found no moment");
        Assert.Equal(PetjumpGame.State.WIN_EFFECT, Board.state);
        // Five is the least a jump scores and points come in fives, so five bars would give at
        // least 25. The exact sum depends on how long the pet stood on each bar.
        Assert.True(Manager.gamePoints >= 5 * bars && Manager.gamePoints % 5 == 0);
        // The extra 0.05 s is three frames, enough to carry the leap past its end despite rounding
        // to whole frames.
        Run(Pet.JumpToTargetDelay + Pet.JumpToTargetDuration + 0.05f);
        Assert.Equal(PetjumpTarget.State.PET, Board.Target!.state);
        Assert.True(Board.Target.HeartsVFX!.Node.ActiveInHierarchy);
        Run(1f + 1.1f);

        var ended = Assert.Single(Events("PetjumpRoundEnded"));
        Assert.Equal(1, ended.Params.GetProperty("roundIndex").GetInt32());
        Assert.True(ended.Params.GetProperty("duration").GetInt32() >= 3);
        Assert.False(ended.Params.GetProperty("hasbonus").GetBoolean());
        // The round's stars go into the reward-box bar; the stars panel's Continue starts the next round.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        Assert.Equal((1, RewardPanel.Source.PetJump), (stars.pendingStars, stars.source));
        Assert.False(stars.HighBonusText!.ActiveSelf);
        Run(1.5f);
        stars.OnContinue();
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.PetJumpGame, RoundFrameTests.Interstitials(ads));

        // Round 2 follows with the second theme on the far background.
        Run(0.2f);
        Assert.Equal(2, Manager.currentRound!.showIndex);
        Assert.Equal(PetjumpGame.State.PLAY, Board.state);
        var theme = Manager.levelSet!.colorThemes[1];
        Assert.Equal(theme.Mid, Manager.FarBG!.Node.FindDescendant(PetjumpBackground.FAR_BOX)!.GetComponent<Mellowfen.Engine.Rendering.WorldSprite>()!.Tint);

        // Then four deliberate misses.
        for (int life = 3; life >= 0; life--)
        {
            Assert.True(MissWhenReady(), $"no miss with {life + 1} lives");
            // MissWhenReady returns two frames after the tap, with the pet still in the air, so
            // the jump and the hit must play out before the life is counted.
            Run(Pet.JumpDuration + Pet.HitDuration + 0.1f);
            Assert.Equal(life, Manager.lives);
            // With the 0.1 s above this makes 1.6 s after the hit, when the board is back in PLAY
            // and can take the next miss.
            Run(1.5f);
        }
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
        Assert.Equal(PetjumpGameManager.State.SHOW_RETRY, Manager.state);
        Run(1.2f);
        var lost = Assert.Single(Events("PetjumpGameEnded"));
        Assert.Equal(2, lost.Params.GetProperty("roundIndex").GetInt32());
        Assert.Equal(Manager.gamePoints, lost.Params.GetProperty("score").GetInt32());

        VoruruvUI.GameOverPopup!.BackToMenu();
        Run(1f);
        var quit = Assert.Single(Events("PetjumpGameQuit"));
        // The quit event names the state the manager was in when the player left, here the retry
        // popup.
        Assert.Equal("SHOW_RETRY", quit.Params.GetProperty("state").GetString());
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
        Assert.Equal(VoruruvUI.FunAreaTab, VoruruvUI.CurrentTab);
        Assert.False(Manager.Node.ActiveSelf);

        // Opening the tabs menu again leaves nothing of the game behind.
        int events = Events().Count;
        VoruruvManager.instance!.ShowTabMenu(true, false);
        Run(2f);
        Assert.Empty(Board.gameBars);
        Assert.Equal(PetjumpGame.State.OFF, Board.state);
        Assert.False(VoruruvUI.PetJumpGameUI!.IsActive);
        Assert.DoesNotContain(Events().Skip(events), e => e.Name.StartsWith("Petjump", StringComparison.Ordinal));
        Assert.DoesNotContain(AudioManager.Instance!.Sources, s => s.IsPlaying && s.Loop);
    }
}
