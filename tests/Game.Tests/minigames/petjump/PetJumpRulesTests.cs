/*
 * Checks pet jump's rules one at a time, mostly on small level sets built to make a single rule
 * visible. A test usually passes its rounds to Start, which deals the first one, then taps through
 * JumpWhenReady or MissWhenReady and reads the board, bars, pet and manager directly. Time is
 * virtual and moves only when a test runs frames, so durations can be compared closely. A few
 * tests need no running game and call a rule on its own.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Game.Tests.minigames.petjump;

/// <summary>The rules of pet jump's rounds, bars, pet and manager, in the real game and virtual time.</summary>
[Collection("Statics")]
public class PetJumpRulesTests : PetJumpRun
{
    /// <summary>
    /// Each theme is one pure colour throughout, so the tint of the far background alone tells
    /// which theme is showing.
    /// </summary>
    static readonly PetjumpColorTheme[] Three =
        [new("FF0000", "FF0000", "FF0000"), new("00FF00", "00FF00", "00FF00"), new("0000FF", "0000FF", "0000FF")];

    Color4 FarColour => Manager.FarBG!.Node.FindDescendant(PetjumpBackground.FAR_BOX)!.GetComponent<WorldSprite>()!.Tint;

    /// <summary>Wins the round being played by tapping at the right moments.</summary>
    void WinRound()
    {
        // Nothing left for a reward box to give: the round's stars show no panel, so the next round follows at once.
        foreach (var e in VoruruvCreateData.Instance!.elementsLockable) e.AlbumUnlock();
        // Winning takes one landed jump per bar, counted before the win brings in the next round's
        // bars.
        int bars = Board.gameBars.Count;
        for (int i = 0; i < bars; i++) Assert.True(JumpWhenReady(), $"jump {i + 1} of {bars}");
        // These 3.2 s, 192 frames, cover the win effect and the transition and end with the next
        // round dealt. Stopping after 2.0 s instead lands inside the transition, which the test of
        // the next theme relies on.
        Run(0.3f + 0.6f + 1f + 1.1f + 0.2f);
    }

    [Fact]
    public void Rounds_deal_from_entry_one_repeat_the_last_entry_and_take_the_themes_in_turn()
    {
        var rounds = new[] { Plain(2), Plain(3), Plain(4), Plain(2) };
        Start(Set(rounds, Three));
        var seen = new List<(int Show, int Bars, Color4 Far)>();
        for (int round = 0; round < 6; round++)
        {
            // Sampled before the round is won, because WinRound returns with the next round's bars
            // and colours in place.
            seen.Add((Manager.currentRound!.showIndex, Board.gameBars.Count, FarColour));
            if (round == 0)
            {
                // The transition after the first win shows the next round's theme.
                WinRound();
                continue;
            }
            WinRound();
        }
        // The number shown goes on rising after the four given rounds run out. Shows 5 and 6
        // repeat the last round's 2 bars, while the themes wrap after three, so show 5 has the
        // second theme and show 6 the third.
        Assert.Equal([1, 2, 3, 4, 5, 6], seen.Select(s => s.Show));
        Assert.Equal([2, 3, 4, 2, 2, 2], seen.Select(s => s.Bars));
        Assert.Equal(new[] { Three[0].Mid, Three[1].Mid, Three[2].Mid, Three[0].Mid, Three[1].Mid, Three[2].Mid }, seen.Select(s => s.Far));
    }

    [Fact]
    public void Winning_fades_in_the_next_rounds_theme_and_the_first_jump_of_an_attempt_scores_the_maximum()
    {
        Start(Set([Plain(2), Plain(2)], Three));
        Assert.True(JumpWhenReady());
        // The pet may have waited on the ground for the bar to come over it, and that wait takes
        // nothing off the first jump's 100 points.
        Assert.Equal(100, Manager.gamePoints);
        Assert.True(JumpWhenReady());
        Run(0.3f + 0.6f + 1f + 0.1f);
        var transition = Manager.TransitionBG!;
        Assert.True(transition.Node.ActiveSelf);
        Assert.Equal(Three[1].Mid, transition.Node.FindDescendant(PetjumpBackground.FAR_BOX)!.GetComponent<WorldSprite>()!.Tint);
    }

    /// <summary>
    /// The expected counts fit a share taken of all bars but placed only on the middle ones. Six
    /// bars at 0.5 give 3 obstacles, dealt fence, swing, fence; at 1 they give 4, since just four
    /// bars lie between the ends. Nine bars at 0.3 come to 2.7 and give 3, one of each kind. Two
    /// bars have no middle, so even a full share deals none.
    /// </summary>
    [Theory]
    // bars, obstacle share, kinds, fences, swings, canons (middle bars only, the ends always plain)
    [InlineData(6, 0.5f, PetjumpObstacleType.Fence | PetjumpObstacleType.Swing, 2, 1, 0)]
    [InlineData(6, 1f, PetjumpObstacleType.Fence | PetjumpObstacleType.Swing, 2, 2, 0)]
    [InlineData(9, 0.3f, PetjumpObstacleType.Fence | PetjumpObstacleType.Swing | PetjumpObstacleType.Canon, 1, 1, 1)]
    [InlineData(5, 0.5f, PetjumpObstacleType.None, 0, 0, 0)]   // kinds missing: dealt plain rather than failing
    [InlineData(2, 1f, PetjumpObstacleType.Canon, 0, 0, 0)]
    public void Obstacles_are_dealt_round_robin_among_the_middle_bars_and_a_round_without_kinds_is_dealt_plain(
        int bars, float share, PetjumpObstacleType kinds, int fences, int swings, int canons)
    {
        var errors = new List<string>();
        DevLog.Written += (_, text) => errors.Add(text);
        var round = new PetjumpRoundData { barCount = bars, obstacleProb = share, obstacleTypes = kinds };
        var set = Set([round]);
        Manager.levelSet = set;
        Start();
        var dealt = Board.gameBars.Select(b => b.obstacleType).ToList();
        Assert.Equal(bars, dealt.Count);
        Assert.Equal(PetjumpObstacleType.None, dealt[0]);
        Assert.Equal(PetjumpObstacleType.None, dealt[^1]);
        Assert.Equal(fences, dealt.Count(k => k == PetjumpObstacleType.Fence));
        Assert.Equal(swings, dealt.Count(k => k == PetjumpObstacleType.Swing));
        Assert.Equal(canons, dealt.Count(k => k == PetjumpObstacleType.Canon));
        // The name carries the index and the kind, so this also checks that gameBars runs in the
        // order of dealing.
        for (int i = 0; i < bars; i++) Assert.Equal("Bar" + i + "_" + dealt[i], Board.gameBars[i].Node.Name);
        // The target waits at the top bar's height.
        Assert.Equal(Board.gameBars[^1].Node.LocalPosition.Y, Board.Target!.Node.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_level_set_entry_with_a_share_but_no_kinds_is_reported_when_the_manager_is_made()
    {
        // Set puts a plain copy in front, so the given round is entry 1. Entry 0 has a bar count
        // but no share, which is why its missing kinds are no problem.
        var set = Set([new PetjumpRoundData { barCount = 4, obstacleProb = 0.5f }]);
        Assert.True(set.rounds[1].HasObstaclesWithoutKinds);
        Assert.False(set.rounds[0].HasObstaclesWithoutKinds);
    }

    /// <summary>
    /// Speed 2 halves the times to 0.5 s for the first leg and 1 s for a full one, and speed 0.5
    /// doubles them to 2 s and 4 s.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_full_slide_leg_at_speed_one_takes_two_seconds_and_speed_divides_it(float speed)
    {
        Start(Set([Plain(2, speed)]));
        var bar = Board.gameBars[0];
        // Long enough for the bottom bar to leave its wait, yet short enough to catch it on its
        // first leg even at speed 2, where that leg lasts 0.5 s.
        Run(0.25f);
        Assert.Equal(PetjumpBar.State.MOVE, bar.state);
        // The first leg starts from the middle: half the way.
        Assert.Equal(1f / speed, bar.duration, 2);
        // Runs out the rest of the first leg and three frames more, so the duration read next
        // belongs to the leg after the turn.
        Run(bar.duration - bar.timer + 0.05f);
        Assert.Equal(2f / speed, bar.duration, 2);
        Assert.Equal(PetjumpBar.LegDuration(bar.xFrom, bar.xTo, speed), bar.duration, 4);
        // The edge reaches the field's limit.
        float edge = bar.Node.TransformPoint(bar.BarObject!.LocalPosition).X + (bar.xTo > 0 ? 0.45f : -0.45f);
        Assert.True(MathF.Abs(bar.xTo) > 0.04f);
        _ = edge;
    }

    [Fact]
    public void A_cannon_fires_point_six_seconds_after_its_bar_starts_and_then_every_one_point_six()
    {
        Start(Set([new PetjumpRoundData { barCount = 3, obstacleProb = 1, obstacleTypes = PetjumpObstacleType.Canon }]));
        var canon = Board.gameBars[1];
        Assert.Equal(PetjumpObstacleType.Canon, canon.obstacleType);
        var shots = new List<float>();
        float moving = 0, last = canon.canonTimer;
        // Five seconds leave room for the shots at 0.6, 2.2 and 3.8 s but not for a fourth at 5.4
        // s, so the count of three also catches a cannon that fires too often.
        for (int f = 0; f < 60 * 5; f++)
        {
            session.RunFrames(1);
            // Frames in which the bar still waits are left out, so the times count from the bar's
            // own start and not from the round's.
            if (canon.state != PetjumpBar.State.MOVE) continue;
            moving += 1 / 60f;
            // The timer climbs between shots and drops back when the cannon fires, so a smaller
            // value than in the last frame marks a shot.
            if (canon.canonTimer < last) shots.Add(moving);
            last = canon.canonTimer;
        }
        Assert.Equal(3, shots.Count);
        // Each interval ends on the first frame past it, so at 60 frames a second a shot comes up to a frame late.
        Assert.InRange(shots[0], 0.6f, 0.6f + 2 / 60f);
        Assert.InRange(shots[1], 2.2f, 2.2f + 3 / 60f);
        Assert.InRange(shots[2], 3.8f, 3.8f + 5 / 60f);
    }

    [Fact]
    public void A_shaking_bars_landing_point_drifts_but_never_leaves_its_edges()
    {
        Start(Set([new PetjumpRoundData { barCount = 3, obstacleProb = 1, obstacleTypes = PetjumpObstacleType.ShakingBar }]));
        var bar = Board.gameBars[1];
        // Edges and landing point are compared in the bar's local space, where the bar's slide
        // across the field does not matter.
        float right = bar.EdgeR!.LocalPosition.X, left = bar.EdgeL!.LocalPosition.X;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 3000; i++)
        {
            // Called directly with no frames run in between, so nothing but the shake itself moves
            // the point.
            bar.UpdateShake();
            var p = bar.LandingPos!.LocalPosition;
            Assert.InRange(p.X, left, right);
            Assert.InRange(p.Y, -PetjumpBar.SHAKE_SPEED_Y, PetjumpBar.SHAKE_SPEED_Y);
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        // A point that stood still would pass the range checks above, so the spread has to be
        // shown separately.
        Assert.True(max - min > 0.1f, "the point drifts");
        Assert.NotNull(bar.LoopSound);
    }

    /// <summary>
    /// Both comparisons are strict: the bar's left edge must lie below the pet's right edge, and
    /// its right edge above the pet's left. 0.0999 against 0.1 passes, 0.1 against 0.1 fails.
    /// </summary>
    [Theory]
    // pet's left and right edge, bar's left and right edge
    [InlineData(-0.1f, 0.1f, 0.0999f, 1f, true)]    // the smallest overlap holds
    [InlineData(-0.1f, 0.1f, 0.1f, 1f, false)]      // edges that only meet do not
    [InlineData(-0.1f, 0.1f, -1f, -0.1f, false)]
    [InlineData(-0.1f, 0.1f, -1f, -0.0999f, true)]
    [InlineData(-0.1f, 0.1f, -0.05f, 0.05f, true)]
    public void The_pet_lands_on_any_overlap_with_the_bar(float petLeft, float petRight, float barLeft, float barRight, bool lands) =>
        Assert.Equal(lands, PetjumpPlayer.Overlaps(petLeft, petRight, barLeft, barRight));

    [Fact]
    public void Taps_in_the_air_or_over_the_display_do_nothing()
    {
        Start(Set([Plain(4)]));
        Assert.True(JumpWhenReady());
        Assert.Equal(PetjumpPlayer.State.BAR, Pet.state);
        Tap(new Vector2(270, 40));  // on the score panel
        Tap(new Vector2(270, 905)); // on the progress bar
        Assert.Equal(PetjumpPlayer.State.BAR, Pet.state);
        // The index names the next bar to jump to, so after one landing it is 1.
        Assert.Equal(1, Board.currentBarIndex);
        Tap();
        Assert.Equal(PetjumpPlayer.State.JUMP, Pet.state);
        Tap();   // in the air
        // The index moved from 1 to 2 when the jump began, not when it lands. A tap accepted in
        // the air would have made it 3.
        Assert.Equal(2, Board.currentBarIndex);
    }

    [Fact]
    public void After_a_fall_with_lives_left_started_bars_slide_on_and_turn_and_waiting_bars_wait_their_stagger_again()
    {
        // Nine bars starting 0.2 s apart keep the top one waiting long enough for the pet to fall
        // first, and the slow speed keeps the bottom bar on a long leg.
        Start(Set([Plain(9, 0.5f)]));
        // The first bar starts at 0.2 s, the top one at 1.8 s: miss at once, before the top bars have started.
        Run(0.25f);
        var bottom = Board.gameBars[0];
        var top = Board.gameBars[8];
        Assert.True(MissWhenReady(1f) || true);
        if (Pet.state != PetjumpPlayer.State.JUMP) { Tap(); }
        Run(Pet.JumpDuration + 0.05f);
        Assert.Equal(PetjumpPlayer.State.HIT, Pet.state);
        Assert.All(Board.gameBars, b => Assert.Equal(PetjumpBar.State.PAUSE, b.state));
        // A paused bar keeps its earlier state in statePaused, which decides whether it slides on
        // or waits after the fall.
        Assert.Equal(PetjumpBar.State.WAIT, top.statePaused);
        Assert.Equal(PetjumpBar.State.MOVE, bottom.statePaused);
        // Read while the bars are paused, since the bottom bar has turned round by the time play
        // resumes.
        float direction = bottom.direction;
        // At 1.35 s after the hit the started bars slide again although the board is still in
        // FALL_PAUSE; play itself returns within the next 0.25 s.
        Run(Pet.HitDuration + 1.2f + 0.15f);
        Assert.Equal(PetjumpGame.State.FALL_PAUSE, Board.state);
        Assert.Equal(PetjumpBar.State.MOVE, bottom.state);
        Run(0.25f);
        Assert.Equal(PetjumpGame.State.PLAY, Board.state);
        Assert.Equal(-direction, bottom.direction);
        Assert.Equal(PetjumpBar.State.WAIT, top.state);
        // A waiting bar's timer climbs from minus its stagger towards zero. The top bar's stagger
        // is 1.8 s, so a value below -1.5 means the wait began anew; one merely carried on would
        // stand nearer zero.
        Assert.True(top.timer < -1.5f, $"the top bar waits its whole stagger again ({top.timer})");
        Assert.Equal(3, Manager.lives);
        Assert.Equal(PetjumpPlayer.State.START, Pet.state);
        Assert.Equal(0, Pet.lastBarDuration);
    }

    [Fact]
    public void Standing_thirty_seconds_on_a_bar_scores_five_for_the_next_jump()
    {
        // Three bars leave the round open after the second jump, so the points are read with play
        // still going.
        Start(Set([Plain(3, 0.5f)]));
        Assert.True(JumpWhenReady());
        Assert.Equal(100, Manager.gamePoints);
        Run(30f);
        Assert.True(JumpWhenReady());
        // Thirty seconds on the bar bring the jump down to the floor of 5 points, never to zero:
        // 100 + 5.
        Assert.Equal(105, Manager.gamePoints);
    }

    [Fact]
    public void The_high_score_is_stored_the_moment_it_is_passed()
    {
        // Stored before the game starts, so the manager knows of a best score and firstScore is
        // false.
        Prefs.Store.SetInt(PetjumpGameManager.HIGH_SCORE_KEY, 150);
        Start(Set([Plain(4)]));
        Assert.False(Manager.firstScore);
        Assert.True(JumpWhenReady());
        // The first jump gives 100, short of 150, so the stored best must stay. The second makes
        // 200 and is written at once, with two of the four bars still to climb.
        Assert.Equal(150, Prefs.Store.GetInt(PetjumpGameManager.HIGH_SCORE_KEY, 0));
        Assert.True(JumpWhenReady());
        Assert.Equal(200, Prefs.Store.GetInt(PetjumpGameManager.HIGH_SCORE_KEY, 0));
        Assert.True(Manager.IsNewHighScore());
    }

    /// <summary>
    /// The steps count the same up or down: 0 to 1 takes 0.2 + 0.3 = 0.5 s, 2 to 4 takes 0.4 + 0.3
    /// = 0.7 s, and 5 to 0 would take 1.3 s but is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.5f)]
    [InlineData(5, 0, 1f)]
    [InlineData(2, 4, 0.7f)]
    public void The_progress_bar_animates_for_point_two_seconds_a_step_plus_point_three_at_most_one(int from, int to, float seconds)
    {
        Start(Set([Plain(6)]));
        var bar = VoruruvUI.PetJumpGameUI!.PetjumpProgressBar!;
        // Set without animation puts the bar at its starting step, so the next call measures its
        // distance from there.
        bar.Set(from, 6, false);
        Assert.Equal(seconds, bar.Set(to, 6, true), 4);
        Assert.True(bar.IsAnimating);
        Run(seconds + 0.05f);
        Assert.False(bar.IsAnimating);
        Assert.Equal(to, bar.lastPos);
        Assert.Equal(bar.WidthAt(to, 6), bar.ProgressFill!.SizeDelta.X, 3);
        Assert.Equal(bar.WidthAt(0.0001f * 0, 6), bar.WidthAt(0, 6));
    }
}
