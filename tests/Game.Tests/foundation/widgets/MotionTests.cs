/*
 * Checks widgets whose values change over time: the progress slider, the counting credits, the
 * magnifier, flying images and delayed particles. A test starts a motion and steps WidgetWorld by
 * frames of 1/60 s, then reads the value part-way and at the end, so the chosen times lie a few
 * frames to either side of a limit. Sounds are not played but collected from the static
 * AudioManager.Requested event.
 */
using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

[Collection("Statics")]
public class MotionTests : IDisposable
{
    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// Builds the slider with the named children that SliderEaser works with: the start and end
    /// positions at the two edges and an end marker with its own done picture.
    /// </summary>
    static SliderEaser Easer(WidgetWorld? _, Node c)
    {
        var root = UiNodes.Rect("PlaySlider", c).At(new Vector2(0.5f, 0.5f), new Vector2(800, 60));
        root.AddComponent<Slider>();
        UiNodes.Rect(SliderEaser.START_POSITION, root).At(new Vector2(0, 0.5f), Vector2.Zero);
        UiNodes.Rect(SliderEaser.END_POSITION, root).At(new Vector2(1, 0.5f), Vector2.Zero);
        var end = UiNodes.Rect(SliderEaser.END_MARKER, root).At(new Vector2(1, 0.5f), new Vector2(40, 40));
        end.AddComponent<SlideMarker>();
        UiNodes.Rect(SlideMarker.END, end);
        return root.AddComponent<SliderEaser>();
    }

    [Fact]
    public void The_slider_eases_a_tenth_of_the_way_every_frame_and_jumps_without_easing()
    {
        SliderEaser easer = null!;
        var w = new WidgetWorld(c => easer = Easer(null, c));
        easer.Set(0.5f, ease: true);
        w.Step();
        // A tenth of the remaining way per frame: 0 + 0.1 x 0.5 = 0.05, then 0.05 + 0.1 x 0.45 =
        // 0.095.
        Assert.Equal(0.05f, easer.Slider!.Value, 5);
        w.Step();
        Assert.Equal(0.095f, easer.Slider.Value, 5);
        easer.Set(0.25f, ease: false);
        // Without easing the value is there before the next frame.
        Assert.Equal(0.25f, easer.Slider.Value);
    }

    [Fact]
    public void Reset_places_stops_evenly_and_reuses_them_and_finish_reports_a_full_bar()
    {
        SliderEaser easer = null!;
        var sounds = new List<string>();
        var w = new WidgetWorld(c =>
        {
            easer = Easer(null, c);
            new Node("Audio", c.World).AddComponent<AudioManager>();
        });
        AudioManager.Requested += sounds.Add;
        w.Step();
        easer.Reset(3);
        w.Step();
        float start = UiPlace.Position(w.Find(SliderEaser.START_POSITION)).X;
        float end = UiPlace.Position(w.Find(SliderEaser.END_POSITION)).X;
        Assert.Equal(3, easer.Markers.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(SliderEaser.STOP_MARKER + (i + 1), easer.Markers[i].Node.Name);
            // Three stops cut the bar into four equal parts, so they sit at 1/4, 1/2 and 3/4 of
            // the way and none falls on the end marker.
            Assert.Equal(start + (i + 1) / 4f * (end - start), UiPlace.Position(easer.Markers[i].Node).X, 1);
            Assert.False(easer.Markers[i].Node.FindDescendant(SlideMarker.END)!.ActiveSelf);
        }

        easer.Pop();
        easer.Pop();
        Assert.Equal(["IngredientDone", "IngredientDone"], sounds);
        var first = easer.Markers[0];
        // Fewer stops than before: the first marker is reused, switched on and no longer done,
        // while the two spare ones stay in the list but are hidden.
        easer.Reset(1);
        Assert.Same(first, easer.Markers[0]);
        Assert.True(first.Node.ActiveSelf);
        Assert.False(first.IsDone);
        Assert.False(easer.Markers[1].Node.ActiveSelf);
        Assert.False(easer.Markers[2].Node.ActiveSelf);

        // The bar is not full yet, so Finish answers false, but it already pops the end marker. It
        // can be asked again while waiting without sounding a second time.
        Assert.False(easer.Finish());
        Assert.Equal(3, sounds.Count); // the end marker popped once
        // 90 frames at a tenth each leave less than a ten-thousandth of the gap, near enough to
        // count as full.
        w.Run(1.5f);
        Assert.True(easer.Finish());
        Assert.Equal(3, sounds.Count);
        easer.Node.SetActive(false);
        Assert.True(easer.Finish());
    }

    [Fact]
    public void The_counting_text_rises_to_its_value_in_a_quarter_second_and_sounds_when_it_falls()
    {
        CreditTextView view = null!;
        var sounds = new List<string>();
        var w = new WidgetWorld(c =>
        {
            view = UiNodes.Rect("Credits", c).AddComponent<CreditTextView>();
            view.Node.AddComponent<Label>();
            new Node("Audio", c.World).AddComponent<AudioManager>();
        });
        AudioManager.Requested += sounds.Add;
        var label = view.Node.GetComponent<Label>()!;
        Assert.Equal("0", label.Text);
        view.Set(100, false);
        var seen = new List<int>();
        // 16 frames are 0.267 s, just over the quarter second the count takes.
        for (int i = 0; i < 16; i++)
        {
            w.Step();
            seen.Add(view.curVal);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        // At least one frame must show a value in between, or the text would have jumped.
        Assert.Contains(seen, v => v > 0 && v < 100);
        Assert.Equal(100, view.curVal);
        Assert.Empty(sounds);

        view.Set(50, false);
        // Setting the same target again must not sound again: the fall from 100 to 50 gives a
        // single Cashier.
        view.Set(50, false);
        w.Run(0.3f);
        Assert.Equal(50, view.curVal);
        Assert.Equal(["Cashier"], sounds);

        // With true the number is shown at once. The expected text uses the current culture, since
        // the thousands separator differs between machines.
        view.Set(12345, true);
        Assert.Equal(12345.ToString("n0", CultureInfo.CurrentCulture), label.Text);
    }

    [Fact]
    public void The_magnifier_grows_without_restarting_and_shrinks_from_the_reached_size()
    {
        CaptureViewer viewer = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("CaptureViewer", c);
            n.AddComponent<CreateElementButton>();
            viewer = n.AddComponent<CaptureViewer>();
        });
        // The position given to Show is multiplied by this factor, so (10, 20) becomes (20, 40).
        VoruruvUI.canvasScaleFactor = 2f;
        viewer.Hide();
        Assert.Equal(CaptureViewer.State.OFF, viewer.CurrentState);
        var red = new CreateElementVoruruvColor { name = "Red", color = new Color4(1, 0, 0) };
        viewer.Show(red, new Vector2(10, 20));
        Assert.Equal(new Vector2(20, 40), viewer.Node.Layout().AnchoredPosition);
        w.Run(0.15f);
        float mid = viewer.scale;
        // A second Show while it grows must carry on from the reached size; a restart would put
        // the next frame below mid.
        viewer.Show(red, new Vector2(10, 20));
        w.Step();
        Assert.True(viewer.scale > mid);
        w.Run(0.2f);
        Assert.Equal(CaptureViewer.State.IDLE, viewer.CurrentState);
        Assert.Equal(3f, viewer.scale);
        viewer.Hide();
        // 0.12 s is 7 frames, enough to shrink from full size and switch the node off.
        w.Run(0.12f);
        Assert.Equal(CaptureViewer.State.OFF, viewer.CurrentState);
        Assert.False(viewer.Node.ActiveSelf);
        Assert.Same(red, viewer.Node.GetComponent<CreateElementButton>()!.createElement);
    }

    [Fact]
    public void Flying_images_swell_during_their_delay_fly_and_finish_in_the_same_frame()
    {
        FlyingImageEngine engine = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Fill("Tiles", c);
            UiNodes.Fill(FlyingImageEngine.SPRITES_ROOT, n);
            engine = n.AddComponent<FlyingImageEngine>();
        });
        var done = new List<string>();
        // The first two have the same time and no delay, so they end in the same frame and both
        // callbacks must run, in the order they were started.
        var a = engine.MoveWithAnimation(null, new Vector3(100, 100, 0), new Vector3(500, 900, 0), 0.5f, 0f, () => done.Add("a"))!;
        var b = engine.MoveWithAnimation(null, new Vector3(100, 100, 0), new Vector3(500, 900, 0), 0.5f, 0f, () => done.Add("b"))!;
        var c2 = engine.MoveWithAnimation(null, new Vector3(200, 200, 0), new Vector3(600, 600, 0), 0.5f, 0.5f, () => done.Add("c"))!;
        w.Step(2);
        Assert.True(UiPlace.Position(a).X > 100);
        w.Run(0.25f);
        // After 17 frames, about 0.28 s, the third image is still in its 0.5 s delay: it swells
        // but has not left its start.
        Assert.Equal(new Vector3(200, 200, 0), UiPlace.Position(c2) with { Z = 0 });
        Assert.True(c2.LocalScale.X > 1.5f);
        // Now at 38 frames, or 0.63 s: the first two are past 0.5 s and the third has been flying
        // for about 0.13 s.
        w.Run(0.35f);
        Assert.Equal(["a", "b"], done);
        Assert.True(engine.IsAnimationActive());
        Assert.True(UiPlace.Position(c2).X > 200);

        // Switching the engine off drops the image in flight without reporting it as done.
        engine.Node.SetActive(false);
        Assert.False(engine.IsAnimationActive());
        Assert.Equal(["a", "b"], done);
    }

    [Fact]
    public void A_particle_group_with_delayed_systems_waits_then_hides_itself_when_they_have_died()
    {
        VFXElement vfx = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Confetti", c);
            for (int i = 0; i < 2; i++)
            {
                var e = UiNodes.Rect("System" + i, n).AddComponent<ParticleEmitter>();
                e.Looping = false;
                e.Duration = 0.2f;
                e.StartLifetime = 0.5f;
                e.EmissionRate = 50;
            }
            vfx = n.AddComponent<VFXElement>();
            n.SetActive(false);
        });
        vfx.SetDelay(1f);
        // With keepAlpha only the colour is taken over: the given alpha of 0.5 is ignored and the
        // particles keep their own 1.
        vfx.SetStartColor(new Color4(1, 0, 0, 0.5f), keepAlpha: true);
        vfx.Show();
        w.Run(0.9f);
        Assert.True(vfx.Node.ActiveSelf);
        Assert.All(vfx.Systems, s => Assert.Equal(0, s.ParticleCount));
        w.Run(0.3f);
        Assert.True(vfx.Systems.Sum(s => s.ParticleCount) > 0);
        Assert.All(vfx.Systems, s => Assert.Equal(new Color4(1, 0, 0, 1), s.Particles[0].Color));
        // This reaches 2 s. Emission runs from 1 s to 1.2 s and a particle lives 0.5 s, so the
        // last one dies by about 1.7 s and the group hides itself.
        w.Run(0.8f);
        Assert.False(vfx.Node.ActiveSelf);
    }
}
