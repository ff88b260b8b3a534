/*
 * Checks when delayed actions run, and when they are dropped, for the GameUtils helpers and the
 * SDK's EntityUtils. A runner component in the test scene carries the waiting action, Step moves
 * the scene on by frames, and the ran list shows what has run so far. Most tests therefore check
 * the list both before and after the decisive frame.
 */
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.Foundation;

public class DelayTests : SceneTest
{
    readonly Marker runner;
    readonly List<string> ran = [];

    public DelayTests()
    {
        runner = Root("Runner").AddComponent<Marker>();
    }

    [Fact]
    public void A_frame_delay_of_zero_runs_before_returning()
    {
        GameUtils.DelayedFrameActionInvoke(runner, () => ran.Add("now"), 0);
        Assert.Equal(["now"], ran);
        GameUtils.DelayedInvoke(runner, () => ran.Add("also"), -3);
        Assert.Equal(["now", "also"], ran);
    }

    [Fact]
    public void A_frame_delay_of_two_runs_two_frames_later()
    {
        GameUtils.DelayedFrameActionInvoke(runner, () => ran.Add("late"), 2);
        Step();
        Assert.Empty(ran);
        Step();
        Assert.Equal(["late"], ran);
    }

    /// <summary>
    /// Unlike a frame delay of zero, which runs inside the call, a time delay costs at least one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_delay_of_zero_or_less_runs_in_the_next_frame_not_at_once(float delay)
    {
        GameUtils.DelayedActionInvoke(runner, () => ran.Add("next"), delay);
        Assert.Empty(ran);
        Step();
        Assert.Equal(["next"], ran);
    }

    [Fact]
    public void A_time_delay_waits_for_game_time()
    {
        GameUtils.DelayedActionInvoke(runner, () => ran.Add("half"), 0.5f);
        // At 60 frames a second, 29 frames are about 0.483 s and 31 about 0.517 s, so the two
        // checks lie on either side of the delay.
        Step(29);
        Assert.Empty(ran);
        Step(2);
        Assert.Equal(["half"], ran);
    }

    [Fact]
    public void Destroying_or_deactivating_the_runner_first_means_the_action_never_runs()
    {
        GameUtils.DelayedFrameActionInvoke(runner, () => ran.Add("destroyed"), 3);
        var other = Root("Other").AddComponent<Marker>();
        GameUtils.DelayedActionInvoke(other, () => ran.Add("deactivated"), 0.1f);
        // One frame passes first, so both waits have begun when their runners are taken away.
        Step();
        world.Destroy(runner.Node);
        other.Node.SetActive(false);
        Step(20);
        // Switching the node back on does not resume the wait.
        other.Node.SetActive(true);
        Step(20);
        Assert.Empty(ran);
    }

    [Fact]
    public void A_runner_on_an_inactive_node_starts_nothing()
    {
        runner.Node.SetActive(false);
        // Even a delay of zero, which otherwise runs at once, is dropped here and not kept for
        // later.
        GameUtils.DelayedFrameActionInvoke(runner, () => ran.Add("x"), 0);
        runner.Node.SetActive(true);
        Step(3);
        Assert.Empty(ran);
    }

    [Fact]
    public void The_sdk_delay_returns_its_owner_and_runs_after_the_delay()
    {
        Assert.Same(runner, EntityUtils.DelayedActionInvoke(runner, () => ran.Add("sdk"), 0.05f));
        Step(2);
        Assert.Empty(ran);
        Step(2);
        Assert.Equal(["sdk"], ran);
    }

    [Fact]
    public void The_sdk_delay_routine_waits_one_frame_for_no_delay()
    {
        // Stepped by hand without a scene: the first MoveNext only yields, the second runs the
        // action and ends the routine.
        var routine = EntityUtils.InvokeDelayedAction(() => ran.Add("r"), 0f);
        Assert.True(routine.MoveNext());
        Assert.Empty(ran);
        Assert.False(routine.MoveNext());
        Assert.Equal(["r"], ran);
    }
}
