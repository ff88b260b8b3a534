namespace Mellowfen.Engine.Scene;

/// <summary>
/// What nodes and components share: both answer <see cref="Node"/>, a component with its host and a node with
/// itself, so code that holds either reads <c>x.Node</c> alike. (C# forbids a member named like its own
/// class, which is why the property lives here.)
/// </summary>
public abstract class SceneElement
{
    private protected SceneElement() {}

    public Node Node => OwnNode;

    private protected abstract Node OwnNode { get; }
}
