namespace Mellowfen.Engine.Scene;

/// <summary>
/// Handed to a scene's build code. Nodes made while it runs (also with <c>new Node</c>) are roots of the scene;
/// components added meanwhile are created and enabled in the order they were added once the build is done.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(SceneInstance scene) => Scene = scene;

    public SceneInstance Scene { get; }

    public World World => Scene.World;

    /// <summary>A new node: a root of the scene, or the last child of <paramref name="parent"/>.</summary>
    public Node Add(string name, Node? parent = null)
    {
        var node = new Node(name, World);
        if (parent != null) node.SetParent(parent);
        return node;
    }
}
