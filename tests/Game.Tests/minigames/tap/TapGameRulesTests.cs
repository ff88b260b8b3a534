/*
 * Checks the tap game's rules on short levels made of one or two waves, with each wave set up so
 * that one rule decides the outcome. Start begins the game, Run moves virtual time on, and the
 * tests then read the manager's lives, points and level together with the items on screen. Taps go
 * to the items' places, while a few tests set lives or points directly to reach a rare state
 * quickly. A second class starts with the tutorial not yet done and follows it into the first
 * level.
 */
using System.Numerics;

namespace Mellowfen.Game.Tests.minigames.tap;

/// <summary>The tap game's rules in the real game and virtual time.</summary>
[Collection("Statics")]
public class TapGameRulesTests : TapGameRun
{
    /// <summary>
    /// Unless told otherwise a wave has no bombs and no start wait. A bomb share of 0 or 1 takes
    /// chance out of it: all squishies or all bombs.
    /// </summary>
    static LevelWave Wave(int count, float gap, float bombs = 0, float wait = 0, float speed = 10) =>
        new() { count = count, intervalBetweenInSeconds = gap, bombProbability = bombs, waitStart = wait, speed = speed };

    [Fact]
    public void A_wave_spawns_its_items_the_interval_apart_after_its_start_wait()
    {
        Start(Levels([Wave(3, 2f, wait: 1f, speed: 5)]));
        var spawned = new List<float>();
        int seen = 0;
        // Six seconds cover the expected times, the start wait plus two seconds per item: 1, 3 and
        // 5 s.
        for (int f = 0; f < 60 * 6; f++)
        {
            session.RunFrames(1);
            int now = Manager.currentItems.Count;
            // The highest count so far only rises, so a spawn is seen only while the earlier items
            // are still there; the low speed keeps them falling.
            if (now > seen) spawned.Add(f / 60f);
            seen = Math.Max(seen, now);
        }
        Assert.Equal(3, spawned.Count);
        Assert.Equal(1f, spawned[0], 1);
        Assert.Equal(3f, spawned[1], 1);
        Assert.Equal(5f, spawned[2], 1);
        Assert.All(Items, i => Assert.InRange(i.Node.LocalPosition.X, Manager.GameBorders.Left, Manager.GameBorders.Right));
    }

    [Fact]
    public void A_squishy_on_the_ground_costs_a_life_a_bomb_there_nothing_and_the_level_waits_for_a_clear_screen()
    {
        // The bomb comes at once and falls fast, while the second wave's wait of 3 s keeps the
        // squishy from landing before the bomb's effect on the lives has been read.
        Start(Levels([Wave(1, 1f, bombs: 1f, speed: 30), Wave(1, 1f, speed: 30, wait: 3f)]));
        Run(0.2f);
        var bomb = Assert.Single(Items);
        Assert.IsType<PopableBomb>(bomb);
        Assert.NotNull(((PopableBomb)bomb).fuseAudioSource);
        Run(5f);
        // The bomb has landed (its puff lasts a second), harmless; the second wave's squishy is falling.
        Assert.Equal(4, Manager.CurrentLives);
        Assert.IsType<PopableVoruruv>(Assert.Single(Items));
        // The squishy is still on screen, so the level must not have been won yet.
        Assert.Equal(1, Manager.CurrentLevel);
        Run(2f);
        // The squishy has landed; its puff keeps the level open until it is gone.
        Assert.Equal(3, Manager.CurrentLives);
        Assert.Equal(1, Manager.CurrentLevel);
        Run(1.5f);
        // Won: the level's star goes to the stars panel, whose Continue brings the next level after the (absent)
        // interstitial.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        Run(1.5f);
        stars.OnContinue();
        Run(0.5f);
        Assert.Equal(2, Manager.CurrentLevel);
        Assert.Single(Events("TapGameRoundEnded"));
    }

    [Fact]
    public void Tapping_a_squishy_scores_five_and_tapping_a_bomb_costs_a_life()
    {
        // Two waves instead of a mixed one, so that the squishy and the bomb come in a known
        // order, the bomb after its 1.5 s wait.
        Start(Levels([Wave(1, 1f, speed: 5), Wave(1, 1f, bombs: 1, speed: 5, wait: 1.5f)]));
        Run(1f);
        Tap(Assert.Single(Items));
        Assert.Equal(5, Manager.GamePoints);
        Run(1.2f);
        // A popped squishy may stay in the list for a while, so only one that can still be pressed
        // would count as left over.
        Assert.DoesNotContain(Items, i => i.IsPressable && i is PopableVoruruv);
        var bomb = Assert.Single(Items, i => i is PopableBomb);
        Run(0.5f);
        Tap(bomb);
        Assert.Equal(3, Manager.CurrentLives);
        Assert.Equal(5, Manager.GamePoints);
    }

    [Fact]
    public void After_the_last_life_taps_still_score_for_half_a_second_but_cost_no_lives()
    {
        // Six items 0.05 s apart are all out after about a quarter of a second, so some can still
        // be tapped once the last life is gone.
        Start(Levels([Wave(6, 0.05f, speed: 5)]));
        Run(0.5f);
        // Setting the lives to one lets a single loss end the game at a known moment, with the
        // items still in the air.
        Manager.CurrentLives = 1;
        Manager.DecreaseLife();
        Assert.True(Manager.isLost);
        var item = Items.First(i => i.IsPressable);
        Tap(item);
        Assert.Equal(5, Manager.GamePoints);
        // Already at zero, so a further loss must leave the count there and not take it to -1.
        Manager.DecreaseLife();
        Assert.Equal(0, Manager.CurrentLives);
        Assert.False(VoruruvUI.GameOverPopup!.IsActive);
        Run(0.5f);
        Assert.True(VoruruvUI.GameOverPopup.IsActive);
        Assert.Empty(Items);
        var ended = Assert.Single(Events("TapGameGameEnded"));
        // The score sent with the event includes the five points tapped after the last life was
        // lost.
        Assert.Equal(5, ended.Params.GetProperty("score").GetInt32());
    }

    [Fact]
    public void The_quit_popup_pauses_the_items_where_they_are_and_cancelling_it_lets_them_fall_on()
    {
        Start(Levels([Wave(2, 0.5f, speed: 5)]));
        Run(1f);
        var item = Items.First();
        float y = item.Node.LocalPosition.Y;
        VoruruvUI.TapGameUI!.HomeClicked(true);
        Assert.True(Manager.IsPaused);
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        float timer = Manager.timer;
        Run(2f);
        // Compared without tolerance, since a paused item must not move at all.
        Assert.Equal(y, item.Node.LocalPosition.Y);
        // The manager's own timer runs on through the pause, so it cannot be used to tell how long
        // the items have been falling.
        Assert.True(Manager.timer > timer + 1.9f);
        TapAt(ScreenOf(item));
        Assert.Equal(0, Manager.GamePoints);
        VoruruvUI.QuitPopup.Cancel();
        Assert.False(Manager.IsPaused);
        Run(0.5f);
        Assert.True(item.Node.LocalPosition.Y < y);
    }

    [Fact]
    public void Coming_back_from_the_background_opens_the_quit_popup_with_the_game_paused()
    {
        Start(Levels([Wave(2, 0.5f, speed: 5)]));
        Run(0.5f);
        // Pausing and resuming the world with no frame in between stands for a trip to the
        // background; the return alone must open the popup.
        session.Host.World.SetPaused(true);
        session.Host.World.SetPaused(false);
        Assert.True(Manager.IsPaused);
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        VoruruvUI.QuitPopup.Confirm();
        Run(1f);
        Assert.Single(Events("TapGameGameQuit"));
        Assert.False(Manager.Node.ActiveSelf);
        Assert.Empty(Items);
    }

    /// <summary>
    /// Reaching the best is enough: against a stored 10, 5 points are no new high score and 10 are.
    /// </summary>
    [Fact]
    public void A_score_level_with_the_stored_best_counts_as_a_new_high_score()
    {
        Prefs.Store.SetInt(VoruruvTapGameManager.HIGH_SCORE_KEY, 10);
        Start(Levels([Wave(1, 1, speed: 5)]));
        Assert.False(Manager.IsFirstScore());
        Manager.GamePoints = 5;
        Assert.False(Manager.IsNewHighScore());
        Manager.GamePoints = 10;
        Assert.True(Manager.IsNewHighScore());
        Assert.Throws<NotImplementedException>(() => Manager.OnCancel());
    }
}

/// <summary>The tap game's tutorial: the first game starts with one squishy to tap.</summary>
[Collection("Statics")]
public class TapGameTutorialTests() : TapGameRun(tutorialDone: false)
{
    [Fact]
    public void The_first_game_drops_one_squishy_that_stops_halfway_for_the_tap_the_hand_points_at_then_level_one_begins()
    {
        Start();
        Run(0.2f);
        Assert.Equal(VoruruvTapGameManager.OnboardingState.START, Manager.onboardingState);
        var item = Assert.Single(Items);
        // The squishy cannot be pressed while it falls, so the player can pop it only once it has
        // stopped under the hand.
        Assert.False(item.IsPressable);
        Assert.False(VoruruvUI.TapGameUI!.HomeBtn!.Interactable);
        // Far longer than the fall takes, which shows that the item waits for the tap and that no
        // wave starts meanwhile.
        Run(15f);
        Assert.False(item.IsMoving);
        Assert.True(item.IsPressable);
        Assert.True(item.Node.Position.Y <= Manager.GameBorders.Top / 2f + 0.1f);
        Assert.Single(Items);
        Tap(item);
        Run(0.1f);
        // The stored 1 records that the tutorial is finished, and it is written soon after the
        // tap, before level one has brought any items.
        Assert.Equal(1, Prefs.Store.GetInt(VoruruvTapGameManager.ONBOARDING_KEY, 0));
        Assert.Equal(VoruruvTapGameManager.OnboardingState.NONE, Manager.onboardingState);
        Assert.Equal(5, Manager.GamePoints);
        // The home button was locked from the start of the tutorial and comes back only when it is
        // over.
        Assert.True(VoruruvUI.TapGameUI.HomeBtn.Interactable);
        Run(3f);
        Assert.NotEmpty(Items);
    }
}
