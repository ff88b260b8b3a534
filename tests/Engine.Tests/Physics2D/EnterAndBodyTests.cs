/*
 * Checks what FlatPhysics reports when colliders meet, how bodies fall, and when step handlers
 * run. Recorder sits on a node beside its collider and keeps the enter calls it receives, which
 * the tests then compare. The meeting tests run single physics steps through StepOnce, while the
 * falling and handler tests go through World.Step, which turns frame time into whole physics steps
 * and carries the rest over. Each test resets the statics before it makes a world, and the shared
 * xUnit collection keeps these classes from running in parallel with each other.
 */
using System.Numerics;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Physics2D;

[Collection("Statics")]
public class EnterAndBodyTests
{
    sealed class Recorder : Component, ITriggerEnterHandler, IContactEnterHandler
    {
        public readonly List<string> Triggers = new();
        public readonly List<Contact2D> Contacts = new();
        public void OnTriggerEntered(Collider2D other) => Triggers.Add(other.Node.Name);
        public void OnContactEntered(Contact2D contact) => Contacts.Add(contact);
    }

    /// <summary>
    /// The radius is fixed at 0.5, so two discs overlap only while their centres are less than 1.0
    /// apart.
    /// </summary>
    static (Node Node, Recorder Seen, CircleCollider Collider) Disc(World world, string name, float x, float y, bool trigger = false)
    {
        var node = new Node(name, world) { LocalPosition = new Vector3(x, y, 0) };
        var c = node.AddComponent<CircleCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = trigger;
        return (node, node.AddComponent<Recorder>(), c);
    }

    [Fact]
    public void A_pair_raises_one_enter_on_both_sides_when_it_meets_and_another_after_parting_and_meeting_again()
    {
        Statics.ResetAll();
        var world = new World();
        // Only the ground is a trigger, which is enough for both sides to get the trigger call and
        // neither a contact.
        var ground = Disc(world, "Ground", 0, 0, trigger: true);
        var item = Disc(world, "Item", 3, 0);
        var physics = FlatPhysics.For(world);
        physics.StepOnce(FlatPhysics.Step);
        Assert.Empty(ground.Seen.Triggers);

        item.Node.LocalPosition = new Vector3(0.8f, 0, 0);   // moved by code
        physics.StepOnce(FlatPhysics.Step);
        physics.StepOnce(FlatPhysics.Step);                    // still touching: nothing new
        Assert.Equal(["Item"], ground.Seen.Triggers);
        Assert.Equal(["Ground"], item.Seen.Triggers);

        item.Node.LocalPosition = new Vector3(1.0f, 0, 0);   // rims only meet: parted
        // This step is what notices the parting; without it the move to 0.5 would look like one
        // unbroken touch and raise nothing.
        physics.StepOnce(FlatPhysics.Step);
        item.Node.LocalPosition = new Vector3(0.5f, 0, 0);
        physics.StepOnce(FlatPhysics.Step);
        Assert.Equal(["Item", "Item"], ground.Seen.Triggers);
        Assert.Empty(ground.Seen.Contacts);

        // Off, a collider meets nothing; back on while overlapping, it enters again.
        item.Collider.Enabled = false;
        // The pair must go through a step while the collider is off, so that switching it on again
        // counts as a new meeting.
        physics.StepOnce(FlatPhysics.Step);
        item.Collider.Enabled = true;
        physics.StepOnce(FlatPhysics.Step);
        Assert.Equal(3, ground.Seen.Triggers.Count);
        var third = Disc(world, "Third", 0.2f, 0);
        // The third disc would overlap both others at 0.2, but it is switched off before any step
        // sees it, so no count may rise.
        third.Collider.Enabled = false;
        physics.StepOnce(FlatPhysics.Step);
        Assert.Equal(3, ground.Seen.Triggers.Count);
        Assert.Empty(third.Seen.Contacts);
    }

    [Theory]
    // body's velocity: falling onto the pad, rising through it
    [InlineData(-5f, 5f)]
    [InlineData(5f, -5f)]
    public void A_contact_carries_the_other_bodys_velocity_minus_ones_own(float bodyVy, float relativeY)
    {
        Statics.ResetAll();
        var world = new World();
        var pad = new Node("Pad", world) { Tag = "Platform" };
        pad.AddComponent<BoxCollider>().Size = new Vector2(2, 0.2f);
        var padSeen = pad.AddComponent<Recorder>();
        // The player starts on the side it comes from. The pad's half height of 0.1 and the radius
        // of 0.3 meet at 0.4, so a start at 0.5 leaves a gap of 0.1.
        var player = new Node("Player", world) { Tag = "Player", LocalPosition = new Vector3(0, bodyVy < 0 ? 0.5f : -0.5f, 0) };
        player.AddComponent<CircleCollider>().Radius = 0.3f;
        var body = player.AddComponent<Body2D>();
        // Without gravity the speed at the meeting is exactly the one set, so the relative
        // velocity can be checked to four places.
        body.GravityScale = 0;
        body.Velocity = new Vector2(0, bodyVy);
        var seen = player.AddComponent<Recorder>();
        for (int i = 0; i < 10; i++) FlatPhysics.For(world).StepOnce(FlatPhysics.Step);

        var contact = Assert.Single(seen.Contacts);
        Assert.Equal("Platform", contact.OtherTag);
        // The pad has no body and counts as still, so a player falling at -5 sees 0 - (-5) = 5,
        // while the pad sees -5.
        Assert.Equal(relativeY, contact.RelativeVelocity.Y, 4);
        Assert.Equal(-relativeY, Assert.Single(padSeen.Contacts).RelativeVelocity.Y, 4);
        Assert.Equal("Player", padSeen.Contacts[0].OtherTag);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_body_falls_alike_at_any_frame_rate_within_a_physics_step(int fps)
    {
        Statics.ResetAll();
        var world = new World();
        var node = new Node("Falling", world);
        node.AddComponent<Body2D>();
        world.Step(0);
        // These frames add up to one second, which is about 50 physics steps whatever the frame
        // rate.
        for (int i = 0; i < fps; i++) world.Step(1f / fps);
        float y = node.Position.Y;
        // 50 steps of semi-implicit Euler: -g × dt² × (1 + 2 + ... + 50).
        float expected = -9.81f * FlatPhysics.Step * FlatPhysics.Step * (50 * 51 / 2f);
        // After one second the speed is 9.81, so one step more or less shifts the height by about
        // 0.196 around the expected -5.003. That room is needed because rounding in 1/fps can move
        // a step across the end of the second.
        float oneStep = 9.81f * 1f * FlatPhysics.Step;
        Assert.InRange(y, expected - oneStep, expected + oneStep);
        Assert.InRange(FlatPhysics.For(world).Steps, 49, 51);
    }

    [Fact]
    public void Step_handlers_are_called_each_physics_step_before_the_bodies_move()
    {
        Statics.ResetAll();
        var world = new World();
        var node = new Node("Falling", world);
        var body = node.AddComponent<Body2D>();
        var heights = new List<float>();
        var stepper = new StepRecorder(() => heights.Add(node.Position.Y));
        FlatPhysics.For(world).AddStepper(stepper);
        world.Step(0);
        world.Step(0.05f);   // two steps, a hundredth left over
        Assert.Equal(2, heights.Count);
        // The first height is still 0 because the handler runs before the body moves; the second
        // shows the first step's fall.
        Assert.Equal(0f, heights[0]);
        Assert.True(heights[1] < 0);
        // This hundredth joins the one left over to make a full step of 0.02, so the handler runs
        // a third time.
        world.Step(0.01f);
        Assert.Equal(3, heights.Count);
        _ = body;
    }

    sealed class StepRecorder(Action onStep) : IPhysicsStepHandler
    {
        public void OnPhysicsStep(float dt) => onStep();
    }
}
