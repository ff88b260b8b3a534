/*
 * Runs the painter in a small stage world and checks that the layer pixels, the colour ids stored
 * with the toy and the undo and redo stacks agree. A tap, undo or redo either starts a fill or
 * waits in a queue, so tests act, step enough frames for the queue to empty, and then compare. The
 * palette colour, random source, audio manager and list of released resources are static, which is
 * why the tests share a collection and each disposes its world.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Game.Tests.Toy.Stage;

/// <summary>The painter on a real toy: decoding, taps, the queue, undo and redo, bursts, pauses, capture and release.</summary>
[Collection("Statics")]
public class PainterTests
{
    /// <summary>
    /// The rows sit on the edges of the formula: 4 × 64 / 255 is just over 1, 251 gives 62.996 and
    /// 252 gives 63.25. 255 would give 64 and is held to 63, the last region.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(251, 62)]
    [InlineData(252, 63)]
    [InlineData(255, 63)]
    [InlineData(0, 0)]
    public void A_channel_byte_decodes_to_floor_of_k_times_64_over_255(byte k, int region)
    {
        VoruruvPainter.ParseColor(new Rgba32(k, 0, 0, 255), out int r1, out int l1);
        Assert.Equal((1, region), (l1, r1));
        // Here the blue is full, so the region is read from green instead of red.
        VoruruvPainter.ParseColor(new Rgba32(0, k, 255, 255), out int r2, out int l2);
        Assert.Equal((2, region), (l2, r2));
        Assert.Equal(region, ColorMapCodec.ChannelToRegion(k));
    }

    [Theory]
    [InlineData(127, 1, 10)]
    [InlineData(128, 2, 20)]
    public void Blue_below_half_is_layer_one_and_from_half_on_layer_two(byte blue, int layer, int region)
    {
        // Red and green carry different regions in one texel, so the result shows which channel
        // was read. Blue 127 is 0.498 of full and 128 is 0.502.
        var texel = new Rgba32(ColorMapCodec.RegionToChannel(10), ColorMapCodec.RegionToChannel(20), blue, 255);
        VoruruvPainter.ParseColor(texel, out int r, out int l);
        Assert.Equal((layer, region), (l, r));
        // A colour given as floats can hit one half exactly, which no byte can, and that counts as
        // layer two.
        VoruruvPainter.ParseColor(new Color4(0, 0.3f, 0.5f, 1), out _, out int exactHalf);
        Assert.Equal(2, exactHalf);
        Assert.Equal(63, VoruruvPainter.ColorElementToInt(1f));
        Assert.Equal(0, VoruruvPainter.ColorElementToInt(0f));
    }

    [Fact]
    public void A_new_toy_starts_as_its_guide_and_a_tap_fills_its_whole_region()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        var guide = w.Catalogue.allVoruruvProtos["Strawberry"].guide!;
        guide.Load();
        // Layer 1, region 1, the same pair that the taps below use.
        var body = guide.GetPaintDic(1)[1];
        Assert.Equal(StageTestWorld.Expected(w.Colour(body.colorID)), w.LayerTexel(1, 1));

        w.Tap(1, 1, "basic6");
        Assert.True(painter.IsColoring);
        w.Step(40);
        Assert.False(painter.IsColoring);
        var blue = StageTestWorld.Expected(w.Colour("basic6"));
        var map = painter.RefTex!;
        var texels = RegionTexels.Of(map).Texels(1, 1);
        // Each texel takes four bytes in Pixels, hence the index 4 × t. Checking one texel in 997
        // keeps the test quick while still spreading over the region.
        Assert.All(texels.Where((_, i) => i % 997 == 0), t => Assert.Equal(blue, new Rgba32(painter.layer1!.Pixels[4 * t], painter.layer1.Pixels[4 * t + 1], painter.layer1.Pixels[4 * t + 2], painter.layer1.Pixels[4 * t + 3])));
        Assert.Equal("basic6", w.Manager.VoruruvData!.GetColorID(1, 1));
        Assert.Single(painter.UndoHistory);
        // The undo step keeps the colour that was there before the tap, which is what an undo has
        // to paint back.
        Assert.Equal(body.colorID, painter.UndoHistory.First().prevColor!.name);

        // The same colour again changes nothing and records nothing.
        w.Tap(1, 1, "basic6");
        Assert.False(painter.IsColoring);
        Assert.Single(painter.UndoHistory);
    }

    [Fact]
    public void Taps_during_a_fill_wait_up_to_four_shorten_the_fill_and_a_duplicate_is_refused()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        w.Tap(1, 1, "basic2");
        w.Step(6);
        float before = painter.Timer;
        w.Tap(1, 2, "basic3");
        Assert.Equal(VoruruvPainter.FILL_DURATION_QUICKER, painter.FillDurationActual);
        // When a tap has to wait, the running fill gets the shorter duration and its timer is
        // scaled by the same ratio. A fill that was a quarter done stays a quarter done, so the
        // picture does not jump.
        Assert.Equal(before * 0.1f / painter.FillDuration, painter.Timer, 5);
        // The same region and colour are already waiting, so the count stays at 1.
        w.Tap(1, 2, "basic3");
        Assert.Equal(1, painter.QueueCount);
        w.Tap(1, 3, "basic3");
        w.Tap(1, 4, "basic3");
        w.Tap(1, 5, "basic3");
        Assert.Equal(4, painter.QueueCount);
        int undo = painter.UndoHistory.Count;
        // Four taps wait already, so this one is dropped for good, as the last check of the test
        // confirms.
        w.Tap(1, 6, "basic3");
        Assert.Equal(4, painter.QueueCount);
        // An undo needs a place in the queue as well. With none free it returns false and must
        // leave the history as it was.
        Assert.False(painter.Undo());
        Assert.Equal(undo, painter.UndoHistory.Count);
        w.Step(120);
        Assert.Equal(0, painter.QueueCount);
        // The tap that was drawn at once and the four that waited.
        Assert.Equal(5, painter.UndoHistory.Count);
        Assert.Equal("basic3", w.Manager.VoruruvData!.GetColorID(1, 5));
        Assert.NotEqual("basic3", w.Manager.VoruruvData!.GetColorID(1, 6));
    }

    [Fact]
    public void Undo_and_redo_go_through_the_queue_and_only_a_new_tap_empties_the_redo_stack()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        string guideBody = w.Manager.VoruruvData!.GetColorID(1, 1);
        w.Tap(1, 1, "basic6");
        w.Tap(1, 2, "basic5");
        w.Step(60);
        Assert.True(painter.Undo());
        // The first undo has started its fill at once, so this one waits and the queue holds one
        // entry.
        Assert.True(painter.Undo());
        Assert.True(painter.IsColoring);
        Assert.Equal(1, painter.QueueCount);
        w.Step(60);
        Assert.Equal(guideBody, w.Manager.VoruruvData.GetColorID(1, 1));
        Assert.Equal(StageTestWorld.Expected(w.Colour(guideBody)), w.LayerTexel(1, 1));
        Assert.Equal(2, painter.RedoHistory.Count);
        // The step undone last comes back first. Region 2 was undone before region 1, so this redo
        // paints region 1 and leaves region 2 on the stack.
        Assert.True(painter.Redo());
        w.Step(60);
        Assert.Equal("basic6", w.Manager.VoruruvData.GetColorID(1, 1));
        Assert.Single(painter.RedoHistory);
        w.Tap(1, 3, "basic4");
        w.Step(60);
        Assert.Empty(painter.RedoHistory);
        Assert.False(painter.Redo());
    }

    [Fact]
    public void An_undo_right_after_a_quick_second_tap_can_still_be_redone_once_that_tap_is_drawn()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        string guideBody = w.Manager.VoruruvData!.GetColorID(1, 1);
        w.Tap(1, 1, "basic6");            // A: drawn at once
        w.Tap(1, 2, "basic5");            // B: waits for A's fill
        Assert.Equal(1, painter.QueueCount);
        // B is not in the history until its fill begins, so A is the newest step an undo can find.
        Assert.True(painter.Undo());      // undoes A, the last step drawn so far
        w.Step(120);
        Assert.Equal(guideBody, w.Manager.VoruruvData.GetColorID(1, 1));
        Assert.Equal("basic5", w.Manager.VoruruvData.GetColorID(1, 2));
        // B was tapped before the undo, so its late drawing must not count as new work that
        // empties the redo stack.
        Assert.True(painter.CanRedo, "B landing after the undo kept its redo");
        Assert.True(painter.Redo());
        w.Step(60);
        Assert.Equal("basic6", w.Manager.VoruruvData.GetColorID(1, 1));
        // A tap made after the undo still empties the redo stack.
        Assert.True(painter.Undo());
        w.Step(60);
        w.Tap(1, 3, "basic4");
        w.Step(60);
        Assert.False(painter.CanRedo);
    }

    [Fact]
    public void Undoing_the_first_paint_of_an_unpainted_region_paints_guide_white()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        var coord = w.Coord(1, 1);
        // Taking region 1 out of layer 1's lookup leaves it without a colour, so the painter has
        // no earlier colour to record. The recorded step must then name the guide colour instead
        // of null.
        w.Manager.VoruruvData!.paintsByLayerVal[1].Remove(1);
        ColorPalette.Color = w.Colour("basic6");
        // Calls the painter directly with the texture position, so the palette colour has to be
        // set first.
        painter.ProcessTap(Vector3.Zero, coord);
        w.Step(60);
        Assert.Equal(VoruruvPainter.GUIDE_COLOR_NAME, painter.UndoHistory.Single().prevColor!.name);
        painter.Undo();
        w.Step(60);
        Assert.Equal(VoruruvPainter.GUIDE_COLOR_NAME, w.Manager.VoruruvData.GetColorID(1, 1));
    }

    [Fact]
    public void A_burst_replays_every_paint_freezes_the_toy_raises_the_pitch_and_ends_with_the_ready_panel()
    {
        using var w = new StageTestWorld();
        w.Manager.InitVoruruv("Strawberry", true, false);
        int paints = w.Manager.VoruruvData!.paints.Count;
        // A counting source makes the random choices of the burst the same on every run.
        SharedRandom.Source = new SeqRandom();
        w.Manager.Rebuild(true, false, false, false);
        var painter = w.Painter;
        Assert.True(painter.IsBursting);
        // Nothing is drawn yet: each paint of the toy waits in the queue, and the layers have been
        // cleared to start from empty.
        Assert.Equal(paints, painter.QueueCount);
        var clear = VoruruvPainter.noColor.ToRgba32();
        Assert.Equal(clear, w.LayerTexel(1, 1));
        w.Step(2);
        // Morphing and painting by hand are both off while the burst runs, though the painter
        // still works through its queue.
        Assert.False(w.Manager.Morpher!.IsActive);
        Assert.False(painter.IsActive);
        w.Step(120);
        Assert.False(painter.IsBursting);
        Assert.True(w.Manager.Morpher.IsActive);
        Assert.True(w.Ready.IsActive);
        // A burst repeats colours the toy already has, so it must leave nothing to undo.
        Assert.Empty(painter.UndoHistory);
        var pitches = AudioManagerPlays(w);
        Assert.Equal(paints, pitches.Count);
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1]);
        // The exponent starts at 1, so even the first sound is slightly raised, and the loop above
        // requires each one to be higher than the last.
        Assert.Equal(MathF.Pow(1.015f, 1), pitches[0], 4);
        var guide = w.Catalogue.allVoruruvProtos["Strawberry"].guide!;
        Assert.Equal(StageTestWorld.Expected(w.Colour(guide.GetColorID(1, 1))), w.LayerTexel(1, 1));
    }

    /// <summary>
    /// Without an audio manager the list is empty instead of failing. Only the painter's fill sound
    /// is kept.
    /// </summary>
    static List<float> AudioManagerPlays(StageTestWorld w) =>
        (AudioManager.Instance?.Played ?? []).Where(p => p.Name == "Repaint").Select(p => p.Pitch).ToList();

    [Fact]
    public void A_burst_from_the_gallery_ends_without_the_ready_panel_and_an_empty_burst_ends_on_its_first_frame()
    {
        using var w = new StageTestWorld();
        w.Manager.InitVoruruv("Strawberry", true, false);
        w.Manager.VoruruvData!.paints.Clear();
        // The paint list was emptied by hand, so the lookups are rebuilt from it before the burst
        // reads the toy.
        w.Manager.VoruruvData.List2Dic(true);
        w.Manager.Rebuild(true, false, true, false);
        Assert.True(w.Painter.IsBursting);
        Assert.Equal(0, w.Painter.QueueCount);
        // The empty burst is still running after Rebuild and needs a frame to end, so its closing
        // steps run in the usual place.
        w.Step();
        Assert.False(w.Painter.IsBursting);
        Assert.False(w.Ready.IsActive);
    }

    [Fact]
    public void Pausing_during_a_burst_draws_everything_unfreezes_and_opens_the_ready_panel()
    {
        using var w = new StageTestWorld();
        w.Manager.InitVoruruv("Strawberry", true, false);
        w.Manager.Rebuild(true, false, false, false);
        w.Step(3);
        Assert.True(w.Painter.IsBursting);
        // No step follows, so the remaining paints must be drawn within the pause itself and not
        // on a later frame.
        w.World.SetPaused(true);
        w.World.SetPaused(false);
        Assert.False(w.Painter.IsBursting);
        Assert.False(w.Painter.IsColoring);
        Assert.Equal(0, w.Painter.QueueCount);
        Assert.True(w.Manager.Morpher!.IsActive);
        Assert.True(w.Ready.IsActive);
        var guide = w.Catalogue.allVoruruvProtos["Strawberry"].guide!;
        // Compares each painted region, not a sample, because a paint lost from the queue would
        // leave only its own region clear.
        foreach (var paint in guide.paints)
            Assert.Equal(StageTestWorld.Expected(w.Colour(paint.colorID)), w.LayerTexel(paint.layerInd, paint.valFrom));
    }

    [Fact]
    public void Pausing_with_an_undo_and_a_redo_waiting_keeps_the_history_matching_what_is_drawn()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        w.Tap(1, 1, "basic6");
        w.Tap(1, 2, "basic5");
        w.Tap(1, 3, "basic4");
        w.Step(60);
        Assert.True(painter.Undo());
        w.Step(60);
        // The undo of region 2 runs; the undo of region 1 and its redo wait behind it.
        Assert.True(painter.Undo());
        // Region 1 is the last step left to undo. Its redo is accepted while that undo still
        // waits, so two entries stand behind the running fill.
        Assert.True(painter.Undo());
        Assert.True(painter.Redo());
        Assert.Equal(2, painter.QueueCount);
        // The pause finishes the running fill and drops the two that wait. The dropped undo must
        // put its step back in the history, or region 1 would stay blue with no way to undo it.
        w.World.SetPaused(true);
        Assert.Equal(0, painter.QueueCount);
        var data = w.Manager.VoruruvData!;
        // Drawn: region 3 undone, region 2 undone (it was running), region 1 still blue.
        Assert.Equal("basic6", data.GetColorID(1, 1));
        Assert.Equal(StageTestWorld.Expected(w.Colour("basic6")), w.LayerTexel(1, 1));
        Assert.Equal(new[] { 1 }, painter.UndoHistory.Select(h => h.valFrom));
        // The stack lists the step undone last first, so the next redo is region 2.
        Assert.Equal(new[] { 2, 3 }, painter.RedoHistory.Select(h => h.valFrom));
        // A redo asked for during the pause is accepted and is drawn once the world runs again.
        Assert.True(painter.Redo());
        w.World.SetPaused(false);
        w.Step(60);
        Assert.Equal("basic5", data.GetColorID(1, 2));
    }

    [Fact]
    public void A_long_press_captures_only_colours_outside_the_guide_palette()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        var screen = new Vector2(270, 480);
        Assert.True(VoruruvPainter.CastFromScreen(screen, out var hit));
        // Remembers which region lies under the point, so the test can later confirm that the
        // captured colour is that region's own.
        var (layer, region) = painter.DecodeAt(hit.TextureCoord);
        // The region still has its guide colour, so neither the painter nor the viewer may show
        // anything.
        painter.CaptureAt(screen);
        Assert.Null(painter.CapturedColor);
        Assert.Null(w.Viewer.Shown);

        ColorPalette.Color = w.Colour("pastel3");
        painter.ProcessTap(hit.Point, hit.TextureCoord);
        w.Step(60);
        painter.CaptureAt(screen);
        Assert.Equal("pastel3", painter.CapturedColor?.name);
        Assert.Equal("pastel3", w.Viewer.Shown?.name);
        Assert.Equal(screen, w.Viewer.ShownAt);
        Assert.Equal("pastel3", w.Manager.VoruruvData!.GetColorID(layer, region));
        // A press near the corner finds no colour and must clear the earlier capture instead of
        // leaving it in place.
        painter.CaptureAt(new Vector2(5, 5));
        Assert.Null(painter.CapturedColor);
    }

    [Fact]
    public void Closing_the_toy_releases_its_layers_lookups_and_marks()
    {
        using var w = new StageTestWorld();
        var painter = w.NewToyInPaintMode();
        w.Manager.CloseVoruruv();
        Assert.True(painter.IsReleased);
        Assert.Null(painter.layer1);
        Assert.Null(painter.mainMaterial);
        // The toy's own mesh copy goes with it too.
        Assert.Equal(new[] { "Layer1", "Layer2", "InterLayer", "_cToTex", "_cTo2Tex", "_cPatRectTex", "WrinkleBuffer", "Strawberry" }, ToyResources.Released);
        // The toy and its colliders are checked after a frame, which gives the destruction of the
        // nodes time to finish.
        w.Step();
        Assert.Null(w.Manager.Voruruv);
        Assert.DoesNotContain(Mellowfen.Engine.Physics3D.Raycasting.Colliders, c => !c.Node.IsDestroyed);
    }

    /// <summary>
    /// One counter feeds both members. Range(2, 5) on a fresh source gives 2, 3, 4, 2, and an empty
    /// or reversed range gives min, because the width is held to at least 1 and the remainder never
    /// divides by zero. Value goes from 0 to 0.9 in tenths.
    /// </summary>
    sealed class SeqRandom : IRandomSource
    {
        int n;
        public int Range(int min, int max) => min + n++ % Math.Max(1, max - min);
        public float Value => (n++ % 10) / 10f;
    }
}
