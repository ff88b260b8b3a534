using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Rendering;

/// <summary>What a camera's pass takes of the live mesh renderers.</summary>
[Collection("Statics")]
public class SceneRenderingTests
{
    static readonly MeshData Quad = new(
        [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    // A toy growing in from nothing is left out only while it is nothing on every axis: one flattened along a single
    // axis may still face the camera (a quad flattened along its depth is the same picture), and a tiny or mirrored
    // one shows.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, false)]
    [InlineData(1f, 1f, 1f, 0f, false)]       // its parent scaled to nothing
    [InlineData(1f, 1f, 1f, 1f, true)]
    [InlineData(1f, 1f, 0f, 1f, true)]
    [InlineData(0f, 1f, 1f, 1f, true)]
    [InlineData(0.001f, 0.001f, 0.001f, 1f, true)]
    [InlineData(-1f, 1f, 1f, 1f, true)]
    public void A_mesh_scaled_to_nothing_is_not_drawn(float x, float y, float z, float parentScale, bool drawn)
    {
        Statics.ResetAll();
        var world = new World();
        var camera = new Node("Camera", world) { LocalPosition = new Vector3(0, 0, 10) }.AddComponent<Camera>();
        var parent = new Node("Stage", world) { LocalScale = new Vector3(parentScale) };
        var toy = new Node("Toy", world) { LocalScale = new Vector3(x, y, z) };
        toy.SetParent(parent);
        toy.AddComponent<MeshRenderer>().Mesh = Quad;
        world.Step(1f / 60f);

        var pass = new MeshPass();
        SceneRendering.Fill(pass, camera, new LightSetup());
        Assert.Equal(drawn ? 1 : 0, pass.Draws.Count);
    }
}
