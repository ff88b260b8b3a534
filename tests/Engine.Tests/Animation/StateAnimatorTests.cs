/*
 * Drives a StateAnimator through a real World, one fixed frame at a time, and reads the results
 * from the node it animates. Each test adds states and clips to the shared animator, sets
 * parameters or calls Play, then runs frames so that transitions, events and tracks take effect.
 * Expected values follow from frame counts, so changing the frame length or a clip length means
 * working them out again.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Animation;

/// <summary>
/// Receives clip events: the animator finds these methods by name on the animated node, so renaming
/// or hiding one changes what the events reach. Off switches off the node while its own animator is
/// still stepping.
/// </summary>
public sealed class EventLog : Component
{
    public readonly List<string> Calls = new();
    public void Hit() => Calls.Add("Hit");
    public void Count(int n) => Calls.Add("Count " + n);
    public void Say(string s) => Calls.Add("Say " + s);
    public void Off() => Node.SetActive(false);
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the constructor
/// resets static state.
/// </summary>
[Collection("Statics")]
public class StateAnimatorTests
{
    const float F = 1f / 60f;
    readonly World world;
    readonly Node node;
    readonly StateAnimator animator;
    readonly EventLog log;

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with a fresh world and an
    /// animator without states.
    /// </summary>
    public StateAnimatorTests()
    {
        Statics.ResetAll();
        world = new World();
        node = new Node("Anim", world);
        log = node.AddComponent<EventLog>();
        animator = node.AddComponent<StateAnimator>();
    }

    void Run(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(F);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_is_used_up()
    {
        animator.AddState("Idle");
        // The exit time counts in clip lengths: 1 means after 0.5 s, about 30 frames, which the 15
        // and 16 frames below straddle.
        animator.AddState("Pop", new AnimationClip("Pop", 0.5f).Animate(ClipProperty.ScaleX, Curve.Linear(0, 1, 0.5f, 2)))
            .To("Idle").AtExitTime(1f);
        animator.BaseLayer.FromAny("Pop").When("Pop");
        Run(1);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("Pop");
        Run(1);
        Assert.True(animator.IsInState("Pop"));
        // A trigger left set would keep satisfying the transition from any state.
        Assert.False(animator.IsTriggerSet("Pop"));
        Run(15);
        Assert.Equal(1.5f, node.LocalScale.X, 1);
        Run(16);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Bools_and_ints_choose_transitions()
    {
        // Each state has one way out, so the test walks A, B, C and back. In C "open" is still
        // true, which holds the animator there until it is cleared.
        animator.AddState("A").To("B").WhenTrue("open");
        animator.AddState("B").To("C").WhenEquals("step", 2);
        animator.AddState("C").To("A").WhenFalse("open");
        Run(1);
        animator.SetBool("open", true);
        Run(1);
        Assert.True(animator.IsInState("B"));
        animator.SetInteger("step", 1);
        Run(1);
        Assert.True(animator.IsInState("B"));
        animator.SetInteger("step", 2);
        Run(1);
        Assert.True(animator.IsInState("C"));
        animator.SetBool("open", false);
        Run(1);
        Assert.True(animator.IsInState("A"));
    }

    [Fact]
    public void Events_call_named_methods_with_their_argument_once_and_loops_repeat_them()
    {
        // The last event names a method that no component has; it must be reported through
        // EventUnhandled and not stop the others.
        var clip = new AnimationClip("Loop", 0.5f, loop: true)
            .AddEvent(0f, nameof(EventLog.Hit))
            .AddEvent(0.25f, nameof(EventLog.Count), 3)
            .AddEvent(0.4f, nameof(EventLog.Say), "hi")
            .AddEvent(0.45f, "Nobody");
        var unhandled = new List<string>();
        animator.EventUnhandled += e => unhandled.Add(e.Method);
        animator.AddState("Loop", clip);
        Run(29); // just short of one whole loop
        Assert.Equal(["Hit", "Count 3", "Say hi"], log.Calls);
        Assert.Equal(["Nobody"], unhandled);
        // The second loop repeats the three calls. The 59 frames in all end just before 1 s, where
        // a third Hit would fire.
        Run(30);
        Assert.Equal(6, log.Calls.Count);
    }

    [Fact]
    public void Speed_scales_the_clip_and_an_event_that_deactivates_the_node_stops_the_animator()
    {
        animator.Speed = 2f;
        animator.AddState("Show", new AnimationClip("Show", 1f)
            .Animate(ClipProperty.GroupAlpha, Curve.Linear(0, 0, 1, 1))
            .AddEvent(1f, nameof(EventLog.Off)));
        var group = node.AddComponent<CanvasGroup>();
        // At speed 2, 15 frames cover 0.5 s of the clip; 16 more pass its end at 1 s and fire Off.
        Run(15);
        Assert.Equal(0.5f, group.Alpha, 1);
        Run(16);
        Assert.False(node.ActiveSelf);
        node.SetActive(true);
        Run(1);
        Assert.True(group.Alpha < 0.1f); // enabling again starts from the beginning
    }

    [Fact]
    public void A_second_layer_blends_over_the_first_by_its_weight()
    {
        animator.AddState("Base", new AnimationClip("Base", 1f, loop: true).Animate(ClipProperty.PositionX, Curve.Constant(10)));
        var top = animator.AddLayer("Top", 0.25f);
        top.AddState("Push", new AnimationClip("Push", 1f, loop: true).Animate(ClipProperty.PositionX, Curve.Constant(50)));
        Run(1);
        // 10 + (50 - 10) * 0.25 = 20; at full weight the upper layer hides the lower.
        Assert.Equal(20f, node.LocalPosition.X, 3);
        animator.SetLayerWeight(1, 1f);
        Run(1);
        Assert.Equal(50f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Tracks_reach_children_by_path_and_play_jumps_to_a_state()
    {
        var child = UiNodes.Rect("Hand", node);
        UiNodes.Rect("Tip", child);
        animator.AddState("Idle");
        // Paths start at the animator's node. The track for "Missing" finds no child and must be
        // skipped, not applied to the animator's own node, whose scale is checked last.
        animator.AddState("Nod", new AnimationClip("Nod", 1f)
            .Animate("Hand/Tip", ClipProperty.AnchoredY, Curve.Linear(0, 0, 1, 100))
            .Animate("Hand", ClipProperty.RotationZ, Curve.Constant(90))
            .Animate("Missing", ClipProperty.ScaleX, Curve.Constant(3)));
        Assert.True(animator.Play("Nod", 0, 0.5f));
        Assert.False(animator.Play("Nope"));
        Run(1);
        // Play starts halfway, at 50, and the one frame run adds 100 / 60. The failed Play before
        // it leaves this state running.
        Assert.Equal(50f + 100f / 60f, child.Children[0].Layout().AnchoredPosition.Y, 2);
        Assert.Equal(90f, Tweens.AngleZ(child.LocalRotation), 2);
        Assert.Equal(Vector3.One, node.LocalScale);
    }
}
