namespace Mellowfen.Game.Tests.minigames.tap;

/// <summary>A whole tap game played by a scripted finger: the tutorial, level 1 with every squishy tapped, then lives lost.</summary>
[Collection("Statics")]
public class TapGameWholeGameTests() : TapGameRun(tutorialDone: false)
{
    /// <summary>Taps every pressable squishy in view for a while, leaving bombs alone.</summary>
    void TapSquishies(float seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            var next = Items.FirstOrDefault(i => i is PopableVoruruv && i.IsPressable && i.Node.LocalPosition.Y < Manager.GameBorders.Top - 1f);
            if (next != null) Tap(next);
            else session.RunFrames(1);
        }
    }

    [Fact]
    public void Tutorial_level_one_by_finger_stars_and_the_ad_then_level_two_lost_and_played_again_from_level_one()
    {
        int ads = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Start();
        Run(15f);
        Tap(Assert.Single(Items));
        Assert.Equal(1, Prefs.Store.GetInt(VoruruvTapGameManager.ONBOARDING_KEY, 0));

        int lives = Manager.CurrentLives;
        var stars = VoruruvUI.RewardProgressPanel!;
        for (int i = 0; i < 60 * 60 && Manager.CurrentLevel == 1 && !stars.IsActive; i++) TapSquishies(1f / 60);
        var won = Assert.Single(Events("TapGameRoundEnded"));
        Assert.Equal(1, won.Params.GetProperty("roundIndex").GetInt32());
        Assert.True(won.Params.GetProperty("duration").GetInt32() > 5);
        // The level's stars go into the reward-box bar; the stars panel's Continue starts the next level.
        Assert.True(stars.IsActive);
        Assert.Equal((1, RewardPanel.Source.TapGame), (stars.pendingStars, stars.source));
        Run(1.5f);
        stars.OnContinue();
        for (int i = 0; i < 5 * 60 && Manager.CurrentLevel == 1; i++) session.RunFrames(1);
        Assert.Equal(2, Manager.CurrentLevel);
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.TapGame, RoundFrameTests.Interstitials(ads));
        Assert.True(Manager.GamePoints >= 5 * 8);

        // Level 2: nothing is tapped, so the squishies take the lives.
        for (int i = 0; i < 90 * 60 && !VoruruvUI.GameOverPopup!.IsActive; i++) session.RunFrames(1);
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
        var lost = Assert.Single(Events("TapGameGameEnded"));
        Assert.Equal(2, lost.Params.GetProperty("roundIndex").GetInt32());
        Assert.Equal(Manager.GamePoints, lost.Params.GetProperty("score").GetInt32());

        VoruruvUI.GameOverPopup.PlayAgain();
        Run(0.5f);
        Assert.Equal(1, Manager.CurrentLevel);
        Assert.Equal(4, Manager.CurrentLives);
        Assert.Equal(0, Manager.GamePoints);
        Assert.Equal(["TapGameGameStarted", "TapGameRoundEnded", "TapGameGameEnded", "TapGameGameStarted"],
            Events("TapGameGameStarted", "TapGameRoundEnded", "TapGameGameEnded", "TapGameGameQuit").Select(e => e.Name));
    }
}
