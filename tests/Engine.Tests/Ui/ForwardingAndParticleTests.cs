/*
 * Covers two separate areas: delivery of pointer events to components, and the life cycle of
 * ParticleEmitter. The pointer test uses Recorder components that log the calls they receive,
 * first from a simulated touch and then from PointerForwarding. The particle tests advance
 * emitters by hand with Simulate, so the expected counts follow from the chosen times.
 */
using System.Numerics;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

public sealed class Recorder : Component, IPointerPress, IPointerRelease, IPointerHover, IPointerDrag
{
    public readonly List<string> Seen = new();
    /// <summary>
    /// A prefix for the log entries, which tells two recorders on the same node apart.
    /// </summary>
    public string Tag2 = "";
    public void OnPointerPress(PointerEvent e) => Seen.Add(Tag2 + "press");
    public void OnPointerRelease(PointerEvent e) => Seen.Add(Tag2 + "release");
    public void OnPointerEnter(PointerEvent e) => Seen.Add(Tag2 + "enter");
    public void OnPointerExit(PointerEvent e) => Seen.Add(Tag2 + "exit");
    public void OnDragStart(PointerEvent e) => Seen.Add(Tag2 + "start");
    public void OnDrag(PointerEvent e) => Seen.Add(Tag2 + "drag");
    public void OnDragEnd(PointerEvent e) => Seen.Add(Tag2 + "end");
}

[Collection("Statics")]
public class ForwardingAndParticleTests
{
    [Fact]
    public void Every_handler_on_the_touched_node_hears_the_finger_and_events_can_be_sent_to_another_node()
    {
        Recorder a = null!, b = null!, other = null!;
        var f = new UiFixture(c =>
        {
            var n = UiNodes.Rect("Pad", c).At(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
            n.AddComponent<Image>();
            a = n.AddComponent<Recorder>();
            b = n.AddComponent<Recorder>();
            b.Tag2 = "b:";
            other = UiNodes.Rect("Other", c).AddComponent<Recorder>();
        });
        f.Layout();
        // The finger travels 40 px, then 20 px, then repeats its position: one start and one drag
        // are logged. On lifting, release comes before the drag's end.
        f.Touch(new Vector2(270, 480), new Vector2(270, 520), new Vector2(270, 540), new Vector2(270, 540));
        Assert.Equal(["enter", "press", "start", "drag", "release", "end"], a.Seen);
        Assert.Equal(["b:enter", "b:press", "b:start", "b:drag", "b:release", "b:end"], b.Seen);

        var e = PointerEvent.Synthetic(new Vector2(1, 2), new Vector2(3, 4));
        // The return value is the number of handlers reached, so it is 1 here and 0 once the only
        // handler is disabled below.
        Assert.Equal(1, PointerForwarding.DragStart(other.Node, e));
        PointerForwarding.Drag(other.Node, e);
        PointerForwarding.DragEnd(other.Node, e);
        PointerForwarding.Exit(other.Node, e);
        other.Enabled = false;
        Assert.Equal(0, PointerForwarding.Press(other.Node, e));
        Assert.Equal(["start", "drag", "end", "exit"], other.Seen);
    }

    [Fact]
    public void Particles_wait_their_delay_emit_their_bursts_live_their_life_and_stop_playing()
    {
        Statics.ResetAll();
        var world = new World();
        var e = new Node("Fx", world).AddComponent<ParticleEmitter>();
        e.PlayOnEnable = false;
        e.Looping = false;
        e.Duration = 1f;
        e.EmissionRate = 10;
        e.Bursts.Add(new ParticleBurst(0, 5));
        e.StartDelay = 0.5f;
        e.StartLifetime = 0.4f;
        e.Gravity = new Vector2(0, -100);
        e.Play();
        Assert.True(e.IsPlaying);
        // 0.4 s is still within the 0.5 s start delay, so nothing has been emitted although
        // IsPlaying is already true.
        e.Simulate(0.4f);
        Assert.Equal(0, e.ParticleCount);
        e.Simulate(0.2f); // 0.1 s into the emission: the burst and one more
        Assert.Equal(6, e.ParticleCount);
        e.Simulate(0.3f);
        Assert.True(e.Particles.All(p => p.Velocity.Y < e.StartSpeed));
        e.Stop();
        // Stop ends the emission but leaves living particles, and the emitter counts as playing
        // until they are gone. The 0.5 s simulated next outlasts their 0.4 s lifetime.
        Assert.True(e.IsPlaying);
        e.Simulate(0.5f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);

        e.Play();
        e.Simulate(0.6f);
        Assert.True(e.ParticleCount > 0);
        var list = new DrawList2D();
        e.Draw(list, 1f);
        // A particle is drawn as a quad of two triangles, hence six vertices.
        Assert.Equal(e.ParticleCount * 6, list.VertexCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void The_emission_keeps_its_limit_and_a_looping_group_emits_its_burst_every_cycle()
    {
        Statics.ResetAll();
        var world = new World();
        var e = new Node("Fx", world).AddComponent<ParticleEmitter>();
        e.EmissionRate = 0;
        e.Duration = 0.5f;
        // A lifetime of 10 s outlasts the test, so no particle dies and the counts only grow.
        e.StartLifetime = 10f;
        e.Bursts.Add(new ParticleBurst(0.1f, 3));
        e.MaxParticles = 7;
        e.Play();
        // The burst falls 0.1 s into each 0.5 s cycle, so at 0.1, 0.6 and 1.1 s. The checks at
        // 0.2, 0.7 and 1.2 s find 3, 6 and then 7, because the limit cuts the third burst from 3
        // to 1.
        e.Simulate(0.2f);
        Assert.Equal(3, e.ParticleCount);
        e.Simulate(0.5f);
        Assert.Equal(6, e.ParticleCount);
        e.Simulate(0.5f);
        Assert.Equal(7, e.ParticleCount);
    }
}
