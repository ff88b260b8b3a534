/*
 * Drives the tiles game through TilesRig, which starts a game, lays chosen pictures, takes tiles
 * and advances virtual time, and then reads the state of the manager, the board and the panels. A
 * typical test starts a game, waits with UntilPlaying, presses tiles or changes the clock, lets a
 * set time pass and compares the tray, points, popups or sent events. With lessonDone false the
 * game opens on the lesson, whose flat layer leaves its tiles free to take in list order;
 * otherwise it opens on a round where tiles can be covered. The managers are reached through
 * static instances, so the class belongs to the Statics collection and does not run in parallel
 * with it.
 */
using Kestrune.SDK;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.minigames.tiles;

/// <summary>The tiles board and manager in the real main scene, in virtual time: the tray, triples, the end of a round, pause, bonuses and closing.</summary>
[Collection("Statics")]
public class TilesGameTests
{
    /// <summary>
    /// Seven different pictures, enough to fill the tray without a triple.
    /// </summary>
    const string A = "Heart Pink", B = "Star Mint", C = "Moon Sky", D = "Drop Lemon", E = "Flower Lilac", F = "Leaf Peach", G = "Bell Sky";

    [Fact]
    public void The_scene_holds_every_child_the_game_finds_by_name()
    {
        var rig = new TilesRig();
        var root = rig.Scene.Node(TilesSceneBuilder.ROOT);
        foreach (string name in new[]
        {
            SortingGameManager.GAME_BACKGROUND, SortingGameManager.HIDER_TOP, SortingGameManager.PROGRESS_PANEL, SortingGameFlow.LEVEL_ROOT,
            SortingGameFlow.MAGAZINES, "Level1", LevelsLoader.LEVELS_LOADER_UI, LevelsLoader.OVERLAY_BACKGROUND, SortingProgressPanel.TIMER_SLIDER,
            SortingProgressPanel.TIMER, SortingProgressPanel.TIMER_ICON, SortingProgressPanel.COINS_TEXT_ANIM, SortingProgressPanel.COINS_TEXT,
            PetjumpProgressPanel.ROUND_NUMBER, PetjumpProgressPanel.SCORE_TEXT, PetjumpProgressPanel.HIGH_SCORE_TEXT, TilesSceneBuilder.HOME_BTN,
        })
            Assert.True(root.FindDescendant(name) != null, name);
        // The loader must stay the last child of the root; a node added after it fails here.
        Assert.Equal(nameof(LevelsLoader), root.Children[^1].Name);
        Assert.Equal(TileTray.MAGAZINE_SIZE, root.FindDescendant(SortingGameFlow.MAGAZINES)!.GetComponentsInChildren<MagazineTile>(includeInactive: true).Count);
        // The tile is built on its own by the scene builder, so its children are looked up in it
        // and not among the root's descendants checked above.
        var tile = TilesSceneBuilder.Tile(root);
        foreach (string name in new[] { PickableItem.TILE, PickableItem.IMG_VAL, PickableItem.COIN_IMG, PickableItem.CLOCK_IMG, PickableItem.LAND_VFX, PickableItem.DONE_VFX })
            Assert.True(tile.FindDescendant(name) != null, name);
        // The layers and the heap share one origin with the level root.
        foreach (var layer in root.FindDescendant(SortingGameFlow.LEVEL_ROOT)!.Children)
            Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), (layer.LocalPosition, layer.LocalScale));
    }

    /// <summary>
    /// Runs on the lesson board so the tiles can be taken in list order, whatever picture Lay gives
    /// them.
    /// </summary>
    [Fact]
    public void A_third_equal_tile_completes_a_triple_that_vanishes_one_by_one_and_an_equal_tile_joins_its_kind()
    {
        var rig = new TilesRig(lessonDone: false);
        rig.Start();
        rig.UntilPlaying();
        // A copy is needed because a taken tile leaves _itemsInLevel, which would shift the
        // indexes used below.
        var tiles = rig.Board._itemsInLevel.ToList();
        rig.Lay(A, B, B, B, C, A);
        rig.Take(tiles[0]);
        rig.Take(tiles[1]);
        rig.Take(tiles[2]);
        Assert.Equal([A, B, B], rig.TrayPictures);
        // Pressed directly, with only a quarter of a second to land, to catch the triple marked as
        // a match but still whole in the tray.
        tiles[3].OnPress();
        rig.Seconds(0.25f);
        Assert.Equal([A, B, B, B], rig.TrayPictures);
        Assert.Equal([false, true, true, true], rig.Board._itemsBuffer.Select(t => t.IsPartOfMatch));
        // The triple goes from left to right: when its first tile starts to disappear the other
        // two still wait, and 0.16 s later only the second has followed.
        rig.Until(() => tiles[1].state == PickableItem.ItemState.DISAPPEARING);
        Assert.Equal([PickableItem.ItemState.DELAY_BEFORE_DISAPPEAR, PickableItem.ItemState.DELAY_BEFORE_DISAPPEAR], new[] { tiles[2].state, tiles[3].state });
        rig.Seconds(0.16f);
        Assert.Equal((PickableItem.ItemState.DISAPPEARING, PickableItem.ItemState.DELAY_BEFORE_DISAPPEAR), (tiles[2].state, tiles[3].state));
        rig.Seconds(0.8f);
        Assert.Equal([A], rig.TrayPictures);
        Assert.InRange(rig.Manager.gamePoints, 5, 100);

        // C lands behind the A left in the tray, then the next A is put beside its own kind and
        // pushes C back, giving A, A, C.
        rig.Take(tiles[4]);
        rig.Take(tiles[5]);
        Assert.Equal([A, A, C], rig.TrayPictures);
    }

    /// <summary>
    /// Both cases take six tiles that hold a pair of A and no triple. A seventh tile F fills the
    /// tray and loses; a third A clears three places instead and leaves B, C, D, E.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seventh_unmatched_tile_loses_the_round_but_one_that_completes_a_triple_plays_on(bool completes)
    {
        var rig = new TilesRig(lessonDone: false);
        rig.Start();
        rig.UntilPlaying();
        var tiles = rig.Board._itemsInLevel.ToList();
        rig.Lay(A, A, B, C, D, E, completes ? A : F, G);
        for (int i = 0; i < 6; i++) rig.Take(tiles[i], 0.45f);
        // Six tiles without a triple are not yet an end, so the board has no result to report.
        Assert.Null(rig.Board.FinishIfGameEnd());
        rig.Take(tiles[6], 1.5f);
        if (completes)
        {
            Assert.Equal(SortingGameManager.State.PLAY_ROUND, rig.Manager.state);
            Assert.Equal([B, C, D, E], rig.TrayPictures);
            // One more take shows that the round really goes on: G becomes the fifth tile in the
            // tray.
            rig.Take(tiles[7]);
            Assert.Equal(5, rig.Board._itemsBuffer.Count);
            return;
        }
        Assert.Equal(SortingGameManager.State.END_DELAY, rig.Manager.state);
        Assert.Equal(["TilesGameStarted", "TilesGameEnded"], TilesRig.Events());
        // The loss is reported at once, but the popup opens only after the end delay has run.
        rig.Seconds(1.5f);
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
    }

    [Fact]
    public void A_tile_pressed_twice_is_taken_once_and_a_covered_tile_not_at_all()
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        var free = rig.Board._itemsInLevel.First(t => t.pickable);
        var covered = rig.Board._itemsInLevel.First(t => !t.pickable);
        int count = rig.Board._itemsInLevel.Count;
        // The second press comes 0.1 s after the first, while the tile is still on its way to the
        // tray; it must neither add the tile again nor remove another from the board.
        free.OnPress();
        rig.Seconds(0.1f);
        free.OnPress();
        covered.OnPress();
        rig.Seconds(0.6f);
        Assert.Equal([free], rig.Board._itemsBuffer);
        Assert.Equal(count - 1, rig.Board._itemsInLevel.Count);
        Assert.Equal(PickableItem.ItemState.IDLE_INIT_POS, covered.state);
    }

    /// <summary>
    /// The hand first picks the end of _itemsInLevel, lets go of its target once that tile is
    /// taken, and then picks a tile with the same picture, which leads the player towards a triple.
    /// </summary>
    [Fact]
    public void In_the_lesson_the_hand_points_at_the_last_tile_then_at_one_matching_the_first_tray_tile()
    {
        var rig = new TilesRig(lessonDone: false);
        rig.Start();
        rig.UntilPlaying();
        Assert.True(rig.Board.isTutorial);
        Assert.Equal(LevelDesign.Design999, rig.Manager.curLevel!.design);
        rig.Step(10);
        var last = rig.Board._itemsInLevel[^1];
        Assert.Same(last, rig.Board.pointIngTile);
        rig.Take(last);
        Assert.Null(rig.Board.pointIngTile);
        rig.Until(() => FingerPanel.Instance!.IsPointingToButton, 180);
        Assert.Equal(last.Picture, rig.Board.pointIngTile!.Picture);
    }

    [Fact]
    public void A_pause_holds_the_clock_and_takes_no_tile_so_the_next_triple_scores_from_the_time_played()
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        rig.Seconds(4);
        // Opens the quit popup and pauses the round; Cancel below resumes it.
        rig.Manager.HomeClicked(false);
        Assert.True(rig.Manager.IsGamePaused());
        float timer = rig.Manager.timer;
        rig.Seconds(20);
        Assert.Equal(timer, rig.Manager.timer);
        var first = rig.NextInDeal();
        // A press during the pause must leave the tile at its starting place, or the takes after
        // the pause would no longer begin with it.
        first.OnPress();
        Assert.Equal(PickableItem.ItemState.IDLE_INIT_POS, first.state);
        VoruruvUI.QuitPopup!.Cancel();
        Assert.Equal(SortingGameManager.State.PLAY_ROUND, rig.Manager.state);
        Assert.Equal(timer, rig.Manager.timer);
        for (int i = 0; i < 3; i++) rig.Take(rig.NextInDeal(), 0.3f);
        rig.Seconds(0.5f);
        // About 6 s of play since the round began: 70 points; the 20 paused seconds would have left 10.
        Assert.InRange(rig.Manager.gamePoints, 60, 80);
    }

    [Fact]
    public void A_time_bonus_landing_in_a_pause_counts_and_one_landing_after_the_round_is_dropped()
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        float limit = rig.Manager.curLevel!.timeforRound;
        var tile = rig.Board._itemsInLevel[0];
        tile.SetBonusType(PickableItem.BonusT.TIME);
        // The bonus is sent off by hand without taking the tile. The panel is busy while the clock
        // flies, and the 15 s are added only when it lands.
        rig.Manager.AddBonus(tile);
        Assert.True(rig.Manager.progressPanel!.IsBusy());
        rig.Manager.HomeClicked(false);
        rig.Seconds(1.5f);
        Assert.False(rig.Manager.progressPanel.IsBusy());
        Assert.Equal(limit + 15, rig.Manager.curLevel.timeforRound);
        VoruruvUI.QuitPopup!.Cancel();

        // The same bonus is sent again, but the round ends before it lands, so the limit stays at
        // 15 s over the start and does not reach 30.
        rig.Manager.AddBonus(tile);
        rig.Manager.RoundEnded(false);
        rig.Seconds(1.3f);
        Assert.Equal(limit + 15, rig.Manager.curLevel.timeforRound);
    }

    /// <summary>
    /// Two ways to lose meet within moments: the clock runs out while the seventh unmatched tile is
    /// still flying to the tray. The manager must act on the first and ignore the second, or the
    /// loss would be sent and sounded twice.
    /// </summary>
    [Fact]
    public void A_tile_pressed_as_the_clock_runs_out_decides_nothing_more()
    {
        var rig = new TilesRig(lessonDone: false);
        rig.Start();
        rig.UntilPlaying();
        var tiles = rig.Board._itemsInLevel.ToList();
        rig.Lay(A, B, C, D, E, F, G);
        for (int i = 0; i < 6; i++) rig.Take(tiles[i], 0.45f);
        // Leaves 0.05 s, about three frames, which is less than a tile needs to reach the tray.
        rig.Manager.curLevel!.timeforRound = rig.Manager.timer + 0.05f;
        // Counted beforehand so that only a sound played from here on matters.
        int bad = AudioManager.Instance!.Played.Count(p => p.Name == "ZemmitRoundEndBad");
        tiles[6].OnPress();
        rig.Seconds(1.35f);
        // The clock lost the round first; the seventh tile then filled the tray, and the board's own report is ignored.
        Assert.Equal(SortingGameFlow.GameState.FINISHED, rig.Board.state);
        Assert.Equal(["TilesGameStarted", "TilesGameEnded"], TilesRig.Events());
        Assert.Equal(bad + 1, AudioManager.Instance.Played.Count(p => p.Name == "ZemmitRoundEndBad"));
        Assert.False(VoruruvUI.RewardProgressPanel!.IsActive);
        Assert.False(rig.Manager.GameOnboardingCompleted);
        rig.Seconds(0.3f);
        Assert.True(VoruruvUI.GameOverPopup!.IsActive);
    }

    /// <summary>
    /// Only a round in play is held on return. An ad also sends the game to the background, and
    /// from the menu there is no round left to hold.
    /// </summary>
    [Theory]
    [InlineData("play")]
    [InlineData("ad")]
    [InlineData("menu")]
    public void Back_from_the_background_a_round_waits_behind_the_quit_popup_but_not_after_an_ad_or_from_the_menu(string where)
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        if (where == "menu")
        {
            rig.Manager.HomeClicked(false);
            VoruruvUI.QuitPopup!.Confirm();
            rig.Step(30);
        }
        var world = rig.Scene.World;
        // The setter is not public, so reflection is used to pretend that an ad is showing.
        var playing = typeof(AdManager).GetProperty(nameof(AdManager.IsPlayingAd))!.GetSetMethod(nonPublic: true)!;
        if (where == "ad") playing.Invoke(AdManager.Instance, [true]);
        world.SetPaused(true);
        // The ad flag is cleared before the game comes back, so the round must go by what was true
        // when it left, not by the flag on return.
        if (where == "ad") playing.Invoke(AdManager.Instance, [false]);
        world.SetPaused(false);
        rig.Step();
        bool paused = where == "play";
        Assert.Equal(paused, rig.Manager.IsGamePaused());
        Assert.Equal(paused, VoruruvUI.QuitPopup!.IsActive);
        if (where == "ad") Assert.Equal(SortingGameManager.State.PLAY_ROUND, rig.Manager.state);
    }

    /// <summary>
    /// Closes the game at two awkward moments, with the overlay moving between rounds and with the
    /// ticking sound on, then starts another to show that neither carries over.
    /// </summary>
    [Theory]
    [InlineData("transition")]
    [InlineData("low time")]
    public void Closing_everything_mid_transition_or_with_time_low_leaves_nothing_behind_and_a_new_game_plays(string when)
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        if (when == "transition")
        {
            // Taking tiles in the dealt order clears the board, so the round is won and the stars
            // panel opens.
            rig.TakeInDealtOrder();
            rig.Until(() => VoruruvUI.RewardProgressPanel!.IsActive);
            rig.Seconds(1.5f);
            VoruruvUI.RewardProgressPanel!.OnContinue();
            rig.Until(() => LevelsLoader.Instance!.animState == LevelsLoader.State.ANIMATION_IN);
        }
        else
        {
            rig.Seconds(10);
            // After 10 s of play only 1 s is left of a limit of about 11, well under the quarter
            // at which time counts as low.
            rig.Manager.curLevel!.timeforRound = rig.Manager.timer + 1;
            rig.Step(2);
            Assert.True(rig.Manager.progressPanel!.timeIsLow);
            Assert.True(AudioManager.Instance!.IsSoundPlaying(SortingProgressPanel.TICKS_SOUND));
        }
        VoruruvManager.instance!.CloseEverything();
        // A finish action left on the loader could still run after closing and bring back a game
        // that is gone.
        Assert.Equal((LevelsLoader.State.IDLE, null), (LevelsLoader.Instance!.animState, LevelsLoader.Instance.OnFinishAnimationAction));
        Assert.False(AudioManager.Instance!.IsSoundPlaying(SortingProgressPanel.TICKS_SOUND));
        rig.Step(60);
        Assert.False(rig.Manager.Node.ActiveSelf);

        rig.Start();
        rig.UntilPlaying();
        Assert.Equal(0, rig.Manager.currentRound);
        Assert.Equal(LevelsLoader.HIDDEN, LevelsLoader.Instance.LevelsLoaderUI!.CurrentState());
        Assert.False(rig.Manager.progressPanel!.timeIsLow);
    }

    [Fact]
    public void The_first_game_is_the_lesson_and_a_game_lost_in_it_starts_the_next_with_the_lesson_again()
    {
        var rig = new TilesRig(lessonDone: false);
        rig.Start();
        rig.UntilPlaying();
        Assert.Equal(LevelDesign.Design999, rig.Manager.curLevel!.design);
        // With no time allowed the clock loses the lesson on its next check. The lesson then stays
        // uncompleted, which is why PlayAgain deals it again.
        rig.Manager.curLevel.timeforRound = 0;
        rig.Until(() => VoruruvUI.GameOverPopup!.IsActive, 200);
        Assert.False(rig.Manager.GameOnboardingCompleted);
        VoruruvUI.GameOverPopup!.PlayAgain();
        rig.UntilPlaying();
        Assert.True(rig.Board.isTutorial);
        Assert.Equal(LevelDesign.Design999, rig.Manager.curLevel!.design);
        Assert.Equal(["TilesGameStarted", "TilesGameEnded", "TilesGameStarted"], TilesRig.Events());
    }

    /// <summary>
    /// Points fall with the time since the last match, so setting that time to now gives the full
    /// amount: 100 by default, or the value given for TilesMaxPerMatch.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData("200", 200)]
    public void A_triple_at_once_scores_the_maximum_which_remote_configuration_scales(string? max, int points)
    {
        var rig = new TilesRig(remote: max == null ? null : new Dictionary<string, string> { ["TilesMaxPerMatch"] = max });
        rig.Start();
        rig.UntilPlaying();
        rig.Manager.lastMatchTime = rig.Manager.timer;
        rig.Manager.TilesMatch();
        Assert.Equal(points, rig.Manager.gamePoints);
    }

    [Fact]
    public void A_game_quit_and_started_again_scores_each_triple_once()
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        rig.Manager.HomeClicked(false);
        VoruruvUI.QuitPopup!.Confirm();
        rig.Step(30);
        rig.Start();
        rig.UntilPlaying();
        for (int i = 0; i < 3; i++) rig.Take(rig.NextInDeal(), 0.3f);
        rig.Seconds(0.6f);
        // The triple is finished within a few seconds of the start and earns 80 to 100 points. If
        // the first game's match handling were still attached it would count twice, giving at
        // least 160.
        Assert.InRange(rig.Manager.gamePoints, 80, 100);
        Assert.Equal(["TilesGameStarted", "TilesGameQuit", "TilesGameStarted"], TilesRig.Events());
    }

    [Fact]
    public void The_time_bar_turns_low_under_a_quarter_and_a_bonus_that_lifts_it_stops_the_ticking()
    {
        var rig = new TilesRig();
        rig.Start();
        rig.UntilPlaying();
        var panel = rig.Manager.progressPanel!;
        panel.SetTimeLeft(24, 100);
        Assert.True(panel.timeIsLow);
        Assert.True(panel._animClock!.GetBool(SortingProgressPanel.TIME_LOW));
        Assert.True(AudioManager.Instance!.IsSoundPlaying(SortingProgressPanel.TICKS_SOUND));
        Assert.Equal(0.24f, panel.roundTime!.Value, 3);
        // Stands for a 15 s bonus, which raises both the time left and the limit: 24 of 100
        // becomes 39 of 115, about 0.34 and so above a quarter.
        panel.SetTimeLeft(39, 115);
        Assert.False(panel.timeIsLow);
        Assert.False(AudioManager.Instance.IsSoundPlaying(SortingProgressPanel.TICKS_SOUND));
        panel.SetTimeLeft(100, 100);
        var colour = panel.imgTimerFill!.Color;
        Assert.Equal((panel.TimeColorFull.R, panel.TimeColorFull.G, panel.TimeColorFull.B), (colour.R, colour.G, colour.B), new ColourTolerance());
    }

    sealed class ColourTolerance : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-4f && Math.Abs(a.Item2 - b.Item2) < 1e-4f && Math.Abs(a.Item3 - b.Item3) < 1e-4f;
        /// <summary>
        /// Colours that are nearly equal must share a hash code, and a constant is the simple way
        /// to ensure it.
        /// </summary>
        public int GetHashCode((float, float, float) c) => 0;
    }

    [Fact]
    public void Unreadable_settings_send_the_error_and_the_game_does_not_start()
    {
        var rig = new TilesRig();
        // Replaces the settings with JSON that cannot be parsed. The cached copy is then cleared
        // so that the next start has to read them again.
        Mellowfen.Engine.Assets.ResourceStore.Current.RegisterGenerator(SortingGameSettingsSO.PATH, _ => "{\"levels\": [oops");
        rig.Manager._gameSettings = null;
        rig.Start();
        rig.Step(30);
        // The error message must name the settings path, so that a report shows which resource
        // failed.
        Assert.Contains(Mellowfen.Game.Tests.Ads.AdRig.EventsNamed("Error"), e => e.TryGetValue("message", out var m) && m.ToString()!.Contains(SortingGameSettingsSO.PATH));
        Assert.False(rig.Manager.Node.ActiveSelf);
        Assert.Equal(SortingGameManager.State.OFF, rig.Manager.state);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.state);
        Assert.Empty(TilesRig.Events());
    }
}
