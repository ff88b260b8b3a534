/*
 * Checks how a WorldSprite becomes a draw, from the geometry of its quad to the order and colour
 * of the draws in a camera's pass. The geometry tests call BuildQuad directly on sprites from
 * Picture. The others put sprites into the world with Place, step it, and read the draws that Pass
 * collects through SceneRendering.Fill. The world and the camera are shared by the helpers of one
 * test.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Rendering;

[Collection("Statics")]
public class WorldSpriteTests
{
    readonly World world;
    readonly Camera camera;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from reset statics and an
    /// empty world.
    /// </summary>
    public WorldSpriteTests()
    {
        Statics.ResetAll();
        world = new World();
        var cam = new Node("Camera", world) { LocalPosition = new Vector3(0, 0, 10) };
        camera = cam.AddComponent<Camera>();
    }

    static Sprite Picture(int w, int h, Vector2? pivot = null, float ppu = 100f, Rect? area = null) =>
        new(new TextureData(256, 256), area ?? new Rect(0, 0, w, h), pixelsPerUnit: ppu, pivot: pivot);

    WorldSprite Place(string name, Sprite sprite, int order = 0)
    {
        var s = new Node(name, world).AddComponent<WorldSprite>();
        s.Sprite = sprite;
        s.SortingOrder = order;
        return s;
    }

    MeshPass Pass()
    {
        var pass = new MeshPass();
        SceneRendering.Fill(pass, camera, new LightSetup());
        return pass;
    }

    [Theory]
    [InlineData(200, 100, 100f, 0.5f, 0.5f, -1f, -0.5f, 1f, 0.5f)]   // centred, a pixel a hundredth of a unit
    [InlineData(200, 100, 50f, 0f, 0f, 0f, 0f, 4f, 2f)]              // bottom-left pivot, fewer pixels a unit
    [InlineData(64, 128, 64f, 0.5f, 1f, -0.5f, -2f, 0.5f, 0f)]       // hung from its top edge
    public void The_quad_has_the_pictures_world_size_around_its_pivot(int w, int h, float ppu, float px, float py, float x0, float y0, float x1, float y1)
    {
        // Size is pixels divided by pixels per unit, then shifted by the pivot: 64 by 128 at 64
        // gives 1 by 2 units, and a pivot of (0.5, 1) puts it at x -0.5 to 0.5 and y -2 to 0.
        var quad = WorldSprite.BuildQuad(Picture(w, h, new Vector2(px, py), ppu));
        var (min, max) = quad.Bounds();
        Assert.Equal(new Vector3(x0, y0, 0), min);
        Assert.Equal(new Vector3(x1, y1, 0), max);
        Assert.All(quad.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void The_quad_maps_the_sprites_area_with_v_pointing_up()
    {
        // The upper-right quarter of the texture: x from 128, y from the top row.
        var quad = WorldSprite.BuildQuad(Picture(128, 128, area: new Rect(128, 0, 128, 128)));
        // The area starts at texture row 0, which is v = 1, and ends at row 128, which is v = 1 -
        // 128/256 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), quad.Uvs[0]);   // bottom left
        Assert.Equal(new Vector2(1f, 1f), quad.Uvs[2]);       // top right
    }

    [Fact]
    public void Sprites_draw_after_the_opaque_meshes_by_sorting_order_and_clear_ones_not_at_all()
    {
        // Created in the opposite order to the expected draws, with the mesh last, so creation
        // order alone cannot pass.
        var back = Place("Back", Picture(10, 10), order: 5);
        var front = Place("Front", Picture(10, 10), order: 1);
        var clear = Place("Clear", Picture(10, 10), order: 0);
        clear.Alpha = 0;
        var hidden = Place("Hidden", Picture(10, 10), order: 0);
        hidden.Node.SetActive(false);
        var mesh = new Node("Mesh", world).AddComponent<MeshRenderer>();
        mesh.Mesh = WorldSprite.BuildQuad(Picture(10, 10));
        world.Step(1f / 60f);

        var draws = Pass().Draws;
        // Five renderers exist, but the one with zero alpha and the one on an inactive node yield
        // no draw.
        Assert.Equal(3, draws.Count);
        Assert.Same(mesh.Mesh, draws[0].Mesh);
        Assert.Same(front.Quad, draws[1].Mesh);
        Assert.Same(back.Quad, draws[2].Mesh);
        Assert.True(draws[1].Material.Unlit);
    }

    [Fact]
    public void A_clip_fades_the_sprite_through_its_tint_alpha()
    {
        var sprite = Place("Card", Picture(10, 10));
        sprite.Tint = new Color4(1, 0.5f, 0.5f, 0.8f);
        var animator = sprite.Node.AddComponent<StateAnimator>();
        animator.BaseLayer.DefaultState = animator.AddState("Fade", new AnimationClip("Fade", 1f).Animate(ClipProperty.GraphicAlpha, Curve.Linear(0, 1, 1, 0)));
        // Thirty steps of a sixtieth are half of the one-second fade from 1 to 0, so alpha should
        // be near 0.5; the range allows about three frames either way.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        Assert.InRange(sprite.Alpha, 0.45f, 0.55f);
        var draw = Assert.Single(Pass().Draws);
        // The animated alpha multiplies the tint's own alpha, here about 0.8 * 0.5 = 0.4, and
        // leaves the other channels alone.
        Assert.InRange(draw.Material.Color.A, 0.8f * 0.45f, 0.8f * 0.55f);
        Assert.Equal(0.5f, draw.Material.Color.G);
    }
}
