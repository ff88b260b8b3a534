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

    /// <summary>The stages added by the code running now; none outside a build.</summary>
    internal List<Action>? added;

    /// <summary>A new node: a root of the scene, or the last child of <paramref name="parent"/>.</summary>
    public Node Add(string name, Node? parent = null)
    {
        var node = new Node(name, World);
        if (parent != null) node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// Builds more of the scene once the code running now is done: in the same frame, or in a later one when the
    /// registry builds in stages (<see cref="SceneRegistry.StageBudget"/>), so a long build leaves the frames in
    /// between to the rest of the game. Stages run in the order they were added, and a stage's own stages run
    /// right after it, so the scene is built in the order its code reads. Components still wait for the last stage.
    /// </summary>
    public void Stage(Action stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (added == null) throw new InvalidOperationException($"The scene '{Scene.Name}' is built already: a stage can only be added while it is built.");
        added.Add(stage);
    }
}
