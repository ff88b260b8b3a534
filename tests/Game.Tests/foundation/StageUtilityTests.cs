/*
 * Exercises helpers that act on nodes, cameras, materials, textures and labels. The scene cases
 * build a small tree in the fresh world that SceneTest provides, call one helper and read the
 * changed component back. Where a position depends on the screen, UiSystem.Layout sets the screen
 * size first, since the expected numbers follow from it. Several cases set a value beforehand only
 * to prove that the helper keeps it or clears it.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.Foundation;

/// <summary>The small utilities around the stage: subtree bounds, pitch, world and screen, blend modes, scaling in place, texts.</summary>
public class StageUtilityTests : SceneTest
{
    /// <summary>
    /// One triangle from x0 to x1, one unit high and flat in z, so a box around it shows directly
    /// which x range was counted.
    /// </summary>
    static MeshData Span(float x0, float x1) =>
        new([new Vector3(x0, 0, 0), new Vector3(x1, 0, 0), new Vector3(x0, 1, 0)], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);

    [Theory]
    [InlineData("Shown", true, 0f, 3f)]     // the child's renderer spans 1 to 3 and the root pulls the box to 0
    [InlineData("Shown", false, 0f, 0f)]    // an inactive child is left out
    [InlineData("FX_Glow", true, 0f, 0f)]   // so is one named with an ignored prefix
    public void A_subtrees_box_holds_its_active_renderers_and_the_positions_of_nodes_without_one(string name, bool active, float minX, float maxX)
    {
        var root = Root("Toy");
        var child = Child(root, name, active);
        child.AddComponent<MeshRenderer>().Mesh = Span(1, 3);
        var box = GameUtils.GetPrefabBounds(root, ["FX_"]);
        Assert.Equal(minX, box.Min.X, 4);
        Assert.Equal(maxX, box.Max.X, 4);
        // Ignoring the renderer's type has to leave the child out in all three cases, so only the
        // root's position at 0 remains.
        Assert.Equal(0f, GameUtils.GetPrefabBounds(root, null, [typeof(MeshRenderer)]).Max.X, 4);
    }

    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(0f, 0.3f)]
    [InlineData(1.2f, 1.2f)]
    public void A_sources_pitch_is_set_within_0_3_and_3(float pitch, float expected)
    {
        var source = Root("Sound").AddComponent<AudioSource>();
        GameUtils.SetAudioPitch(source, pitch);
        Assert.Equal(expected, source.Pitch, 4);
    }

    [Fact]
    public void A_screen_movement_becomes_a_world_movement_only_for_an_orthographic_camera()
    {
        // Called before the scene has a camera and without passing one: the answer is zero
        // movement, not an exception.
        Assert.Equal(Vector3.Zero, GameUtils.ScreenDeltaToWorld(new Vector2(10, 10)));
        UiSystem.Layout(540, 960);
        var cam = Root("Ortho").AddComponent<Camera>();
        cam.Orthographic = true;
        // The orthographic size is half the visible height, which is where the 9.6 units below
        // come from. The 100 pixels then make 1 unit and the -50 make -0.5.
        cam.OrthographicSize = 4.8f;
        // 9.6 world units over 960 pixels: 0.01 a pixel on both axes.
        var moved = GameUtils.ScreenDeltaToWorld(new Vector2(100, -50), cam);
        Assert.Equal(1f, moved.X, 4);
        Assert.Equal(-0.5f, moved.Y, 4);
        Assert.Equal(0f, moved.Z);
        var perspective = Root("Lens").AddComponent<Camera>();
        var e = Assert.Throws<NotSupportedException>(() => GameUtils.ScreenDeltaToWorld(Vector2.One, perspective));
        Assert.Equal("Non orthographic camera not supported: Lens", e.Message);
    }

    [Fact]
    public void A_node_is_anchored_at_the_viewport_point_of_a_world_point()
    {
        UiSystem.Layout(540, 960);
        var camNode = Root("Cam");
        camNode.LocalPosition = new Vector3(0, 0, 10);
        camNode.LocalRotation = Quaternion.Identity;
        var cam = camNode.AddComponent<Camera>();
        cam.Orthographic = true;
        // The view is 10 units high and centred on 0, so a height of 2.5 lies at (2.5 + 5) / 10 =
        // 0.75 of it, and x = 0 at 0.5.
        cam.OrthographicSize = 5f;
        var node = UiNodes.Rect("Marker", Root("Canvas"));
        // Set before the call to show that only the anchors move: line up the node and its offset
        // must still be (3, 4).
        node.Layout().OffsetMin = new Vector2(3, 4);
        GameUtils.PositionRectTransform(node, new Vector3(0, 2.5f, 0), cam);
        Assert.Equal(0.5f, node.Layout().AnchorMin.X, 3);
        Assert.Equal(0.75f, node.Layout().AnchorMin.Y, 3);
        Assert.Equal(node.Layout().AnchorMin, node.Layout().AnchorMax);
        Assert.Equal(new Vector2(3, 4), node.Layout().OffsetMin);
    }

    /// <summary>
    /// Columns: mode, expected RenderType tag, source factor, destination factor, depth write, the
    /// one keyword left on (null for none) and the render queue. Opaque expects the tag the test
    /// set beforehand, because that mode leaves it alone.
    /// </summary>
    public static TheoryData<MaterialExtension.BlendMode, string, float, float, float, string?, int> Modes => new()
    {
        { MaterialExtension.BlendMode.Opaque, "Kept", 1, 0, 1, null, -1 },
        { MaterialExtension.BlendMode.Cutout, "TransparentCutout", 1, 0, 1, "_ALPHATEST_ON", 2450 },
        { MaterialExtension.BlendMode.Fade, "Transparent", 5, 10, 0, "_ALPHABLEND_ON", 3000 },
        { MaterialExtension.BlendMode.Transparent, "Transparent", 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_blend_mode_sets_its_tag_factors_depth_writes_keyword_and_queue(MaterialExtension.BlendMode mode, string tag, float src, float dst, float zWrite, string? keyword, int queue)
    {
        var m = new Material();
        m.SetOverrideTag("RenderType", "Kept");
        // Starting with a keyword on shows that a mode also switches off what an earlier one
        // enabled: Fade, for example, has to end with _ALPHABLEND_ON alone.
        m.EnableKeyword("_ALPHATEST_ON");
        m.SetBlendMode(mode);
        Assert.Equal(mode, m.GetBlendMode());
        Assert.Equal(tag, m.GetTag("RenderType"));
        Assert.Equal((src, dst, zWrite), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend"), m.GetFloat("_ZWrite")));
        foreach (var k in new[] { "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON" })
            Assert.Equal(k == keyword, m.IsKeywordEnabled(k));
        Assert.Equal(queue, m.RenderQueue);
    }

    [Fact]
    public void Scaling_in_place_keeps_the_texture_at_its_own_size_and_replaces_it_at_another()
    {
        var tex = new TextureData(2, 1) { Name = "Strip" };
        tex.SetPixel(0, 0, new Rgba32(255, 0, 0, 255));
        tex.SetPixel(1, 0, new Rgba32(0, 0, 255, 255));
        // The scaler takes its texture by ref and may replace it, so a second variable is passed
        // and tex stays available for comparing identity.
        var same = tex;
        TextureScaler.scale(ref same, 2, 1, true, false, TextureFilter.Point);
        Assert.Same(tex, same);
        Assert.Equal(new Rgba32(0, 0, 255, 255), tex.GetPixel(0, 0));   // mirrored where it lies
        var bigger = tex;
        // The source is mirrored already by the call above, so only size and name are compared
        // here, not pixels.
        TextureScaler.scale(ref bigger, 4, 2, false, false, TextureFilter.Point);
        Assert.NotSame(tex, bigger);
        Assert.Equal((4, 2, "Strip"), (bigger.Width, bigger.Height, bigger.Name));
    }

    [Fact]
    public void A_translated_text_needs_its_localised_text_and_keeps_a_partial_texts_ends_when_none_are_given()
    {
        var plain = Root("Plain").AddComponent<Label>();
        // A label without a localised text component on its node is refused with an exception; its
        // text is not set directly.
        Assert.Throws<MissingMemberException>(() => GameUtils.SetTranslatedText(plain, "Hello"));
        var node = Root("Titled");
        var label = node.AddComponent<Label>();
        var partial = node.AddComponent<Kestrune.SDK.Components.LocalizedPartialText>();
        // The suffix comes before the prefix in the argument list.
        GameUtils.SetTranslatedText(label, "Hello", null, "!", "> ");
        Assert.Equal("> Hello!", label.Text);
        // With no ends given, the "> " and "!" stored by the previous call are used again, so a
        // caller that wants them gone cannot just omit them.
        GameUtils.SetTranslatedText(label, "Bye");
        Assert.Equal(("> ", "!", "Bye"), (partial.nPrefix, partial.nSuffix, partial.Fallback));
        Assert.Equal("> Bye!", label.Text);
    }

    [Fact]
    public void Scrolling_a_snapping_list_to_an_element_not_in_it_leaves_it_where_it_is()
    {
        var list = UiNodes.Rect("List", Root("Canvas"));
        var scroll = list.AddComponent<ScrollView>();
        var content = UiNodes.Rect("Content", list);
        scroll.Content = content.Layout();
        var items = Enumerable.Range(0, 3).Select(i => UiNodes.Rect("Item" + i, content)).ToList();
        var snap = list.AddComponent<SnapList>();
        snap.MagneticScrollTo(items[2], instantScroll: true);
        // Selecting the last item first makes the later checks meaningful: a list that fell back
        // to its first item would show 0, not 2.
        Assert.Equal(2, snap.SelectedIndex);
        snap.MagneticScrollTo(Root("Elsewhere"), instantScroll: true);
        snap.MagneticScrollTo(null);
        Assert.Equal(2, snap.SelectedIndex);
    }
}
