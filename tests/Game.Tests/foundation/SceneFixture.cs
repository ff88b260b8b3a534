/*
 * Gives scene tests a world of their own, helpers that build nodes in it and step it by sixtieths
 * of a second, and two empty components to attach.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.Foundation;

sealed class Marker : Component
{
}

sealed class OtherMarker : Component
{
}

/// <summary>Base of tests with a scene: statics reset and a fresh current world.</summary>
[Collection("Statics")]
public abstract class SceneTest
{
    protected const float Frame = 1f / 60f;
    protected readonly World world;

    protected SceneTest()
    {
        // The reset comes before the new world, so that it cannot clear the world just made.
        FoundationStatics.Reset();
        world = new World();
    }

    protected Node Root(string name) => new(name, world);

    protected static Node Child(Node parent, string name, bool active = true)
    {
        var node = new Node(name, parent.World);
        node.SetParent(parent);
        if (!active) node.SetActive(false);
        return node;
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }
}
