/*
 * Checks VoruruvManager on a StageTestWorld: building a toy, opening one from the gallery,
 * rendering it and saving it. Every test makes its own world in a using declaration, so its
 * statics and files are cleared at the end. Some effects are read only after Step, because they
 * need frames to pass, while others are asserted before any step to pin down what happens at once.
 * Errors are read from the world's recorded events.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Physics3D;

namespace Mellowfen.Game.Tests.Toy.Stage;

/// <summary>The toy host: the template's layout, a missing colour map, opening, and the renders at the origin pose.</summary>
[Collection("Statics")]
public class StageTests
{
    [Fact]
    public void A_built_toy_has_its_parts_and_its_collider_listens_only_in_the_default_state()
    {
        using var w = new StageTestWorld();
        w.NewToyInPaintMode("Kitty");
        var toy = w.Manager.Voruruv!;
        foreach (string name in new[] { ToyTemplate.ANIM_PIVOT, ToyTemplate.MESH, ToyTemplate.FINGER_POS, ToyTemplate.RED_POINTER, ToyTemplate.GREEN_POINTER })
            Assert.NotNull(toy.FindDescendant(name));
        Assert.NotNull(toy.GetComponent<VoruruvAudioManager>());
        Assert.NotNull(toy.GetComponent<VoruruvWrinkles>());
        var states = toy.GetComponent<Mellowfen.Engine.Animation.StateAnimator>()!;
        // CurrentState may be null when the animator has not entered a state yet, so the base
        // layer's default state is accepted in its place.
        Assert.Equal(VoruruvPoseClips.DEFAULT_STATE, states.CurrentState() ?? states.BaseLayer.DefaultState?.Name);
        var collider = toy.FindDescendant(ToyTemplate.MESH)!.GetComponent<MeshCollider>()!;
        Assert.True(collider.Enabled);
        w.Manager.Animator!.GalleryOpen();
        // The animator enters the pose in the frame's animation phase; the pose component sees it the frame after.
        w.Step(2);
        Assert.False(collider.Enabled);
        // With the collider off, a ray through the window's centre finds nothing, so the toy
        // cannot be touched during the pose.
        Assert.False(VoruruvPainter.CastFromScreen(new Vector2(270, 480), out _));
        w.Step(60);
        Assert.True(collider.Enabled);
        Assert.True(VoruruvPainter.CastFromScreen(new Vector2(270, 480), out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.True(w.Painter.IsActive);
        Assert.True(w.UndoRedo.IsActive);
    }

    [Fact]
    public void Toys_of_one_model_share_its_colour_map_and_tap_tree_and_painting_one_leaves_them_as_made()
    {
        using var w = new StageTestWorld();
        var first = w.NewToyInPaintMode("Kitty");
        var model = ResourceStore.Current.LoadAsset<ToyTemplate>(VoruruvManager.VORURUV_PREFABS_FOLDER + w.Catalogue.allVoruruvProtos["Kitty"].PrefabFilename)!.Model;
        // The painter reads the model's own colour map: no PNG written and read back on the way.
        Assert.Same(model.ColorMap, first.RefTex);
        // Pixels is the model's own array, so a copy is needed; comparing the array with itself
        // would pass whatever painting did.
        byte[] asMade = (byte[])model.ColorMap.Pixels.Clone();
        w.Tap(1, 1, "basic6");
        w.Step(40);
        Assert.True(VoruruvPainter.CastFromScreen(new Vector2(270, 480), out var before));

        var second = w.NewToyInPaintMode("Kitty");
        Assert.NotSame(first, second);
        Assert.Same(model.ColorMap, second.RefTex);
        Assert.Equal(asMade, model.ColorMap.Pixels);
        // The paint went to the first toy's layer only: the same region of the new toy does not
        // hold the tapped colour.
        Assert.NotEqual(StageTestWorld.Expected(w.Colour("basic6")), w.LayerTexel(1, 1));
        // The new toy's collider casts against the model's tree, built once: a tap lands where it did before.
        var collider = w.Manager.Voruruv!.FindDescendant(ToyTemplate.MESH)!.GetComponent<MeshCollider>()!;
        Assert.Same(model.Mesh, collider.Mesh);
        Assert.True(VoruruvPainter.CastFromScreen(new Vector2(270, 480), out var after));
        Assert.Equal(before.TextureCoord, after.TextureCoord);
        Assert.Equal(before.Triangle, after.Triangle);
    }

    [Fact]
    public void A_proto_without_its_colour_map_reports_it_fails_the_build_and_the_game_goes_on()
    {
        using var w = new StageTestWorld();
        // Only Donut is pointed at a map that does not exist, so Strawberry can still build at the
        // end.
        w.Catalogue.allVoruruvProtos["Donut"].forceTextureName = "NoSuchMap";
        w.Manager.InitVoruruv("Donut", true, false);
        var e = Assert.Throws<InvalidOperationException>(() => w.Manager.Rebuild(false, false, false, false));
        Assert.StartsWith("Cant rebuild Rizozid: ", e.Message);
        // One failed build sends two errors in this order. The record stays in the manager
        // although no toy exists.
        Assert.Equal(["LoadVoruruvTexture", "LoadError"], w.ErrorTypes);
        Assert.Null(w.Manager.Voruruv);
        Assert.NotNull(w.Manager.VoruruvData);

        // The copy is opened as a gallery toy. Here the failure is not thrown to the caller: it is
        // reported, the manager goes to TABS and the busy overlay is down again.
        var record = new VoruruvData(w.Manager.VoruruvData!);
        w.Manager.OpenVoruruv(record, fromGallery: true);
        Assert.Contains("VoruruvNotLoaded", w.ErrorTypes);
        Assert.Equal(VoruruvManager.State.TABS, w.Manager.GetState());
        Assert.False(VoruruvUI.BusyShown);
        w.Step(3);
        w.NewToyInPaintMode("Strawberry");
        Assert.NotNull(w.Manager.Voruruv);
    }

    [Fact]
    public void Opening_from_the_gallery_hides_the_toy_for_one_frame_and_opening_it_again_only_reposes()
    {
        using var w = new StageTestWorld();
        w.Manager.InitVoruruv("Bunny", true, false);
        var sd = w.Manager.VoruruvData!;
        w.Manager.SetVoruruvData(null);
        w.Manager.OpenVoruruv(sd, fromGallery: true);
        Assert.Equal(VoruruvManager.State.PLAY, w.Manager.GetState());
        // The state changes at once, but the toy shows only after the next frame, and the busy
        // overlay is up in between.
        Assert.False(w.Manager.IsVoruruvVisible);
        Assert.True(VoruruvUI.BusyShown);   // shown, but not visible
        w.Step();
        Assert.True(w.Manager.IsVoruruvVisible);
        Assert.False(VoruruvUI.BusyShown);
        Assert.Same(sd, w.Manager.LastVoruruvData);
        var built = w.Manager.Voruruv;
        w.Manager.OpenVoruruv(sd, fromGallery: true);
        // The same record keeps the same node, so nothing was rebuilt.
        Assert.Same(built, w.Manager.Voruruv);
        Assert.False(w.Painter.IsActive);
    }

    [Fact]
    public void The_icon_is_taken_at_the_origin_pose_and_the_players_pose_comes_back()
    {
        using var w = new StageTestWorld();
        w.NewToyInPaintMode("Strawberry");
        var toy = w.Manager.Voruruv!;
        // A time of 0 shows the turn at once. Scale, position and the active flag are changed
        // next, so each thing the render must put back differs from its value during the render.
        w.Manager.Rotator!.RotateTo(0, 8f, 0, 0);
        var turned = w.Manager.Rotator.CurrentAngles;
        toy.LocalScale = new Vector3(1.4f);
        toy.LocalPosition = new Vector3(0.3f, -0.2f, 0);
        toy.SetActive(false);
        Vector3 seen = default;
        Vector3 seenScale = default;
        bool seenActive = false;
        // The callback runs inside the render pass, so it sees the toy as the camera would. If
        // there are several passes, the last one's values remain.
        Mellowfen.Engine.Rendering.ImmediateRendering.Renderer = new Spy(() =>
        {
            seen = w.Manager.Rotator.CurrentAngles;
            seenScale = toy.LocalScale;
            seenActive = toy.ActiveInHierarchy;
        });
        TextureData? icon = null;
        w.Manager.RenderVoruruvOnOrigin(ref icon, VoruruvManager.RenderVoruruvMode.Icon);
        Assert.NotNull(icon);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // The spy draws nothing, so the corner's alpha does not come from the toy: 0 for an icon,
        // 255 for the share picture below.
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(w.Manager.Rotator.OrigRotation, seen);
        Assert.Equal(Vector3.One, seenScale);
        Assert.True(seenActive);
        // No frame is stepped after RotateTo, so easing cannot have moved the angles in between.
        Assert.Equal(turned.Y, w.Manager.Rotator.CurrentAngles.Y, 3);
        Assert.NotEqual(seen, turned);
        Assert.Equal(new Vector3(1.4f), toy.LocalScale);
        Assert.Equal(new Vector3(0.3f, -0.2f, 0), toy.LocalPosition);
        Assert.False(toy.ActiveSelf);
        Assert.False(CamManager.Instance!.IconCamera!.Node.ActiveSelf);
        Assert.Null(CamManager.Instance.IconCamera.Target);

        TextureData? share = null;
        w.Manager.RenderVoruruvOnOrigin(ref share, VoruruvManager.RenderVoruruvMode.Share);
        Assert.Equal((640, 640, (byte)255), (share!.Width, share.Height, share.GetPixel(3, 3).A));
    }

    [Fact]
    public void Saving_a_new_toy_writes_its_icon_as_a_256_pixel_png()
    {
        using var w = new StageTestWorld();
        w.NewToyInPaintMode("Strawberry");
        var sd = w.Manager.VoruruvData!;
        Assert.True(sd.Save());
        // Reads the file back from disk, so the path, the encoding and the size are all covered.
        var png = PngCodec.Decode(File.ReadAllBytes(sd.GetPersistentIconFname()));
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.Equal(0, png.GetPixel(0, 0).A);
    }

    [Fact]
    public void Without_a_toy_the_render_keeps_the_callers_picture()
    {
        using var w = new StageTestWorld();
        var kept = new TextureData(4, 4);
        TextureData? slot = kept;
        w.Manager.RenderVoruruvOnOrigin(ref slot, VoruruvManager.RenderVoruruvMode.Icon);
        // The slot is passed by reference, so it must still hold the very same object and not null
        // or a new picture.
        Assert.Same(kept, slot);
    }

    /// <summary>
    /// Runs a callback in place of drawing. Release has nothing to free, since the spy keeps no
    /// target.
    /// </summary>
    sealed class Spy(Action onRender) : Mellowfen.Engine.Rendering.IPassRenderer
    {
        public void RenderPass(Mellowfen.Engine.Rendering.RenderPass pass) => onRender();
        public void Release(Mellowfen.Engine.Rendering.RenderTarget target) { }
    }
}
