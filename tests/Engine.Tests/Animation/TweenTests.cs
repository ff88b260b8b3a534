/*
 * Runs tweens in a small world stepped by hand at 60 frames a second and checks the values they
 * write, when their callbacks run and how they end. The constructor resets the engine's statics
 * and then builds a fresh world for each test. Nothing moves until Run steps that world, so a test
 * sets its values between runs to choose the frame at which a tween sees them.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Animation;

[Collection("Statics")]
public class TweenTests
{
    const float F = 1f / 60f;
    readonly World world;

    public TweenTests()
    {
        Statics.ResetAll();
        world = new World();
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(F);
    }

    [Fact]
    public void A_move_eases_over_its_length_and_calls_back_once_at_its_end()
    {
        var n = new Node("n", world) { Position = new Vector3(0, 0, 0) };
        int done = 0;
        Tweens.Move(n, new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // 59 frames stay just short of the one second length and 61 are past it, so neither check
        // depends on how the sum of 1/60 rounds at frame 60.
        Run(30);
        Assert.Equal(30f, n.Position.X, 1);
        Run(29);
        Assert.Equal(0, done);
        Run(2);
        Assert.Equal(1, done);
        Assert.Equal(60f, n.Position.X);
        Run(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        var n = new Node("n", world);
        var t = Tweens.Scale(n, new Vector3(2, 2, 2), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        Run(20);
        n.LocalScale = new Vector3(4, 4, 4);
        Assert.Equal(0f, t.Elapsed);
        // The delay ends after 30 frames, so frame 45 is 0.25 s into a 0.5 s tween: half way from
        // 4 to 2 is 3.
        Run(25);
        Assert.Equal(3f, n.LocalScale.X, 1);
    }

    [Fact]
    public void Kill_stops_without_callback_and_with_complete_jumps_to_the_end()
    {
        var group = new Node("g", world).AddComponent<CanvasGroup>();
        int done = 0;
        var a = Tweens.Fade(group, 0f, 1f).OnComplete(() => done++);
        Run(10);
        a.Kill();
        float where = group.Alpha;
        Run(10);
        Assert.Equal(where, group.Alpha);
        Assert.Equal(0, done);

        var b = Tweens.Fade(group, 0.25f, 1f).OnComplete(() => done++);
        Run(1);
        // Killing by node finds a tween made on the node's component. The count is 1 because the
        // first tween, already killed, no longer counts.
        Assert.Equal(1, Tweens.Kill(group.Node, complete: true));
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(1, done);
        Assert.True(b.IsComplete);
    }

    [Fact]
    public void A_tween_of_a_destroyed_node_ends_quietly_and_real_time_tweens_ignore_the_time_scale()
    {
        var n = new Node("n", world);
        int done = 0;
        var t = Tweens.RotateZ(n, 90, 1f).OnComplete(() => done++);
        world.Destroy(n);
        Run(70);
        Assert.True(t.IsKilled);
        Assert.Equal(0, done);

        var m = new Node("m", world);
        var graphic = m.AddComponent<RawImage>();
        world.Clock.TimeScale = 0;
        Tweens.Color(graphic, new Color4(1, 0, 0, 1), 0.5f).SetRealTime().SetEase(Ease.Linear);
        Run(31);
        Assert.Equal(new Color4(1, 0, 0, 1), graphic.Color);
    }
}
