/*
 * Drives a toy's animator frame by frame and checks its poses, hiding states, scripted moves,
 * pinch and wheel zoom, and usage reports. Rig builds the stage, Pinching adds two resting
 * fingers, and Spread moves them apart. Tests set the input first, then call Step, then read the
 * result, because input takes effect during a step. The expected values count frames at 60 a
 * second unless a test passes its own frame time, so a change of frame order or easing shows up as
 * a wrong number.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy.stage;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// RewardBoxPlacement and ToyAnalytics.Sent are static and shared.
/// </summary>
[Collection("Statics")]
public class AnimatorTests
{
    /// <summary>
    /// The fingers start 100 pixels apart at the same height, so moving them along X changes their
    /// distance or their mean X and nothing else.
    /// </summary>
    static readonly Vector2 Left = new(220, 480), Right = new(320, 480);

    /// <summary>
    /// One frame is already stepped on return, so the state machine has entered its default state
    /// when a test first reads it.
    /// </summary>
    static StageRig Rig(bool withStates = true)
    {
        var rig = new StageRig(withStates: withStates);
        rig.Step();
        return rig;
    }

    [Fact]
    public void The_poses_rest_in_the_default_state_and_the_collider_is_on_only_there()
    {
        var rig = Rig();
        var switches = new List<bool>();
        // Connected after the first step, so the list holds only the switches caused by the pose
        // played below.
        rig.Animator.ColliderSwitch = switches.Add;
        Assert.Equal(VoruruvAnimator.IDLE_STATE, rig.States!.CurrentState());
        Assert.True(rig.Animator.ColliderEnabled);

        rig.Animator.CreateDone();
        rig.Step();
        Assert.Equal("CreateDone", rig.States.CurrentState());
        rig.Step();
        Assert.False(rig.Animator.ColliderEnabled);
        // With the two steps above this makes 61 frames, and the pose still holds because entering
        // it took a frame of its own. Three more, 64 in all, are past the end of the clip.
        rig.Step(59);
        Assert.Equal("CreateDone", rig.States.CurrentState());
        rig.Step(3); // the one-second clip ends and the default state returns
        Assert.Equal(VoruruvAnimator.IDLE_STATE, rig.States.CurrentState());
        Assert.True(rig.Animator.ColliderEnabled);
        // Exactly one off and one on: the switch is called when the value changes, not on each
        // frame.
        Assert.Equal([false, true], switches);
        // The clip moves the pivot, so scale and position must be back at their resting values
        // once it ends.
        Assert.Equal(Vector3.One, rig.Pivot.LocalScale);
        Assert.Equal(Vector3.Zero, rig.Pivot.LocalPosition);
    }

    [Theory]
    [InlineData("CreateDone", true)]
    [InlineData("GalleryOpen", true)]
    [InlineData("AfterCreateOrEdit", true)]
    [InlineData("RandomVoruruvAppear", true)]
    [InlineData("RandomVoruruvDisappear", false)]
    [InlineData("IdleRandomVoruruv", false)]
    public void Each_trigger_enters_its_pose_one_shots_come_back_by_themselves_the_others_on_Idle(string pose, bool comesBack)
    {
        var rig = Rig();
        // IdleRandomVoruruv has no arm of its own and falls to the last one. A new pose name added
        // to the data without an arm would land there too and fail at the first state check.
        Action play = pose switch
        {
            "CreateDone" => rig.Animator.CreateDone,
            "GalleryOpen" => rig.Animator.GalleryOpen,
            "AfterCreateOrEdit" => rig.Animator.AfterCreateOrEdit,
            "RandomVoruruvAppear" => () => rig.Animator.RandomVoruruvAppear(VoruruvManager.RandomVoruruvAnimationsEnum.Appear),
            "RandomVoruruvDisappear" => () => rig.Animator.RandomVoruruvAppear(VoruruvManager.RandomVoruruvAnimationsEnum.Disappear),
            _ => () => rig.Animator.RandomVoruruvAppear(VoruruvManager.RandomVoruruvAnimationsEnum.Idle),
        };
        play();
        rig.Step();
        Assert.Equal(pose, rig.States!.CurrentState());
        // Three seconds are enough for the one-shots to have returned, and show that the other two
        // poses do not end by themselves.
        rig.Step(180);
        Assert.Equal(comesBack ? VoruruvAnimator.IDLE_STATE : pose, rig.States.CurrentState());
        // Reset is called for both kinds, so it must also do no harm when the toy is already back
        // in its default state.
        rig.Animator.Reset();
        rig.Step();
        Assert.Equal(VoruruvAnimator.IDLE_STATE, rig.States.CurrentState());
        rig.Step();
        Assert.Equal(Vector3.One, rig.Pivot.LocalScale);
    }

    [Fact]
    public void Other_random_values_and_a_toy_without_animation_do_nothing_but_the_gallery_sound_still_plays()
    {
        var rig = Rig();
        // C# casts any integer to an enum without a check, so the method itself has to ignore a
        // value it has no pose for.
        rig.Animator.RandomVoruruvAppear((VoruruvManager.RandomVoruruvAnimationsEnum)7);
        rig.Step();
        Assert.Equal(VoruruvAnimator.IDLE_STATE, rig.States!.CurrentState());

        var bare = Rig(withStates: false);
        bare.AddAudio("OpenFromGallery");
        Assert.Null(bare.Animator.GetAnimator());
        bare.Animator.CreateDone();
        bare.Animator.GalleryOpen();
        bare.Animator.RandomVoruruvAppear(VoruruvManager.RandomVoruruvAnimationsEnum.Appear);
        bare.Step(3);
        // GalleryOpen must play its sound before or apart from any use of the animator, which is
        // null here.
        Assert.Equal(["OpenFromGallery"], bare.Sounds);
        Assert.True(bare.Animator.ColliderEnabled);
    }

    [Theory]
    [InlineData(VoruruvAnimator.State.ZERO_SCALE, 0f)]
    [InlineData(VoruruvAnimator.State.GIFT_HIDE, 0.1f)]
    [InlineData(VoruruvAnimator.State.DAILY_REWARD, 0f)]
    public void Hiding_states_set_their_scale_and_last_until_another_state(VoruruvAnimator.State state, float scale)
    {
        var rig = Rig();
        rig.Animator.SetState(state);
        // Ten seconds without a change show that these states have no time limit.
        rig.Step(600);
        Assert.Equal(state, rig.Animator.CurrentState);
        Assert.Equal(new Vector3(scale), rig.Toy.LocalScale);
    }

    [Fact]
    public void Following_the_reward_box_lets_it_place_the_toy_after_each_frame()
    {
        var rig = Rig();
        int placed = 0;
        // The delegate gets the toy's own node and writes its position directly. It is set before
        // following begins, so the first three steps can prove that it is not called too early.
        VoruruvAnimator.RewardBoxPlacement = n =>
        {
            Assert.Same(rig.Toy, n);
            placed++;
            n.LocalPosition = new Vector3(1, 2, 0);
        };
        rig.Step(3);
        Assert.Equal(0, placed);
        rig.Animator.AnimateWithReward();
        rig.Step(3);
        // Three steps give three calls, one a frame, and the position written by the last call is
        // what remains.
        Assert.Equal(3, placed);
        Assert.Equal(new Vector3(1, 2, 0), rig.Toy.LocalPosition);
    }

    [Fact]
    public void The_proto_selection_appearance_shows_0_65_for_a_frame_then_grows_to_0_85_in_0_8_s()
    {
        var rig = Rig();
        rig.Animator.ProtoSelectAppear();
        // The starting scale is set inside the call, before any step, so the toy is not seen at
        // its old size.
        Assert.Equal(0.65f, rig.Animator.scale);
        rig.Step();
        Assert.Equal(VoruruvAnimator.State.APPEAR_PROTO_SELECT, rig.Animator.CurrentState);
        Assert.Equal(0.65f, rig.Animator.scale);
        // The first step only shows the start, so these 24 frames are 0.4 of the 0.8 s. The
        // expected scale is 0.65 + 0.2 × (1 − 0.0625) = 0.8375.
        rig.Step(24); // 0.4 s: quartic ease-out of a half
        Assert.Equal(0.65f + 0.2f * (1f - MathF.Pow(0.5f, 4)), rig.Animator.scale, 1e-4);
        // That makes 49 frames of growth, one more than the 48 that 0.8 s takes.
        rig.Step(25);
        Assert.Equal(VoruruvAnimator.State.IDLE, rig.Animator.CurrentState);
        Assert.Equal(0.85f, rig.Animator.scale, 4);
        // Allowing the pinch must take its targets from the present scale. Were the target 1, the
        // toy would drift away from 0.85 during the next 30 frames. The value lies below the pinch
        // range and is still kept, as no finger changes it.
        rig.Animator.CanPinchMove = true;
        rig.Step(30);
        Assert.Equal(0.85f, rig.Animator.scale, 4);
    }

    [Fact]
    public void GoToOrigin_holds_for_the_delay_then_eases_and_rests()
    {
        var rig = Rig();
        rig.Animator.scale = 0.5f;
        rig.Animator.pos = new Vector3(1, -1, 0);
        // The first argument is the length of the move and the second the delay before it, so 6
        // frames of waiting are followed by 36 of moving.
        rig.Animator.GoToOrigin(0.6f, 0.1f, Ease.Linear);
        rig.Step(6);
        Assert.Equal(0.5f, rig.Animator.scale, 3);
        rig.Step(18); // 0.3 s into the move
        // Halfway through a linear move: 0.5 + 0.5 × 0.5 = 0.75 for the scale, and X has gone from
        // 1 to 0.5.
        Assert.Equal(0.75f, rig.Animator.scale, 3);
        Assert.Equal(0.5f, rig.Animator.pos.X, 3);
        rig.Step(18);
        Assert.Equal(VoruruvAnimator.State.IDLE, rig.Animator.CurrentState);
        // Compared without a tolerance, because the end of the move must set the exact resting
        // values.
        Assert.Equal(1f, rig.Animator.scale);
        Assert.Equal(Vector3.Zero, rig.Animator.pos);

        rig.Animator.scale = 0.3f;
        // With no length and no delay the toy is at rest within the call itself, without a step.
        rig.Animator.GoToOrigin(0f, 0f);
        Assert.Equal(1f, rig.Animator.scale);
        Assert.Equal(VoruruvAnimator.State.IDLE, rig.Animator.CurrentState);
    }

    /// <summary>
    /// The step with both fingers down and unmoved begins the pinch and gives later movement
    /// something to be measured against. Moving them before that step would lose the first change.
    /// </summary>
    static StageRig Pinching()
    {
        var rig = Rig();
        rig.Animator.CanPinchMove = true;
        rig.Hand.Down[0] = Left;
        rig.Hand.Down[1] = Right;
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Each finger takes half of the change in opposite directions, so the distance changes by the
    /// full amount while the midpoint stays, and no pan results. A negative value brings them
    /// together.
    /// </summary>
    static void Spread(StageRig rig, float by)
    {
        rig.MoveBy(0, new(-by / 2, 0));
        rig.MoveBy(1, new(by / 2, 0));
        rig.Step();
    }

    /// <summary>
    /// The target is 1 plus the change of distance: 1.3 is kept, 1.8 is held to 1.5 and 0.7 is held
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.3f)]
    [InlineData(0.8f, 1.5f)]
    [InlineData(-0.3f, 1f)]
    public void Spreading_zooms_the_target_by_the_change_of_distance_held_to_1_to_1_5(float by, float target)
    {
        var rig = Pinching();
        Spread(rig, by);
        Assert.Equal(target, rig.Animator.ScaleTo, 3);
        Assert.True(rig.Animator.UsedZoom); // marked before the target is held in range
        // One frame covers 30 percent of the way, so a target of 1.3 gives a scale of 1.09.
        Assert.Equal(1f + (target - 1f) * 0.3f, rig.Animator.scale, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void The_toy_takes_thirty_percent_of_the_way_to_the_pinch_targets_each_frame_whatever_the_frame_time(float dt)
    {
        var rig = Pinching();
        Spread(rig, 0.4f);
        rig.Hand.Down.Clear();
        // Spread has already stepped once, so counting starts at 2, where 1.4 − 0.4 × 0.49 =
        // 1.204. The frame time does not enter the formula, so both rows expect the same numbers.
        for (int n = 2; n <= 4; n++)
        {
            rig.Step(1, dt);
            Assert.Equal(1.4f - 0.4f * MathF.Pow(0.7f, n), rig.Animator.scale, 3);
        }
    }

    [Fact]
    public void Panning_moves_by_the_mean_finger_movement_and_is_held_within_the_zoom_once_the_fingers_lift()
    {
        var rig = Pinching();
        Spread(rig, 0.25f);
        Assert.Equal(1.25f, rig.Animator.ScaleTo, 3);
        // Ten moves of 0.3 by 0.2 add up to 3 by 2. While the fingers are down the target may go
        // far beyond the limit checked after they lift.
        for (int i = 0; i < 10; i++)
        {
            rig.MoveBy(0, new(0.3f, 0.2f));
            rig.MoveBy(1, new(0.3f, 0.2f));
            rig.Step();
        }
        // the fingers' world movement is taken at the toy's distance, which grows a little as it pans
        Assert.Equal(3f, rig.Animator.PosTo.X, 0.05);
        Assert.Equal(2f, rig.Animator.PosTo.Y, 0.05);
        Assert.True(rig.Animator.UsedPan);
        rig.Step(60); // fingers held still: the toy catches up with the targets
        rig.Hand.Down.Clear();
        rig.Step(60);
        Assert.Equal(1.25f, rig.Animator.scale, 3);
        // Both axes end at 0.75 although one had reached 3 and the other 2, so the limit comes
        // from the zoom and not from the distance panned.
        Assert.Equal(0.75f, rig.Animator.PosTo.X, 3);
        Assert.Equal(0.75f, rig.Animator.pos.Y, 2);

        // back at scale 1 the toy returns to the centre
        rig.Hand.Down[0] = Left;
        rig.Hand.Down[1] = Right;
        // A new pinch needs this step to take its starting points before Spread moves the fingers.
        rig.Step();
        // 1.25 − 0.5 = 0.75 is held to 1, where the pan limit leaves no room and pulls the toy to
        // the centre.
        Spread(rig, -0.5f);
        rig.Hand.Down.Clear();
        rig.Step(60);
        Assert.Equal(1f, rig.Animator.scale, 3);
        Assert.True(rig.Animator.pos.Length() < 1e-3f);
    }

    [Fact]
    public void A_pinch_begun_over_the_interface_changes_nothing_and_not_even_the_pan_limit_applies()
    {
        var rig = Rig();
        rig.Animator.CanPinchMove = true;
        rig.Animator.pos = new Vector3(1, 0, 0);
        rig.Animator.CanPinchMove = true; // targets from where the toy is
        // Only the left finger, at 220, is over the interface. One such finger is enough to rule
        // out the whole pinch.
        rig.Host.Input.IsOverUi = p => p.X < 250;
        rig.Hand.Down[0] = Left;
        rig.Hand.Down[1] = Right;
        rig.Step();
        Spread(rig, 0.3f);
        Assert.Equal(1f, rig.Animator.ScaleTo);
        // At scale 1 the pan limit would bring X to 0, so a target still at 1 shows that it was
        // skipped.
        Assert.Equal(1f, rig.Animator.PosTo.X);
        Assert.False(rig.Animator.UsedZoom);
    }

    [Fact]
    public void The_pinch_runs_only_at_rest_while_allowed()
    {
        var rig = Rig();
        rig.Hand.Down[0] = Left;
        rig.Hand.Down[1] = Right;
        rig.Step();
        Spread(rig, 0.3f);
        Assert.Equal(1f, rig.Animator.ScaleTo);
        rig.Animator.CanPinchMove = true;
        // The pinch is allowed now, but the toy is in a scripted move and no longer at rest, so
        // the same spread must again be ignored.
        rig.Animator.GoToOrigin(1f);
        Spread(rig, 0.3f);
        Assert.Equal(1f, rig.Animator.ScaleTo);
        Assert.Equal(1f, rig.Animator.scale);
    }

    [Fact]
    public void The_wheel_zooms_as_a_two_finger_spread_only_where_a_pinch_may()
    {
        var rig = Rig();
        // One wheel notch counts as a change of 16 pixels in finger distance, converted to the
        // world units the zoom works in.
        float notch = 16f * StageRig.UnitsPerPixel;
        rig.Hand.Wheel = 2;
        rig.Step();
        Assert.Equal(1f, rig.Animator.ScaleTo); // pinch not allowed

        rig.Animator.CanPinchMove = true;
        rig.Hand.Wheel = 2;
        rig.Step();
        Assert.Equal(1f + 2f * notch, rig.Animator.ScaleTo, 4);
        Assert.True(rig.Animator.UsedZoom);
        // The wheel acts as a spread around a fixed midpoint, so it must add no pan.
        Assert.True(rig.Animator.PosTo.Length() < 1e-5f);
        // Twenty frames of three notches ask for more than the range allows, so the target must
        // stop at 1.5 exactly.
        for (int i = 0; i < 20; i++)
        {
            rig.Hand.Wheel = 3;
            rig.Step();
        }
        Assert.Equal(1.5f, rig.Animator.ScaleTo);

        // With the whole screen counted as interface the wheel is ignored. Setting the check back
        // to null lets the same input zoom out again.
        rig.Host.Input.IsOverUi = _ => true;
        rig.Hand.Wheel = -3;
        rig.Step();
        Assert.Equal(1.5f, rig.Animator.ScaleTo);
        rig.Host.Input.IsOverUi = null;
        for (int i = 0; i < 30; i++)
        {
            rig.Hand.Wheel = -3;
            rig.Step();
        }
        Assert.Equal(1f, rig.Animator.ScaleTo);
    }

    [Fact]
    public void Zoom_and_pan_are_reported_only_when_asked_and_coming_to_rest_clears_them()
    {
        var rig = Pinching();
        var sent = new List<string>();
        ToyAnalytics.Sent += (name, _) => sent.Add(name);
        rig.Animator.ZoomPanEvent();
        Assert.Empty(sent);
        Spread(rig, 0.3f);
        // Zooming only sets a mark, and sending waits for the call to ZoomPanEvent.
        Assert.Empty(sent);
        rig.Animator.ZoomPanEvent();
        Assert.Equal(["UsedZoom"], sent);
        rig.MoveBy(0, new(0.2f, 0));
        rig.MoveBy(1, new(0.2f, 0));
        rig.Step();
        sent.Clear();
        rig.Animator.ZoomPanEvent();
        // UsedZoom is sent a second time, so reporting does not clear the marks, and the pan is
        // named before the zoom.
        Assert.Equal(["UsedPan", "UsedZoom"], sent);
        // The toy is already at rest, yet setting the state again clears both marks.
        rig.Animator.SetState(VoruruvAnimator.State.IDLE);
        sent.Clear();
        rig.Animator.ZoomPanEvent();
        Assert.Empty(sent);
    }
}
