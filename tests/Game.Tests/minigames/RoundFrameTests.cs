/*
 * Exercises what the round-based minigames share: points for speed, the stored high score, star
 * rewards, the ad between rounds, the game-over popup, the score panel and the coin flight. The
 * pure rules are called directly, while the overlay, popup and panel tests first build a MenuRig
 * and then step frames where something is timed. RecordingRounds stands in for a game and notes
 * how the busy overlay looked when its next round began. Preferences, remote values and the menu
 * UI are reached through statics, so a test has to set its values up before it creates the objects
 * that read them.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.minigames;

/// <summary>A round manager that records each next round and whether the busy overlay showed at that moment.</summary>
sealed class RecordingRounds : GameManagerWithRounds
{
    public readonly List<bool> BusyAtNextRound = new();
    /// <summary>
    /// Set by a test to make IsNewHighScore answer true. Neither Points nor the fixed high score of
    /// 50 plays a part in that answer.
    /// </summary>
    public bool NewHighScore;
    public int Points = 0;

    public override AdFlow GetFlowForAd() => AdFlow.TapGame;
    /// <summary>
    /// Samples the overlay at the very moment the round starts. The list's length therefore counts
    /// the rounds, and its values tell which of them began behind the overlay.
    /// </summary>
    public override void SetNextRoundAfterAd() => BusyAtNextRound.Add(VoruruvUI.BusyShown);
    public override void UserQuit() { }
    public override void OnRetry() { }
    public override void StartGame() { }
    public override void StartGameFlow() { }
    public override void ShowGameOver() { }
    public override int GetGamePoints() => Points;
    public override int GetGameCrowns() => 0;
    public override bool IsNewHighScore() => NewHighScore;
    public override bool IsFirstScore() => false;
    public override int GetHighScore() => 50;
    public override void OnFinalize() { }
}

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters here because
/// Preferences.Current and the VoruruvUI members are shared by the whole process.
/// </summary>
[Collection("Statics")]
public class RoundFrameTests
{
    /// <summary>The ads asked for since <paramref name="asked"/>, the banner's own left out.</summary>
    internal static IEnumerable<AdFlow> Interstitials(int asked) => Mellowfen.Game.Tests.Ads.AdAsks.Since(asked);

    /// <summary>
    /// The drop is steepest at the start: at 15 of 30 seconds a maximum of 100 is down to 30, where
    /// a straight line to 5 would give 52.5. A negative time earns the maximum and anything past 30
    /// seconds still earns 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 100, 100)]
    [InlineData(0f, 100, 100)]
    [InlineData(1f, 100, 95)]
    [InlineData(5f, 100, 75)]
    [InlineData(15f, 100, 30)]
    [InlineData(30f, 100, 5)]
    [InlineData(45f, 100, 5)]
    [InlineData(-1f, 200, 200)]
    [InlineData(0f, 200, 200)]
    [InlineData(1f, 200, 190)]
    [InlineData(5f, 200, 150)]
    [InlineData(15f, 200, 60)]
    [InlineData(30f, 200, 5)]
    [InlineData(45f, 200, 5)]
    public void A_success_earns_points_easing_from_the_maximum_to_five_over_thirty_seconds(float seconds, int max, int points) =>
        Assert.Equal(points, RoundScore.PointsFor(seconds, max));

    [Theory]
    // stored, points earned in the game, stored after, new high score, counts as beaten
    [InlineData(0, new[] { 100 }, 100, true, false)]        // a first score is stored but never counts as beaten
    [InlineData(0, new int[0], 0, false, false)]
    [InlineData(50, new[] { 30, 30 }, 60, true, true)]     // passed on the second success
    [InlineData(50, new[] { 30, 20 }, 50, false, false)]   // level with the high score does not beat it
    [InlineData(50, new[] { 5 }, 50, false, false)]
    public void The_high_score_is_stored_the_moment_the_points_pass_it(int stored, int[] successes, int storedAfter, bool newHigh, bool beaten)
    {
        // A fresh store with the old best written first, because firstScore is judged from the
        // stored value when Reset runs.
        Preferences.Current = new Preferences();
        Preferences.Current.SetInt("MemoryHighScore", stored);
        var score = new RoundScore("MemoryHighScore", "RewardStarsMemory", "MemoryHighScoreBonus");
        score.Reset();
        Assert.Equal(stored <= 0, score.firstScore);
        var seen = new List<int>();
        foreach (int points in successes)
        {
            score.Add(points);
            // Reading the store after each success shows when the save happened. With 50 stored
            // and successes of 30 and 30, the values seen are 50 and then 60.
            seen.Add(Preferences.Current.GetInt("MemoryHighScore", 0));
        }
        Assert.Equal(storedAfter, Preferences.Current.GetInt("MemoryHighScore", 0));
        Assert.Equal(newHigh, score.newHighScore);
        Assert.Equal(beaten, score.IsNewHighScore);
        // Stored as each success passed it, not at the end of the game.
        if (successes.Length > 0 && newHigh) Assert.Equal(Math.Max(stored, successes[0]), seen[0]);

        // A second Reset clears the points and the new-high flag but leaves the stored best alone.
        // After a first game of 100 points firstScore is now false; after a game without points it
        // is still true.
        score.Reset();
        Assert.Equal((0, false), (score.gamePoints, score.newHighScore));
        Assert.Equal(storedAfter <= 0, score.firstScore);
    }

    [Theory]
    // remote stars, remote bonus, beaten high score → stars, factor
    [InlineData(null, null, false, 1, 1f)]
    [InlineData(null, null, true, 1, 1f)]
    [InlineData("3", "2.5", false, 3, 1f)]
    [InlineData("3", "2.5", true, 3, 2.5f)]
    [InlineData("0", "2", true, 0, 2f)]
    public void A_won_round_pays_the_remote_stars_with_the_bonus_only_after_a_beaten_high_score(string? stars, string? bonus, bool beaten, int expectedStars, float factor)
    {
        // The earlier best of 10 must be above zero, or the 20 points below would be a first
        // score, which does not count as beaten and would earn no bonus.
        var rig = new MenuRig(seed: p => p.SetInt("TilesHighScore", 10));
        if (stars != null) CatalogueTestKit.SetRemote("RewardStarsTiles", stars);
        if (bonus != null) CatalogueTestKit.SetRemote("TilesHighScoreBonus", bonus);
        var score = new RoundScore("TilesHighScore", "RewardStarsTiles", "TilesHighScoreBonus");
        score.Reset();
        score.Add(beaten ? 20 : 5);
        // Without remote values the result is one star at factor 1, even after a beaten high
        // score. A remote "0" is kept as zero stars and does not fall back to one.
        Assert.Equal((expectedStars, factor), score.RoundStars());
        rig.Step();
    }

    [Fact]
    public void The_next_round_waits_behind_the_busy_overlay_for_the_interstitial_and_comes_once()
    {
        var rig = new MenuRig();
        var rounds = new Node("Rounds").AddComponent<RecordingRounds>();
        // Marks the current place in the ad log, so that ads asked for while the rig was being
        // built are not counted.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();

        // False means the ad is not skipped. No frame is stepped before the assertions, so the ad,
        // the new round and the removal of the overlay must all be over when this call returns.
        rounds.SetNextRound(false);
        Assert.Equal([AdFlow.TapGame], Interstitials(asked));
        Assert.Equal([true], rounds.BusyAtNextRound);   // the round starts while the overlay still blocks
        Assert.False(VoruruvUI.BusyShown);               // and the overlay goes once it has

        // With the ad skipped the round starts without the overlay, so the second recorded value
        // is false.
        rounds.SetNextRound(true);
        Assert.Equal([true, false], rounds.BusyAtNextRound);
        Assert.Single(Interstitials(asked));   // no ad for a skipped one
        rig.Step();
    }

    [Fact]
    public void The_game_over_popup_shows_the_score_and_the_badge_half_a_second_later_after_a_beaten_high_score()
    {
        var rig = new MenuRig();
        var popup = VoruruvUI.GameOverPopup!;
        var game = new Node("Rounds").AddComponent<RecordingRounds>();
        var badge = popup.Node.FindDescendant(GameOverPopup.NEW_HIGH_SCORE_BONUS)!;
        var text = popup.Node.FindDescendant(GameOverPopup.SCORE_TEXT)!.GetComponent<Label>()!;

        popup.Show(1234, game);
        Assert.True(popup.IsActive);
        Assert.Equal("Score: 1234", text.Text);
        // Forty frames are more than the 35 after which the badge does appear in the second half
        // of the test, so its absence here is not just a matter of waiting too briefly.
        rig.Step(40);
        Assert.False(badge.ActiveSelf);   // not beaten: no badge at all
        popup.IsActive = false;

        game.NewHighScore = true;
        popup.Show(80, game);
        Assert.False(badge.ActiveSelf);
        // The badge has to appear between frame 25 and frame 35 after Show. Half a second is 30
        // frames at 60 a second, which leaves five frames of slack on either side.
        rig.Step(25);
        Assert.False(badge.ActiveSelf);
        rig.Step(10);
        Assert.True(badge.ActiveSelf);
        Assert.Same(game, popup.gameBeingPlayed);
    }

    [Fact]
    public void The_score_panel_animates_its_badge_once_a_game_and_restores_it_at_once_on_full_refreshes()
    {
        var rig = new MenuRig();
        var node = UiNodes.Fill("Panel", VoruruvUI.canvas!.Node);
        var badge = UiNodes.Rect(PetjumpProgressPanel.NEW_HIGH_SCORE_HOLDER, node).AddComponent<Mellowfen.Engine.Animation.StateAnimator>();
        var panel = node.AddComponent<PetjumpProgressPanel>();
        // The panel looks its game up by type name, so a manager of that kind has to exist in the
        // scene before the lookup is checked.
        var tiles = new Node("Tiles").AddComponent<SortingGameManager>();
        panel.Init(PetjumpProgressPanel.SORTGAME);
        panel.Reset(PetjumpProgressPanel.SORTGAME);
        Assert.False(badge.Node.ActiveSelf);
        Assert.Same(tiles, PetjumpProgressPanel.GetGameByName(PetjumpProgressPanel.SORTGAME));
        // The stand-in never beats a high score, so the badge stays down; a game that does is shown by the helper.
        panel.RefreshPoints(false);
        Assert.False(panel.highScoreBroken);

        // The flag is passed by reference and carried from one call to the next. The first call
        // plays the badge at normal speed; the repeat with skipAnim raises the speed to 20, so the
        // badge reaches its end state almost at once.
        bool broken = false;
        HighScoreBadge.Show(badge, skipAnim: false, ref broken);
        Assert.Equal((true, 1f, true), (badge.Node.ActiveSelf, badge.Speed, badge.GetBool(HighScoreBadge.SHOW)));
        HighScoreBadge.Show(badge, skipAnim: true, ref broken);
        Assert.Equal(20f, badge.Speed);
        Assert.True(broken);
        rig.Step();
    }

    /// <summary>
    /// An unknown name, the empty one included, throws instead of giving back null, so a misspelt
    /// type shows up at the lookup.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("memory")]
    [InlineData("PetJump")]
    public void The_score_panel_refuses_a_game_type_it_does_not_know(string gameType)
    {
        var e = Assert.Throws<ArgumentException>(() => PetjumpProgressPanel.GetGameByName(gameType));
        Assert.Equal("Game type not supported.", e.Message);
    }

    /// <summary>
    /// Half-way, X and Z are at 10 × 0.5 = 5 while Y is at 10 × 0.5³ = 1.25. Progress is held
    /// between 0 and 1, so -1 gives the start and 2 gives the end.
    /// </summary>
    [Fact]
    public void The_coin_flight_goes_across_evenly_and_up_with_the_cube_of_its_progress()
    {
        var from = new System.Numerics.Vector3(0, 0, 0);
        var to = new System.Numerics.Vector3(10, 10, 10);
        Assert.Equal(from, GameCoinsPanel.FlightPoint(from, to, -1));
        Assert.Equal(new System.Numerics.Vector3(5, 1.25f, 5), GameCoinsPanel.FlightPoint(from, to, 0.5f));
        Assert.Equal(to, GameCoinsPanel.FlightPoint(from, to, 2));
    }

    [Fact]
    public void The_tiles_game_names_its_keys_and_events_from_its_id_as_the_others_spell_theirs()
    {
        var tiles = RoundGame.Tiles;
        // These strings name stored scores, remote values and analytics events. Changing the
        // game's id would change them all and cut the game off from values already saved under the
        // old names.
        Assert.Equal(("RewardStarsTiles", "TilesHighScoreBonus", "TilesHighScore", "TilesMaxPerMatch"), (tiles.StarsKey, tiles.BonusKey, tiles.HighScoreKey, tiles.MaxPointsKey));
        Assert.Equal(["TilesGameStarted", "TilesRoundEnded", "TilesGameEnded", "TilesGameQuit", "TilesGameReplay"], new[] { tiles.Started, tiles.RoundWon, tiles.Lost, tiles.Quit, tiles.Replay });
        // Each game pays into its own source and shows its own interstitial.
        RoundGame[] all = [RoundGame.Memory, RoundGame.PetJump, RoundGame.TapGame, tiles];
        Assert.Equal(4, all.Select(g => g.Source).Distinct().Count());
        Assert.Equal([AdFlow.MemoryGame, AdFlow.PetJumpGame, AdFlow.TapGame, AdFlow.TilesGame], all.Select(g => g.Flow));
        // A flow also needs an entry in this mapping, so a new round game has to be added there as
        // well as to the list above.
        var map = new ApplicationHelper().GenerateFlowToAdMapping();
        Assert.All(all, g => Assert.Equal(AdType.Interstitial, map[g.Flow]));
    }
}
